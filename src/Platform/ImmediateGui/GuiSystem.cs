using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Rendering;

namespace Corvane.ImmediateGui;

/// <summary>
/// The running engine's immediate-mode GUI. Once a frame, after the canvas, the render backend runs it:
/// every component's OnGUI is called once per input event of the frame (so a control can take the event and
/// mark it used), then once more to repaint, which records what to draw. Controls are identified by the
/// order in which they are called, as in any immediate-mode GUI, so a pass must call them in the same order.
/// </summary>
public sealed class GuiSystem
{
    private static readonly Key[] eventKeys = [Key.Escape, Key.Enter, Key.Backspace, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.GamepadB, Key.GamepadLeft, Key.GamepadRight];

    private readonly GameEngine engine;
    private readonly List<PendingEvent> pending = new(16);
    private readonly Stack<(Vector2 Origin, UIRect Clip)> windows = new();
    private Vector2 origin;
    private UIRect clip;
    private Vector2 lastPointer;
    private int controlCounter;
    private int activeControl;
    private int keyboardControl;

    private GuiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>Where the GUI reads the pointer and keys: the device itself, not the game's gated view of it.</summary>
    public IInputBackend Device => engine.InputDevice;

    public GuiSkin Skin { get; set; } = GuiSkin.CreateDefault();

    /// <summary>Maps GUI units to window pixels (scale and translation); reset to identity for each pass.</summary>
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    /// <summary>Tints every text and content drawn; reset to white for each pass.</summary>
    public Color ContentColor { get; set; } = Color.White;

    /// <summary>Tints every control background drawn; reset to white for each pass.</summary>
    public Color BackgroundColor { get; set; } = Color.White;

    public GuiEvent CurrentEvent { get; } = new();

    public GuiDrawList DrawList { get; } = new();

    /// <summary>While set (an open console), the game's own input sees nothing; the GUI still does.</summary>
    public bool CapturesInput
    {
        get => engine.InputCaptured;
        set => engine.InputCaptured = value;
    }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The pointer in the current GUI coordinates (after the matrix, inside the open window).</summary>
    public Vector2 MousePosition
    {
        get
        {
            Matrix3x2.Invert(Matrix, out var inverse);
            return Vector2.Transform(CurrentEvent.ScreenMousePosition, inverse) - origin;
        }
    }

    public static GuiSystem For(GameEngine engine) => engine.Services.Get(e => new GuiSystem(e));

    /// <summary>Runs the GUI for this frame in a window of that size; called by the render backend after the canvas.</summary>
    public static void RunFor(GameEngine engine, int width, int height)
    {
        if (engine.HasGuiListeners) For(engine).Run(width, height);
        else engine.Services.Find<GuiSystem>()?.DrawList.Clear();
    }

    public void Run(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        CollectEvents(Device);
        foreach (var next in pending)
        {
            BeginPass(next.Type, next.Key, next.Character, next.Scroll);
            engine.DispatchGui();
        }
        DrawList.Clear();
        BeginPass(GuiEventType.Repaint, null, '\0', 0f);
        engine.DispatchGui();
    }

    /// <summary>An id for a control that is not drawn through the controls below (a custom one).</summary>
    public int NextControlId() => ++controlCounter;

    public void Box(UIRect rect, string? text, GuiStyle style)
    {
        NextControlId();
        if (CurrentEvent.Type != GuiEventType.Repaint) return;
        DrawBackground(rect, style, style.Background);
        if (!string.IsNullOrEmpty(text)) DrawText(rect, text, style);
    }

    public void Label(UIRect rect, string text, GuiStyle style)
    {
        if (CurrentEvent.Type != GuiEventType.Repaint) return;
        DrawBackground(rect, style, style.Background);
        DrawText(rect, text, style);
    }

    /// <summary>True in the pass where a press that began on it is let go over it.</summary>
    public bool Button(UIRect rect, string text, GuiStyle style)
    {
        int id = NextControlId();
        bool inside = IsUnderPointer(rect);
        switch (CurrentEvent.Type)
        {
            case GuiEventType.MouseDown when inside:
                activeControl = id;
                keyboardControl = 0;
                CurrentEvent.Use();
                break;
            case GuiEventType.MouseUp when activeControl == id:
                activeControl = 0;
                CurrentEvent.Use();
                return inside;
            case GuiEventType.Repaint:
                DrawBackground(rect, style, activeControl == id ? style.ActiveBackground : inside ? style.HoverBackground : style.Background);
                DrawText(rect, text, style);
                break;
        }
        return false;
    }

