namespace Corvane.Rendering;

/// <summary>
/// How a surface is shaded: its colour, multiplied with the mesh's vertex colours. Share one instance
/// between renderers that look alike; changing it changes them all. Materials compare by identity;
/// <see cref="Id"/> is that identity as a number, stable for the run.
/// </summary>
public sealed class Material
{
    private static int lastId;

    private Dictionary<string, float>? floats;

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
        Id = Interlocked.Increment(ref lastId);
    }

    public int Id { get; }

    public string Name { get; }

    public Color Color { get; set; }

    /// <summary>How much the surface shines by itself, 0 to 1: a lamp's bulb glows in the dark mine whatever lights it.</summary>
    public float Emission { get; set; }

    /// <summary>The palette strip the colour came from, or null for a plain colour.</summary>
    public Palette? Palette { get; internal init; }

    /// <summary>The slice of <see cref="Palette"/> the colour came from; −1 without a palette.</summary>
    public int PaletteSlice { get; internal init; } = -1;

    /// <summary>A new material that starts as a copy of this one, with its own colour and name.</summary>
    public Material WithColor(Color color, string name) => CopyAs(name, color, null, -1);

    /// <summary>A new material like this one, coloured by one slice of a palette strip.</summary>
    public Material WithPaletteSlice(Palette palette, int slice, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(palette);
        return CopyAs(name ?? $"{Name} ({palette.Name} {slice})", palette[slice], palette, slice);
    }

    /// <summary>A named number the shader or game code reads (a tiling, a glow, an atlas offset).</summary>
    public void SetFloat(string property, float value)
    {
        floats ??= new Dictionary<string, float>(StringComparer.Ordinal);
        floats[property] = value;
    }

    public float GetFloat(string property, float fallback = 0f) =>
        floats is not null && floats.TryGetValue(property, out float value) ? value : fallback;

    public bool HasFloat(string property) => floats?.ContainsKey(property) == true;

    public override string ToString() => Name;

    private Material CopyAs(string name, Color color, Palette? palette, int slice)
    {
        var copy = new Material(name, color) { Palette = palette, PaletteSlice = slice, Emission = Emission };
        if (floats is not null) copy.floats = new Dictionary<string, float>(floats, StringComparer.Ordinal);
        return copy;
    }
}
