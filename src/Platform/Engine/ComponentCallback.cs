namespace Corvane.Engine;

/// <summary>One lifecycle callback, as the engine names it when it calls or reports it.</summary>
internal enum ComponentCallback
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    OnDisable,
    OnDestroy,
    OnSave,
    OnGUI,
}
