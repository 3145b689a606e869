namespace Corvane.Engine;

/// <summary>
/// Where a component is in its life; it only moves forward. Whether OnEnable has been delivered is kept
/// beside it (<see cref="Component.EnabledCalled"/>), as that goes back and forth.
/// </summary>
internal enum ComponentPhase
{
    /// <summary>Added; not awake yet, because its object is inactive.</summary>
    Created,

    /// <summary>Added inside a template or scene build that has not finished: only that build wakes it.</summary>
    Building,

    /// <summary>Awake has run; Start comes before its first Update.</summary>
    Awake,

    Started,

    /// <summary>Its destruction has been carried out (OnDisable, and OnDestroy if it was awake); nothing more is called.</summary>
    Destroyed,
}
