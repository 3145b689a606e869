namespace Corvane.Engine;

/// <summary>
/// Where a component is in its life, as the engine keeps it. Stages are gathered and never given back
/// (created → building → awake → started → destroy requested → destroyed; building is dropped when its
/// build ends), so a destroyed component still tells whether it was ever awake or started; <see cref="Live"/>
/// comes and goes with OnEnable and OnDisable. The writable <see cref="Component.Enabled"/> is the wish;
/// this is what has been carried out.
/// </summary>
[Flags]
public enum LifecycleState
{
    /// <summary>Added; not awake yet, because its object is inactive.</summary>
    Created = 0,

    /// <summary>Added inside a template or scene build that has not finished: only that build wakes it.</summary>
    Building = 1 << 0,

    /// <summary>Awake has run (from its call on); Start comes before its first Update.</summary>
    Awake = 1 << 1,

    /// <summary>Start has run (from its call on); always with <see cref="Awake"/>.</summary>
    Started = 1 << 2,

    /// <summary>OnEnable has been delivered and OnDisable not since.</summary>
    Live = 1 << 3,

    /// <summary>Destroy was called on it or its object: its callbacks stop at once, the end of the frame carries it out.</summary>
    DestroyRequested = 1 << 4,

    /// <summary>Carried out: OnDisable, and OnDestroy if it was awake, have run; nothing more is called.</summary>
    Destroyed = 1 << 5,
}
