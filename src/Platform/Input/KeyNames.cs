namespace Corvane.Input;

/// <summary>
/// The keys by their names in <see cref="Key"/>, the form settings store them in. Only names are read:
/// a number is refused, so "1" never stands for whichever key happens to be second in the list.
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> byName = Enum.GetValues<Key>().ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    /// <summary>Every key of the keyboard (no gamepad button), in the order of the key list.</summary>
    public static readonly IReadOnlyList<Key> Keyboard = Enum.GetValues<Key>().Where(k => !IsGamepadButton(k)).ToArray();

    /// <summary>The key of this name, in any letter case; false for anything else, numbers included.</summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = default;
        return name is not null && byName.TryGetValue(name.Trim(), out key);
    }

    public static bool IsGamepadButton(Key key) => key is >= Key.GamepadUp and <= Key.GamepadY;
}
