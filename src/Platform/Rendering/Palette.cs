namespace Corvane.Rendering;

/// <summary>
/// A named strip of colours, one per slice. Materials for a slice are made once and shared, so
/// everything drawn with slice n of one palette uses the same material instance.
/// </summary>
public sealed class Palette
{
    private readonly Color[] colors;
    private readonly Material?[] sliceMaterials;

    public Palette(string name, params Color[] colors)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length == 0) throw new ArgumentException($"Palette '{name}' needs at least one colour.", nameof(colors));
        Name = name;
        this.colors = (Color[])colors.Clone();
        sliceMaterials = new Material?[colors.Length];
    }

    public string Name { get; }

    public int Count => colors.Length;

    public Color this[int slice] => colors[CheckSlice(slice)];

    /// <summary>The shared material of one slice, made on first use; named "{palette} {slice}".</summary>
    public Material GetMaterial(int slice) =>
        sliceMaterials[CheckSlice(slice)] ??= new Material($"{Name} {slice}", colors[slice]) { Palette = this, PaletteSlice = slice };

    public override string ToString() => $"{Name} ({Count} colours)";

    private int CheckSlice(int slice) =>
        (uint)slice < (uint)colors.Length ? slice : throw new ArgumentOutOfRangeException(nameof(slice), slice, $"Palette '{Name}' has slices 0 to {colors.Length - 1}.");
}
