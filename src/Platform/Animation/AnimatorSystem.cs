using Corvane.Engine;

namespace Corvane.Animation;

/// <summary>
/// Advances every playing animator once a frame, right after Update, so the parameters written in Update
/// show in the same frame and LateUpdate sees the animated pose.
/// </summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    private readonly GameEngine engine;
    // Room for the torches of every region kept at once, so one switched on in play does not grow it.
    private readonly List<Animator?> animators = new(256);
    private bool hasGaps;

    private AnimatorSystem(GameEngine engine)
    {
        this.engine = engine;
        engine.AddFrameSystem(this, SystemOrder.Animation);
    }

    /// <summary>Working lists for binding an animator's curves to its objects, shared because binds never overlap.</summary>
    public BindLists BindScratch { get; } = new();

    public static AnimatorSystem For(GameEngine engine) => engine.Services.Get(static e => new AnimatorSystem(e));

    public void Add(Animator animator)
    {
        if (animator.SystemIndex >= 0) return;
        animator.SystemIndex = animators.Count;
        animators.Add(animator);
    }

    /// <summary>Leaves a gap, so an animator switched off by another's event never makes the walk skip one.</summary>
    public void Remove(Animator animator)
    {
        int index = animator.SystemIndex;
        if (index < 0) return;
        animators[index] = null;
        animator.SystemIndex = -1;
        hasGaps = true;
    }

    public void FrameUpdate()
    {
        float deltaTime = engine.Clock.DeltaTime;
        for (int i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            if (animator is not null && animator.IsActiveAndEnabled) animator.Advance(deltaTime);
        }
        if (hasGaps) Compact();
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < animators.Count; i++)
        {
            if (animators[i] is not { } animator) continue;
            animator.SystemIndex = kept;
            animators[kept++] = animator;
        }
        animators.RemoveRange(kept, animators.Count - kept);
        hasGaps = false;
    }

    internal sealed class BindLists
    {
        public readonly List<Transform> Transforms = new();
        public readonly List<AnimatedProperty> Properties = new();
        public readonly Dictionary<(Transform, AnimatedProperty), int> ChannelOf = new();
    }
}