    public bool Toggle(UIRect rect, bool value, string text, GuiStyle style) => Button(rect, text, style) ? !value : value;

    /// <summary>A one-line text field that takes at most maxLength characters; a click gives it the keys, Enter or Escape ends that.</summary>
    public string TextField(UIRect rect, string text, int maxLength, GuiStyle style)
    {
        int id = NextControlId();
        bool inside = IsUnderPointer(rect);
        bool focused = keyboardControl == id;
        switch (CurrentEvent.Type)
        {
            case GuiEventType.MouseDown when inside:
                keyboardControl = id;
                CurrentEvent.Use();
                break;
            case GuiEventType.MouseDown when focused:
                keyboardControl = 0;
                break;
            case GuiEventType.KeyDown when focused:
                if (CurrentEvent.Key is Key.Backspace)
                {
                    if (text.Length > 0) text = text[..^1];
                }
                else if (CurrentEvent.Key is Key.Enter or Key.Escape)
                {
                    keyboardControl = 0;
                }
                else if (CurrentEvent.Key is null && !char.IsControl(CurrentEvent.Character) && text.Length < maxLength)
                {
                    text += CurrentEvent.Character;
                }
                CurrentEvent.Use();
                break;
            case GuiEventType.Repaint:
                DrawBackground(rect, style, focused ? style.ActiveBackground : inside ? style.HoverBackground : style.Background);
                DrawText(rect, focused ? text + "|" : text, style);
                break;
        }
        return text;
    }

    public float HorizontalSlider(UIRect rect, float value, float left, float right, GuiStyle slider, GuiStyle thumb) =>
        Slider(rect, value, left, right, slider, thumb, horizontal: true);

    public float VerticalSlider(UIRect rect, float value, float top, float bottom, GuiStyle slider, GuiStyle thumb) =>
        Slider(rect, value, top, bottom, slider, thumb, horizontal: false);

    /// <summary>Draws inside rect with coordinates relative to it, cut to it.</summary>
    public void Window(int id, UIRect rect, Action<int> draw)
    {
        var screenRect = ToScreen(rect);
        windows.Push((origin, clip));
        origin += new Vector2(rect.X, rect.Y);
        clip = Intersect(clip, screenRect);
        try
        {
            draw(id);
        }
        finally
        {
            (origin, clip) = windows.Pop();
        }
    }

    public void DrawTexture(UIRect rect, Sprite? texture, Color tint)
    {
        if (CurrentEvent.Type != GuiEventType.Repaint || texture is null) return;
        DrawList.Add(new GuiDrawCommand(GuiDrawKind.Texture, ToScreen(rect), clip, tint * ContentColor, Texture: texture));
    }

    /// <summary>Whether the pointer is over rect and inside the open window's clip.</summary>
    public bool IsUnderPointer(UIRect rect) =>
        rect.Contains(MousePosition) && clip.Contains(CurrentEvent.ScreenMousePosition);

    private float Slider(UIRect rect, float value, float start, float end, GuiStyle slider, GuiStyle thumb, bool horizontal)
    {
        int id = NextControlId();
        bool inside = IsUnderPointer(rect);
        float length = horizontal ? rect.Width : rect.Height;
        float thumbLength = MathF.Min(length, MathF.Max(horizontal ? rect.Height : rect.Width, 10f));
        switch (CurrentEvent.Type)
        {
            case GuiEventType.MouseDown when inside:
                activeControl = id;
                keyboardControl = 0;
                value = FromPointer(rect, start, end, thumbLength, horizontal);
                CurrentEvent.Use();
                break;
            case GuiEventType.MouseDrag when activeControl == id:
                value = FromPointer(rect, start, end, thumbLength, horizontal);
                CurrentEvent.Use();
                break;
            case GuiEventType.MouseUp when activeControl == id:
                activeControl = 0;
                CurrentEvent.Use();
                break;
            case GuiEventType.Repaint:
                DrawBackground(rect, slider, slider.Background);
                float t = end == start ? 0f : Math.Clamp((value - start) / (end - start), 0f, 1f);
                float along = t * (length - thumbLength);
                var thumbRect = horizontal ? new UIRect(rect.X + along, rect.Y, thumbLength, rect.Height) : new UIRect(rect.X, rect.Y + along, rect.Width, thumbLength);
                DrawBackground(thumbRect, thumb, activeControl == id ? thumb.ActiveBackground : inside ? thumb.HoverBackground : thumb.Background);
                break;
        }
        return value;
    }

