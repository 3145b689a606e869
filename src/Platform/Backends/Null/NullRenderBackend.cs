using Corvane.Canvas;
using Corvane.Engine;
using Corvane.ImmediateGui;

namespace Corvane.Backends.Null;

/// <summary>
/// Draws nothing; counts frames so headless runs can tell that rendering happened, and builds the UI
/// pass as a real backend would, so tests can read what would be drawn in <see cref="UI"/>.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public long FramesRendered { get; private set; }

    /// <summary>The UI commands of the last frame, or null before any canvas existed.</summary>
    public UIDrawList? UI { get; private set; }

    /// <summary>What the immediate-mode GUI drew in the last frame, or null before anything used it.</summary>
    public GuiDrawList? Gui => lastEngine is null ? null : lastEngine.Services.Find<GuiSystem>()?.DrawList;

    private GameEngine? lastEngine;

    public void Render(GameEngine engine)
    {
        FramesRendered++;
        lastEngine = engine;
        if (engine.Services.Find<CanvasSystem>() is { } canvases) UI = canvases.BuildDrawList(engine.Window.Width, engine.Window.Height);
        GuiSystem.RunFor(engine, engine.Window.Width, engine.Window.Height);
    }
}
