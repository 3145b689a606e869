using Corvane.Canvas;
using Corvane.Engine;

namespace Delvora.UI;

/// <summary>The settings switch for haptics. As a mute switch its on-state means off; the desktop's "Controller vibration" reads the plain way.</summary>
public sealed class ToggleHaptics : Component
{
    public Toggle? toggle;

    /// <summary>On: the toggle being on means haptics off.</summary>
    public bool inverted = true;

    protected override void Awake()
    {
        if (toggle is null) return;
        // Set before listening, so the first state is not reported as a change.
        toggle.SetIsOnWithoutNotify(inverted ? !HapticsPersistentData.GetState() : HapticsPersistentData.GetState());
        toggle.ValueChanged += OnToggled;
    }

    public void OnToggled(bool state) => HapticsPersistentData.SetState(inverted ? !state : state, force: false);

    protected override void OnDestroy()
    {
        if (toggle is not null) toggle.ValueChanged -= OnToggled;
    }
}
