using Corvane.ImmediateGui;
using Corvane.Services.Haptics;

using UIRect = Corvane.Canvas.UIRect;

namespace Delvora.DevConsole;

/// <summary>A button of one line; pressing it pulses the gamepad and raises <see cref="Pressed"/>.</summary>
public sealed class Button : GuiElementBase
{
    public Button(string label, Action? pressed)
        : base(label) => Pressed = pressed;

    public event Action? Pressed;

    public override void OnDraw(UIRect rect, ConsoleSkin skin)
    {
        if (ImmediateGui.Button(new UIRect(rect.X, rect.Y, rect.Width, LineHeight), Label, skin.GetOrCreateStyle(ConsoleStyleNames.Button, null))) Press();
    }

    /// <summary>What a click on it does.</summary>
    public void Press()
    {
        Haptics.Play(HapticPattern.Selection);
        Pressed?.Invoke();
    }

    public override void Dispose() => Pressed = null;
}
