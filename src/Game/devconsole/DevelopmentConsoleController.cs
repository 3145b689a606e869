using Corvane.Engine;

namespace Delvora.DevConsole;

/// <summary>
/// Lets scene controls show and hide the console and hear when it is shown or hidden. The game's input
/// (the canvas's included) is already shut off by the engine while the console is up, so no UI input
/// switch is needed here.
/// </summary>
public sealed class DevelopmentConsoleController : Component
{
    public event Action? ConsoleVisible;

    public event Action? ConsoleHidden;

    public void ShowConsole() => DevelopmentConsole.IsActive = true;

    public void HideConsole() => DevelopmentConsole.IsActive = false;

    protected override void Start() => DevelopmentConsole.VisibilityChanged += OnVisibilityChanged;

    protected override void OnDestroy() => DevelopmentConsole.VisibilityChanged -= OnVisibilityChanged;

    private void OnVisibilityChanged(bool visible)
    {
        if (!IsActiveAndEnabled) return;
        if (visible) ConsoleVisible?.Invoke();
        else ConsoleHidden?.Invoke();
    }
}
