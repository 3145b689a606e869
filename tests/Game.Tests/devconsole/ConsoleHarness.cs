using System.Numerics;
using Corvane.Backends.Null;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Rendering;
using Delvora.DevConsole;

namespace Delvora.Tests.DevConsole;

/// <summary>
/// An engine with the console window, laid out with a fresh settings asset in a 1080×1920 window, so one GUI
/// unit is one pixel: the header runs from (4, 4), 1072 wide and 60 high, the open tab's first element
/// starts at (4, 80), and a control after its prefix label starts at x 372.8.
/// </summary>
public sealed class ConsoleHarness : IDisposable
{
    public const float Step = 1f / 60f;
    public const float ContentX = 4f;
    public const float ContentY = 80f;
    public const float ControlX = ContentX + 922f / 2.5f;

    private readonly EngineHarness game;

    public ConsoleHarness()
    {
        game = new EngineHarness(new HarnessOptions { WindowWidth = 1080, WindowHeight = 1920, Step = Step });
        var state = EngineServices.Current<DevelopmentConsoleState>();
        state.Settings = new DevelopmentConsoleSettings();
        DevelopmentConsole.Initialize();
        Window = SceneObject.Find(DevelopmentConsole.ObjectName)!.GetComponent<DevelopmentConsoleGui>()!;
    }

    public GameEngine Engine => game.Engine;

    public FakeInputDevice Input => game.Input;

    public NullRenderBackend Renderer => game.Recorder;

    public CaptureLogSink Logs => game.Logs;

    public DevelopmentConsoleGui Window { get; }

    public void Frames(int count = 1)
    {
        game.Frames(count);
    }

    public void Open()
    {
        DevelopmentConsole.IsActive = true;
        Frames();
    }

    public void Click(float x, float y)
    {
        Input.TapPointer(new Vector2(x, y));
        Frames();
    }

    public void Drag(float fromX, float toX, float y)
    {
        Input.SetPointer(new Vector2(fromX, y), true);
        Frames();
        Input.SetPointer(new Vector2(toX, y), true);
        Frames();
        Input.SetPointer(new Vector2(toX, y), false);
        Frames();
    }

    public void Dispose() => game.Dispose();
}
