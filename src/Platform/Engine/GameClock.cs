namespace Corvane.Engine;

/// <summary>
/// The engine's clocks. Game time is scaled and stops while paused; unscaled time always runs;
/// scene time counts game time since the last single-scene load.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    // A long hitch (a breakpoint, a dragged window) must not turn into one giant step of game time.
    public const float MaximumDeltaTime = 1f / 3f;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of at least 0.");
    }

    /// <summary>While paused, game time and fixed steps stand still; unscaled time goes on.</summary>
    public bool Paused { get; set; }

    public float FixedDeltaTime { get; } = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds of this frame; inside FixedUpdate it is the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDeltaTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the engine started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Game time since the last single-mode scene load.</summary>
    public double SceneTime => Time - sceneStartTime;

    /// <summary>Game time at which the current fixed step happens.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>How far game time has gone past the last fixed step, as a fraction of a step (0 to 1): for drawing between steps.</summary>
    public float FixedStepFraction => Math.Clamp(fixedAccumulator / FixedDeltaTime, 0f, 1f);

    internal bool InFixedStep { get; set; }

    private float frameDeltaTime;
    private double sceneStartTime;
    private float fixedAccumulator;

    internal void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        frameDeltaTime = Paused ? 0f : MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        Time += frameDeltaTime;
        fixedAccumulator += frameDeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulator when enough game time has gathered.</summary>
    internal bool TryTakeFixedStep()
    {
        if (fixedAccumulator + 1e-6f < FixedDeltaTime) return false;
        fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }

    internal void MarkSceneStart() => sceneStartTime = Time;
}
