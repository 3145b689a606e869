namespace Corvane.Canvas;

/// <summary>A push button: <see cref="Clicked"/> on a pointer click over it, or Enter, Space or A while focused.</summary>
public sealed class Button : Selectable
{
    public event Action? Clicked;

    public override void Press()
    {
        if (!IsInteractableNow) return;
        Clicked?.Invoke();
        Engine.Services.Find<CanvasSystem>()?.ReportPressed(this);
    }

    public void RemoveAllListeners() => Clicked = null;
}
