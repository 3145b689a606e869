using System.Numerics;
using Corvane.Backends.Null;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Rendering;

namespace Corvane.Tests.Canvas;

/// <summary>A headless engine with one screen-space canvas, a window of a chosen size and a pointer to drive.</summary>
public sealed class CanvasFixture : IDisposable
{
    public const float Step = 1f / 60f;

    public CanvasFixture(int width = 1920, int height = 1080)
    {
        Window = new NullWindowBackend { Width = width, Height = height };
        Engine = new GameEngine(new EngineOptions { Input = Input, Window = Window, Renderer = Renderer, RandomSeed = 1, RethrowExceptions = true });
        Canvas = new SceneObject(Engine, "Canvas").AddComponent<Corvane.Canvas.Canvas>();
    }

    public GameEngine Engine { get; }

    public NullInputBackend Input { get; } = new();

    public NullWindowBackend Window { get; }

    public NullRenderBackend Renderer { get; } = new();

    public Corvane.Canvas.Canvas Canvas { get; }

    public CanvasSystem UI => CanvasSystem.For(Engine);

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
        for (int i = 0; i < count; i++) Engine.Tick(Step);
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
        Engine.Dispose();
    }
}
