/*
 * Runs UI tests on a headless engine: the constructor starts the harness and adds a canvas,
 * helpers put elements on it, and Frames steps the engine so that input and layout take effect.
 * Pointer positions are window pixels counted from the top left. The fixture owns the harness, so
 * a test must dispose of the fixture when done.
 */
using System.Numerics;
using Corvane.Backends.Null;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Rendering;

namespace Corvane.Tests.Canvas;

/// <summary>A headless engine with one screen-space canvas, a window of a chosen size and a pointer to drive.</summary>
public sealed class CanvasFixture : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly EngineHarness harness;

    /// <summary>
    /// At the default height of 1080 and a UI scale of 1, one canvas unit is one window pixel, so
    /// tests can use the same numbers for elements and for the pointer.
    /// </summary>
    public CanvasFixture(int width = 1920, int height = 1080)
    {
        harness = new EngineHarness(new HarnessOptions { Seed = 1, WindowWidth = width, WindowHeight = height, Step = Step });
        Canvas = new SceneObject(Engine, "Canvas").AddComponent<Corvane.Canvas.Canvas>();
    }

    public GameEngine Engine => harness.Engine;

    public FakeInputDevice Input => harness.Input;

    public NullWindowBackend Window => harness.Window;

    public NullRenderBackend Renderer => harness.Recorder;

    public Corvane.Canvas.Canvas Canvas { get; }

    public CanvasSystem UI => CanvasSystem.For(Engine);

    /// <summary>
    /// Null is ruled out by assertion only, so read this after a frame has been run.
    /// </summary>
    public UIDrawList Drawn => Renderer.UI!;

    public RectTransform Element(string name, Transform? parent = null) => RectTransform.Create(name, parent ?? Canvas.Transform);

    public Button AddButton(string name, Vector2 anchor, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rect = Element(name, parent).Anchor(anchor, position, size);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    public void Frames(int count = 1)
    {
        harness.Frames(count);
    }

    /// <summary>A press and release at a window position, each in its own frame.</summary>
    public void Click(Vector2 position)
    {
        Input.SetPointer(position, true);
        Frames();
        Input.SetPointer(position, false);
        Frames();
    }

    public void Tap(Key key)
    {
        Input.TapKey(key);
        Frames();
    }

    public void Dispose()
    {
        harness.Dispose();
    }
}
