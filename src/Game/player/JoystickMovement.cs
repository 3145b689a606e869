using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Input;

namespace Delvora.Players;

/// <summary>
/// The one joystick that walks the miner, fed on the desktop by three sources: the mouse pressed in the
/// joystick area (the lower part of the screen not under the UI) and dragged, the movement keys, and a
/// gamepad's left stick. The joystick is held while any of them is active: <see cref="PressPointer"/>
/// comes when the first becomes active, <see cref="LiftPointer"/> when all are released (or focus is
/// lost), so letting go of the keys next to a rock mines just as letting go of the mouse does. Where
/// several are active the mouse leads, then the keys, then the stick.
/// <para>Sizes are in canvas units (1080 high); the screen's own y runs down, the joystick's up.</para>
/// </summary>
public sealed class JoystickMovement : Component
{
    public const float ReferenceHeight = 1080f;

    /// <summary>Full input puts the knob its own size divided by this from the base's centre.</summary>
    public float handleArea = 0.6f;

    /// <summary>When true the base shows only while the joystick is held.</summary>
    public bool hideWhenHeld = true;

    public Vector2 knobSize = new(90f, 90f);

    public Vector2 baseSize = new(300f, 300f);

    /// <summary>Presses above this fraction of the screen's height (from the top) are not the joystick's.</summary>
    public float areaTop = 0.3f;

    /// <summary>Where the base rests (and where keys and stick show it), as a fraction of the screen from its top-left.</summary>
    public Vector2 restPosition = new(0.5f, 0.8f);

    /// <summary>Whether the pointer at a screen position is over the UI, which then keeps the press; by default the canvas's answer.</summary>
    public Func<Vector2, bool>? pointerOverUI;

    /// <summary>The canvas the joystick is drawn on; its scale turns pixels into canvas units.</summary>
    public Canvas? canvas;

    /// <summary>The base, the knob (a child of the base) and the arrow on the base's rim that shows the direction.</summary>
    public Image? joystickAreaImg;
    public Image? joystickHandleImg;
    public Image? directionIndicator;

    public MovementKeyBindings keyBindings = new();

    private bool pointerHeld;
    private Vector2 lastPointer;
    private Vector2 lastInput;

    /// <summary>A finger, a key or the stick is on the joystick.</summary>
    public static bool JoystickHeld => State?.Held ?? false;

    public static float HorizontalInput => State?.Input.X ?? 0f;

    public static float VerticalInput => State?.Input.Y ?? 0f;

    public static float InputMagnitude => State?.Input.Length() ?? 0f;

    public static Vector2 HandlePosition => State?.HandlePosition ?? Vector2.Zero;

    public static event Action? PressPointer
    {
        add => EngineServices.Current<JoystickState>().PressPointer += value;
        remove { if (State is { } state) state.PressPointer -= value; }
    }

    public static event Action<JoystickPointerEvent>? DragPointer
    {
        add => EngineServices.Current<JoystickState>().DragPointer += value;
        remove { if (State is { } state) state.DragPointer -= value; }
    }

    public static event Action? LiftPointer
    {
        add => EngineServices.Current<JoystickState>().LiftPointer += value;
        remove { if (State is { } state) state.LiftPointer -= value; }
    }

    /// <summary>Whether the base is drawn.</summary>
    public bool IsBaseVisible { get; private set; }

    /// <summary>The base's centre on the screen, in pixels.</summary>
    public Vector2 BaseScreenPosition { get; private set; }

    /// <summary>The knob's offset from the base's centre, in canvas units, +y up.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>The direction arrow's turn from pointing up, in radians, counter-clockwise.</summary>
    public float IndicatorAngle { get; private set; }

    private static JoystickState? State => EngineServices.CurrentOrNull<JoystickState>();

    /// <summary>Input for a point in the base's space: in knob sizes, no longer than 1.</summary>
    public static Vector2 ComputeInput(Vector2 localPoint, Vector2 knob)
    {
        var input = new Vector2(localPoint.X / knob.X, localPoint.Y / knob.Y);
        if (!float.IsFinite(input.X) || !float.IsFinite(input.Y)) return Vector2.Zero;
        return input.LengthSquared() > 1f ? Vector2.Normalize(input) : input;
    }

    /// <summary>Where the knob sits for an input, in the base's space.</summary>
    public static Vector2 ComputeKnobPosition(Vector2 input, Vector2 knob, float handleArea) =>
        new(input.X * knob.X / handleArea, input.Y * knob.Y / handleArea);

    protected override void Awake()
    {
        keyBindings = MovementKeyBindings.FromEngineSettings();
        ResetVisual();
    }

