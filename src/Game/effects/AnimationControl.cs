using Corvane.Animation;
using Corvane.Engine;

namespace Delvora.Effects;

/// <summary>Sets how fast its prop's one looping animation plays, once, when it is created.</summary>
public sealed class AnimationControl : Component
{
    public Animator? animation;
    public float playbackSpeed = 1f;

    protected override void Awake()
    {
        animation ??= GetComponent<Animator>();
        if (animation is not null) animation.Speed = playbackSpeed;
    }
}
