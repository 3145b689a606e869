using System.Numerics;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;

namespace Delvora.Players;

/// <summary>
/// The keys that walk the miner, read from the engine settings: each direction is a comma-separated list
/// of key names ("W,Up"). A setting that names no known key is logged and the default kept.
/// </summary>
public sealed class MovementKeyBindings
{
    public const string ForwardSetting = "Input.MoveForward";
    public const string BackSetting = "Input.MoveBack";
    public const string LeftSetting = "Input.MoveLeft";
    public const string RightSetting = "Input.MoveRight";

    public static readonly Key[] DefaultForward = [Key.W, Key.Up];
    public static readonly Key[] DefaultBack = [Key.S, Key.Down];
    public static readonly Key[] DefaultLeft = [Key.A, Key.Left];
    public static readonly Key[] DefaultRight = [Key.D, Key.Right];

    public Key[] Forward { get; init; } = DefaultForward;

    public Key[] Back { get; init; } = DefaultBack;

    public Key[] Left { get; init; } = DefaultLeft;

    public Key[] Right { get; init; } = DefaultRight;

    public static MovementKeyBindings FromEngineSettings() => new()
    {
        Forward = Read(ForwardSetting, DefaultForward),
        Back = Read(BackSetting, DefaultBack),
        Left = Read(LeftSetting, DefaultLeft),
        Right = Read(RightSetting, DefaultRight),
    };

    /// <summary>
    /// The held direction, normalised: +x right, +y forward (up the screen); zero when none or opposite keys
    /// cancel. Without arrows, the arrow keys are left out (the UI is moving its focus with them).
    /// </summary>
    public Vector2 Read(IInputBackend input, bool arrows = true)
    {
        var direction = new Vector2(
            (AnyDown(input, Right, arrows) ? 1f : 0f) - (AnyDown(input, Left, arrows) ? 1f : 0f),
            (AnyDown(input, Forward, arrows) ? 1f : 0f) - (AnyDown(input, Back, arrows) ? 1f : 0f));
        return direction == Vector2.Zero ? direction : Vector2.Normalize(direction);
    }

    /// <summary>Whether any bound key is down, opposite pairs included: the keyboard is still being used.</summary>
    public bool AnyHeld(IInputBackend input, bool arrows = true) =>
        AnyDown(input, Forward, arrows) || AnyDown(input, Back, arrows) || AnyDown(input, Left, arrows) || AnyDown(input, Right, arrows);

    internal static Key[] Parse(string text)
    {
        var keys = new List<Key>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (Enum.TryParse<Key>(part, ignoreCase: true, out var key) && Enum.IsDefined(key) && !keys.Contains(key)) keys.Add(key);
        return keys.ToArray();
    }

    private static Key[] Read(string setting, Key[] fallback)
    {
        if (!EngineSettings.HasKey(setting)) return fallback;
        string text = EngineSettings.GetString(setting, "");
        var keys = Parse(text);
        if (keys.Length > 0) return keys;
        Log.Warning($"Setting {setting} = \"{Escape(text)}\" names no key; using {string.Join(",", fallback)}.");
        return fallback;
    }

    private static string Escape(string text)
    {
        var shown = text.Length > 64 ? text[..64] + "…" : text;
        var builder = new System.Text.StringBuilder(shown.Length);
        foreach (char c in shown) builder.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return builder.ToString();
    }

    private static bool AnyDown(IInputBackend input, Key[] keys, bool arrows)
    {
        for (int i = 0; i < keys.Length; i++)
            if ((arrows || !IsArrow(keys[i])) && input.IsKeyDown(keys[i])) return true;
        return false;
    }

    private static bool IsArrow(Key key) => key is Key.Up or Key.Down or Key.Left or Key.Right;
}
