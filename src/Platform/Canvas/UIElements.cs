using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Corvane.Canvas;

/// <summary>
/// Builds UI in code. A game component that draws a simple picture (a joystick's base and knob, say)
/// makes a canvas once and moves an image each frame:
/// <code>
/// var canvas = UIElements.ScreenCanvas(engine, "Joystick Canvas", sortOrder: 10);
/// var knob = UIElements.Image(canvas.Transform, "Knob", Vector2.Zero, Vector2.Zero, new Vector2(90f), Color.White, sprite);
/// knob.RaycastTarget = false; // seen, never hit
/// knob.RectTransform().AnchoredPosition = canvas.ScreenToCanvas(pointerPosition);
/// </code>
/// Before taking a press for itself, game input asks <see cref="EventSystem.IsPointerOverUI()"/>.
/// </summary>
public static class UIElements
{
    public static Canvas ScreenCanvas(GameEngine engine, string name, int sortOrder = 0, SceneObject? parent = null)
    {
        var sceneObject = new SceneObject(engine, name, parent);
        sceneObject.AddComponent<RectTransform>().Stretch();
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A canvas at a place in the world, facing the camera; its rect's pivot sits on the object's position.</summary>
    public static Canvas WorldCanvas(GameEngine engine, string name, Vector2 size, SceneObject? parent = null)
    {
        var sceneObject = new SceneObject(engine, name, parent);
        sceneObject.AddComponent<RectTransform>().SizeDelta = size;
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        return canvas;
    }

    /// <summary>An element anchored at a point of its parent (0,0 top-left … 1,1 bottom-right), the pivot at the same point.</summary>
    public static Corvane.Canvas.RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Corvane.Canvas.RectTransform.Create(name, parent).Anchor(anchor, position, size);

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = Rect(parent, name, anchor, position, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Text Text(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Rect(parent, name, anchor, position, size).SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A rounded button with a centred label (the label's object is the button's first child).</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label, Color color, float fontSize = 40f)
    {
        var image = Image(parent, name, anchor, position, size, color);
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.25f;
        var button = image.SceneObject.AddComponent<Button>();
        var text = Text(image.Transform, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero, label, fontSize);
        text.SceneObject.GetComponent<Corvane.Canvas.RectTransform>()!.Stretch(8f);
        return button;
    }

    public static Corvane.Canvas.RectTransform RectTransform(this Component component) =>
        component.SceneObject.GetComponent<Corvane.Canvas.RectTransform>() ?? throw new InvalidOperationException($"{component.Name} has no RectTransform.");
}