    private float FromPointer(UIRect rect, float start, float end, float thumbLength, bool horizontal)
    {
        var mouse = MousePosition;
        float travel = (horizontal ? rect.Width : rect.Height) - thumbLength;
        float offset = horizontal ? mouse.X - rect.X : mouse.Y - rect.Y;
        float t = travel <= 0f ? 0f : Math.Clamp((offset - thumbLength / 2f) / travel, 0f, 1f);
        return start + t * (end - start);
    }

    private void DrawBackground(UIRect rect, GuiStyle style, Color background)
    {
        var color = background * BackgroundColor;
        if (color.A <= 0f) return;
        DrawList.Add(new GuiDrawCommand(GuiDrawKind.Rectangle, ToScreen(rect), clip, color));
    }

    private void DrawText(UIRect rect, string text, GuiStyle style)
    {
        if (text.Length == 0) return;
        var inner = new UIRect(rect.X + style.Padding, rect.Y, MathF.Max(0f, rect.Width - 2f * style.Padding), rect.Height);
        DrawList.Add(new GuiDrawCommand(GuiDrawKind.Text, ToScreen(inner), clip, style.TextColor * ContentColor, text, style.FontSize * Matrix.M22, style.Alignment));
    }

    private UIRect ToScreen(UIRect rect)
    {
        var topLeft = Vector2.Transform(new Vector2(rect.X, rect.Y) + origin, Matrix);
        return new UIRect(topLeft.X, topLeft.Y, rect.Width * Matrix.M11, rect.Height * Matrix.M22);
    }

    private void BeginPass(GuiEventType type, Key? key, char character, float scroll)
    {
        controlCounter = 0;
        Matrix = Matrix3x2.Identity;
        ContentColor = Color.White;
        BackgroundColor = Color.White;
        origin = Vector2.Zero;
        clip = new UIRect(0f, 0f, ScreenWidth, ScreenHeight);
        windows.Clear();
        CurrentEvent.Type = type;
        CurrentEvent.Key = key;
        CurrentEvent.Character = character;
        CurrentEvent.ScrollDelta = scroll;
    }

    private void CollectEvents(IInputBackend device)
    {
        pending.Clear();
        var position = device.PointerPosition;
        CurrentEvent.ScreenMousePosition = position;
        if (device.WasPointerPressed) pending.Add(new PendingEvent(GuiEventType.MouseDown));
        if (device.IsPointerDown && !device.WasPointerPressed && position != lastPointer) pending.Add(new PendingEvent(GuiEventType.MouseDrag));
        if (device.WasPointerReleased) pending.Add(new PendingEvent(GuiEventType.MouseUp));
        if (device.ScrollDelta != 0f) pending.Add(new PendingEvent(GuiEventType.ScrollWheel, Scroll: device.ScrollDelta));
        foreach (var key in eventKeys)
            if (device.WasKeyPressed(key)) pending.Add(new PendingEvent(GuiEventType.KeyDown, key));
        foreach (char c in device.TypedText) pending.Add(new PendingEvent(GuiEventType.KeyDown, Character: c));
        lastPointer = position;
        // A control let go of outside any pass (its GUI went away) must not stay captured.
        if (!device.IsPointerDown && !device.WasPointerReleased) activeControl = 0;
    }

    private static UIRect Intersect(UIRect a, UIRect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        return new UIRect(x, y, MathF.Max(0f, MathF.Min(a.Right, b.Right) - x), MathF.Max(0f, MathF.Min(a.Bottom, b.Bottom) - y));
    }

    private readonly record struct PendingEvent(GuiEventType Type, Key? Key = null, char Character = '\0', float Scroll = 0f);
}
