using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Players;

namespace Delvora.Content;

/// <summary>The joystick on its own canvas under the HUD: a dark round base, a light knob and a small arrow on the rim.</summary>
public static class JoystickContent
{
    public const string CanvasName = "Joystick Canvas";

    private static readonly Color baseColor = new(0.05f, 0.05f, 0.08f, 0.35f);
    private static readonly Color knobColor = new(1f, 0.97f, 0.9f, 0.85f);
    private static readonly Color arrowColor = new(1f, 0.82f, 0.35f, 0.95f);

    /// <summary>The base brightens a little in the dark of the mine, so it still reads there.</summary>
    private static readonly Color baseInMineColor = new(0.85f, 0.75f, 0.55f, 0.3f);

    public static JoystickMovement Create(GameEngine engine, Transform? player = null)
    {
        var canvas = UIElements.ScreenCanvas(engine, CanvasName, sortOrder: -10);
        var joystick = canvas.SceneObject.AddComponent<JoystickMovement>();
        var area = Circle(canvas.Transform, "Joystick Base", joystick.baseSize, baseColor);
        var areaRect = area.RectTransform();
        areaRect.AnchorMin = areaRect.AnchorMax = Vector2.Zero;
        var knob = Circle(area.Transform, "Joystick Knob", joystick.knobSize, knobColor);
        var arrow = Circle(area.Transform, "Direction Indicator", new Vector2(26f), arrowColor);
        joystick.canvas = canvas;
        joystick.joystickAreaImg = area;
        joystick.joystickHandleImg = knob;
        joystick.directionIndicator = arrow;
        var tint = canvas.SceneObject.AddComponent<JoystickColor>();
        tint.playerTransform = player;
        tint.image = area;
        tint.normalColor = baseColor;
        tint.inMineColor = baseInMineColor;
        return joystick;
    }

    // Seen, never hit: the joystick must not count as UI that keeps the press from itself.
    private static Image Circle(Transform parent, string name, Vector2 size, Color color)
    {
        var image = UIElements.Image(parent, name, new Vector2(0.5f), Vector2.Zero, size, color);
        image.CornerRadius = size.X / 2f;
        image.RaycastTarget = false;
        return image;
    }
}
