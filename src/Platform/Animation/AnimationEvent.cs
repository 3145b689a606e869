namespace Corvane.Animation;

/// <summary>A call into the game when playback passes a time of a clip (seconds from its start).</summary>
public sealed record AnimationEvent(float Time, Action<Animator> Callback);
