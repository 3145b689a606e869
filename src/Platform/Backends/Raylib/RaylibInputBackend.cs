using System.Numerics;
using System.Text;
using Corvane.Input;
using Raylib_cs;

namespace Corvane.Backends.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Mouse, keyboard and the first gamepad through raylib, sampled once per frame. Key presses also
/// come from raylib's key queue, which keeps taps shorter than a frame that the key state misses.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>Stick travel below this fraction counts as centred; sticks rarely rest at exactly zero.</summary>
    public const float DefaultDeadZone = 0.2f;

    private static readonly Key[] allKeys = Enum.GetValues<Key>();

    // The key list names keys as raylib does, except the number row, the keypad and the menu key.
    private static readonly string[] digitNames = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    // Worked out once: the frame's poll must not build names.
    private static readonly KeyboardKey[] raylibKeys = allKeys.Select(k => KeyNames.IsGamepadButton(k) ? KeyboardKey.Null : ToRaylib(k)).ToArray();

    private readonly bool[] down = new bool[allKeys.Length];
    private readonly bool[] pressed = new bool[allKeys.Length];
    private readonly Dictionary<KeyboardKey, Key> keysByRaylibKey = new();
    private readonly StringBuilder typed = new();

    public RaylibInputBackend()
    {
        foreach (var key in allKeys)
            if (raylibKeys[(int)key] != KeyboardKey.Null) keysByRaylibKey.Add(raylibKeys[(int)key], key);
    }

    public float DeadZone { get; set; } = DefaultDeadZone;

    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool WasPointerPressed { get; private set; }

    public bool WasPointerReleased { get; private set; }

    public float ScrollDelta { get; private set; }

    public bool IsGamepadAvailable { get; private set; }

    public Vector2 GamepadLeftStick { get; private set; }

    public string TypedText { get; private set; } = "";

    public void Poll()
    {
        // Asked once a frame, before the keys, since the pad's buttons are read among them.
        IsGamepadAvailable = Raylib.IsGamepadAvailable(0);
        for (int i = 0; i < allKeys.Length; i++)
        {
            if (ToRaylibGamepad(allKeys[i]) is { } button)
            {
                down[(int)allKeys[i]] = IsGamepadAvailable && Raylib.IsGamepadButtonDown(0, button);
                pressed[(int)allKeys[i]] = IsGamepadAvailable && Raylib.IsGamepadButtonPressed(0, button);
                continue;
            }
            var raylibKey = raylibKeys[(int)allKeys[i]];
            down[(int)allKeys[i]] = Raylib.IsKeyDown(raylibKey);
            pressed[(int)allKeys[i]] = Raylib.IsKeyPressed(raylibKey);
        }
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (keysByRaylibKey.TryGetValue((KeyboardKey)code, out var key)) pressed[(int)key] = true;

        PointerPosition = Raylib.GetMousePosition();
        IsPointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        WasPointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        WasPointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        ScrollDelta = Raylib.GetMouseWheelMove();

        GamepadLeftStick = IsGamepadAvailable
            ? ApplyDeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)), DeadZone)
            : Vector2.Zero;

        typed.Clear();
        for (int codePoint = Raylib.GetCharPressed(); codePoint != 0; codePoint = Raylib.GetCharPressed())
            if (Rune.IsValid(codePoint)) typed.Append(new Rune(codePoint).ToString());
        TypedText = typed.Length == 0 ? "" : typed.ToString();
    }

    public bool IsKeyDown(Key key) => down[(int)key];

    public bool WasKeyPressed(Key key) => pressed[(int)key];

    /// <summary>
    /// Radial dead zone: inside it the stick reads zero; outside, travel is rescaled so it still starts
    /// at zero at the edge of the zone and reaches one at full tilt.
    /// </summary>
    internal static Vector2 ApplyDeadZone(Vector2 raw, float deadZone)
    {
        float length = raw.Length();
        if (length <= deadZone || length == 0f) return Vector2.Zero;
        float scaled = Math.Min((length - deadZone) / (1f - deadZone), 1f);
        return raw / length * scaled;
    }

    private static GamepadButton? ToRaylibGamepad(Key key) => key switch
    {
        Key.GamepadUp => GamepadButton.LeftFaceUp,
        Key.GamepadDown => GamepadButton.LeftFaceDown,
        Key.GamepadLeft => GamepadButton.LeftFaceLeft,
        Key.GamepadRight => GamepadButton.LeftFaceRight,
        Key.GamepadA => GamepadButton.RightFaceDown,
        Key.GamepadB => GamepadButton.RightFaceRight,
        Key.GamepadY => GamepadButton.RightFaceUp,
        _ => null,
    };

    internal static KeyboardKey ToRaylib(Key key)
    {
        string name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal)) name = digitNames[name[^1] - '0'];
        else if (name.StartsWith("Keypad", StringComparison.Ordinal)) name = "Kp" + name["Keypad".Length..];
        else if (key == Key.Menu) name = "KeyboardMenu";
        return Enum.TryParse<KeyboardKey>(name, out var raylibKey) && raylibKey != KeyboardKey.Null
            ? raylibKey
            : throw new ArgumentOutOfRangeException(nameof(key), key, "No raylib key for this key.");
    }
}
