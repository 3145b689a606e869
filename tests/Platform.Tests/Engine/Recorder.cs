/*
 * A component that turns lifecycle callbacks into lines such as `owner.Save`, so tests can compare
 * order and count as plain strings. The list is held by the current engine's services rather than
 * by a static field, so `Journal` needs a current engine.
 */
using Corvane.Engine;

namespace Corvane.Tests.Engine;

/// <summary>Writes every lifecycle callback it receives into its engine's journal, so each test starts empty.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Looked up again on each access, so a test that reads it after shutting the engine down must
    /// keep the list beforehand.
    /// </summary>
    public static List<string> Journal => EngineServices.Current<Lines>().All;

    public Action<Recorder>? OnUpdate { get; set; }

    protected internal override void Awake() => Journal.Add($"{Name}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Name}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Name}.Start");

    protected internal override void Update()
    {
        // Logged before the callback runs, so lines added by `OnUpdate` follow this one.
        Journal.Add($"{Name}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add($"{Name}.LateUpdate");

    protected internal override void FixedUpdate() => Journal.Add($"{Name}.FixedUpdate");

    protected internal override void OnApplicationFocus(bool hasFocus) => Journal.Add($"{Name}.Focus({hasFocus})");

    protected internal override void OnSave() => Journal.Add($"{Name}.Save");

    protected internal override void OnDisable() => Journal.Add($"{Name}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");

    private sealed class Lines
    {
        public readonly List<string> All = new();
    }
}