    protected override void Update()
    {
        var input = Engine.Input;
        var screen = ScreenSize;
        var pointer = input.PointerPosition;
        bool tapped = false;
        if (!Engine.HasFocus)
        {
            pointerHeld = false;
        }
        else if (pointerHeld)
        {
            if (!input.IsPointerDown) pointerHeld = false;
        }
        else if (input.WasPointerPressed && IsInArea(pointer, screen) && !IsOverUI(pointer))
        {
            BaseScreenPosition = pointer;
            pointerHeld = input.IsPointerDown;
            // A click shorter than a frame is still a press and a lift.
            tapped = !pointerHeld;
        }

        // While the UI moves its focus with the arrow keys, they are not the miner's.
        bool arrows = !EventSystem.IsNavigatingWithKeys;
        var keys = Engine.HasFocus ? keyBindings.Read(input, arrows) : Vector2.Zero;
        bool keysHeld = Engine.HasFocus && keyBindings.AnyHeld(input, arrows);
        var stick = Engine.HasFocus && input.IsGamepadAvailable ? input.GamepadLeftStick : Vector2.Zero;
        bool stickHeld = stick.LengthSquared() > 1e-6f;

        var state = Engine.Services.Get<JoystickState>();
        if (pointerHeld || tapped)
        {
            var local = (pointer - BaseScreenPosition) / CanvasScale(screen);
            local.Y = -local.Y;
            Apply(state, ComputeInput(local, knobSize), local / screen, pointer, drawn: true);
        }
        else if (keysHeld || stickHeld)
        {
            if (!state.Held) BaseScreenPosition = restPosition * screen;
            var value = keysHeld ? keys : stick.LengthSquared() > 1f ? Vector2.Normalize(stick) : stick;
            var knob = ComputeKnobPosition(value, knobSize, handleArea);
            var shown = BaseScreenPosition + new Vector2(knob.X, -knob.Y) * CanvasScale(screen);
            // Keys and a stick have no place on the screen: a drawn joystick would only cover the mine.
            Apply(state, value, (shown - BaseScreenPosition) / screen, shown, drawn: false);
        }
        else if (state.Held)
        {
            Lift(state);
        }
        if (tapped) Lift(state);
        UpdateImages();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) return;
        pointerHeld = false;
        Lift(Engine.Services.Get<JoystickState>());
    }

    protected override void OnDisable()
    {
        pointerHeld = false;
        var state = Engine.Services.Get<JoystickState>();
        // Left held, the game would wait for a lift that never comes and the miner would never mine.
        if (state.Held)
        {
            Lift(state);
            return;
        }
        state.Input = Vector2.Zero;
        KnobPosition = Vector2.Zero;
    }

    private Vector2 ScreenSize => new(MathF.Max(1f, Engine.Window.Width), MathF.Max(1f, Engine.Window.Height));

    private float CanvasScale(Vector2 screen) => canvas is { ScaleFactor: > 0f } drawn ? drawn.ScaleFactor : screen.Y / ReferenceHeight;

    private bool IsOverUI(Vector2 pointer) =>
        pointerOverUI is not null ? pointerOverUI(pointer) : EventSystem.IsPointerOverUI(pointer) || EventSystem.PressBeganOverUI;

    private void UpdateImages()
    {
        // Each rect looked up once: this runs every frame.
        RectTransform? areaRect = null;
        if (joystickAreaImg is { } area)
        {
            if (area.SceneObject.ActiveSelf != IsBaseVisible) area.SceneObject.SetActive(IsBaseVisible);
            areaRect = area.RectTransform();
            areaRect.AnchoredPosition = BaseScreenPosition / CanvasScale(ScreenSize);
        }
        // The canvas's y runs down the screen, the joystick's up.
        if (joystickHandleImg is { } knob) knob.RectTransform().AnchoredPosition = new Vector2(KnobPosition.X, -KnobPosition.Y);
        if (directionIndicator is { } arrow)
        {
            bool pointing = IsBaseVisible && Engine.Services.Get<JoystickState>().Input != Vector2.Zero;
            if (arrow.SceneObject.ActiveSelf != pointing) arrow.SceneObject.SetActive(pointing);
            var arrowRect = arrow.RectTransform();
            // Just outside the base's rim, so the knob never covers it.
            float rim = (areaRect?.SizeDelta.X ?? baseSize.X) * 0.5f + arrowRect.SizeDelta.X;
            arrowRect.AnchoredPosition = new Vector2(-MathF.Sin(IndicatorAngle), -MathF.Cos(IndicatorAngle)) * rim;
        }
    }

    private bool IsInArea(Vector2 pointer, Vector2 screen) =>
        pointer.X >= 0f && pointer.X <= screen.X && pointer.Y >= areaTop * screen.Y && pointer.Y <= screen.Y;

    private void Apply(JoystickState state, Vector2 value, Vector2 handle, Vector2 screenPosition, bool drawn)
    {
        bool pressing = !state.Held;
        if (pressing) state.Held = true;
        IsBaseVisible = drawn || !hideWhenHeld;
        bool moved = pressing || value != lastInput || screenPosition != lastPointer;
        state.Input = value;
        state.HandlePosition = handle;
        KnobPosition = ComputeKnobPosition(value, knobSize, handleArea);
        if (value != Vector2.Zero) IndicatorAngle = MathF.Atan2(-value.X, value.Y);
        lastInput = value;
        lastPointer = screenPosition;
        if (moved) state.RaiseDrag(new JoystickPointerEvent(screenPosition, null));
        if (pressing) state.RaisePress();
    }

    private void Lift(JoystickState state)
    {
        state.Held = false;
        state.Input = Vector2.Zero;
        ResetVisual();
        UpdateImages();
        state.RaiseLift();
    }

    private void ResetVisual()
    {
        IsBaseVisible = !hideWhenHeld;
        KnobPosition = Vector2.Zero;
        IndicatorAngle = 0f;
        lastInput = Vector2.Zero;
        if (Engine.Window is { } window) BaseScreenPosition = restPosition * new Vector2(MathF.Max(1f, window.Width), MathF.Max(1f, window.Height));
    }
}
