using System.Collections.Immutable;
using System.Numerics;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;

namespace Delvora.Players;

/// <summary>
/// The keys that walk the miner, read from the engine settings: each direction is a comma-separated list
/// of key names ("W,Up"), as <see cref="KeyNames"/> names them. What the settings panel would refuse is
/// refused here too, each setting with one line: names of no key, the game's own keys, gamepad buttons and
/// keys another direction already has.
/// </summary>
public sealed class MovementKeyBindings
{
    public const string ForwardSetting = "Input.MoveForward";
    public const string BackSetting = "Input.MoveBack";
    public const string LeftSetting = "Input.MoveLeft";
    public const string RightSetting = "Input.MoveRight";

    public static readonly ImmutableArray<Key> DefaultForward = [Key.W, Key.Up];
    public static readonly ImmutableArray<Key> DefaultBack = [Key.S, Key.Down];
    public static readonly ImmutableArray<Key> DefaultLeft = [Key.A, Key.Left];
    public static readonly ImmutableArray<Key> DefaultRight = [Key.D, Key.Right];

    /// <summary>
    /// Keys the game keeps for itself: Escape, Tab and Enter close, move and press in the UI; F2 the
    /// console, F11 fullscreen, F12 the screenshot and H the way home.
    /// </summary>
    public static readonly ImmutableArray<Key> Reserved = [Key.Escape, Key.Tab, Key.Enter, Key.F2, Key.F11, Key.F12, Key.H];

    // Forward, back, left, right: the order the settings are read in, so the first to name a key keeps it.
    private static readonly string[] settings = [ForwardSetting, BackSetting, LeftSetting, RightSetting];
    private static readonly ImmutableArray<Key>[] defaults = [DefaultForward, DefaultBack, DefaultLeft, DefaultRight];
    private static readonly string[] directions = ["forward", "back", "left", "right"];

    public Key[] Forward { get; init; } = [.. DefaultForward];

    public Key[] Back { get; init; } = [.. DefaultBack];

    public Key[] Left { get; init; } = [.. DefaultLeft];

    public Key[] Right { get; init; } = [.. DefaultRight];

    public static MovementKeyBindings FromEngineSettings()
    {
        var keys = ReadAll();
        return new() { Forward = keys[0], Back = keys[1], Left = keys[2], Right = keys[3] };
    }

    /// <summary>Whether a player may give the key to a direction: any key of the keyboard the game does not keep.</summary>
    public static bool IsBindable(Key key) => !KeyNames.IsGamepadButton(key) && !Reserved.Contains(key);

    /// <summary>Why the key cannot be bound, or null when it can.</summary>
    public static string? WhyNotBindable(Key key) =>
        KeyNames.IsGamepadButton(key) ? $"{key} is a gamepad button, not a movement key"
        : Reserved.Contains(key) ? $"{key} is one of the game's own keys"
        : null;

    /// <summary>The keys of each direction: forward, back, left, right.</summary>
    public static Key[][] ReadAll()
    {
        // A direction with no setting has its defaults, which, as in the panel, no stored list can take.
        var keys = new Key[settings.Length][];
        for (int i = 0; i < settings.Length; i++)
            if (!EngineSettings.HasKey(settings[i])) keys[i] = [.. defaults[i]];
        for (int i = 0; i < settings.Length; i++)
            keys[i] ??= ReadStored(i, keys);
        return keys;
    }

    /// <summary>The direction other than this one that has the key, or -1.</summary>
    private static int OwnerOf(Key key, Key[]?[] keys, int direction)
    {
        for (int other = 0; other < keys.Length; other++)
            if (other != direction && keys[other] is { } bound && Array.IndexOf(bound, key) >= 0) return other;
        return -1;
    }

    private static Key[] ReadStored(int direction, Key[]?[] keys)
    {
        string setting = settings[direction];
        string text = EngineSettings.GetString(setting, "");
        var taken = new List<Key>();
        var refused = new List<string>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!KeyNames.TryParse(part, out var key)) refused.Add($"\"{LogText.Outside(part, 32)}\" is not a key's name");
            else if (WhyNotBindable(key) is { } why) refused.Add(why);
            else if (OwnerOf(key, keys, direction) is >= 0 and int other) refused.Add($"{key} already moves {directions[other]}");
            else if (!taken.Contains(key)) taken.Add(key);
        }
        if (taken.Count == 0)
        {
            if (refused.Count == 0) refused.Add("it names no key");
            foreach (var key in defaults[direction])
                if (OwnerOf(key, keys, direction) < 0) taken.Add(key);
        }
        if (refused.Count > 0)
            EngineSettings.ReportRefused(setting, string.Join(", ", refused), taken.Count > 0 ? string.Join(",", taken) : "no key");
        return taken.ToArray();
    }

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

    private static bool AnyDown(IInputBackend input, Key[] keys, bool arrows)
    {
        for (int i = 0; i < keys.Length; i++)
            if ((arrows || !IsArrow(keys[i])) && input.IsKeyDown(keys[i])) return true;
        return false;
    }

    private static bool IsArrow(Key key) => key is Key.Up or Key.Down or Key.Left or Key.Right;
}
