using Corvane.Rendering;

namespace Delvora.Content;

/// <summary>A strip of colour slices side by side, read by a horizontal offset in [0, 1) like a texture strip.</summary>
public sealed class PaletteStrip
{
    private readonly Color[] slices;

    public PaletteStrip(string name, params Color[] slices)
    {
        if (slices.Length == 0) throw new ArgumentException($"Palette {name} needs at least one colour.", nameof(slices));
        Name = name;
        this.slices = slices;
    }

    public string Name { get; }

    public int SliceCount => slices.Length;

    public Color this[int slice] => slices[slice];

    /// <summary>The slice under the offset; offsets wrap round like a repeating texture.</summary>
    public Color ColorAt(float offset)
    {
        int slice = (int)MathF.Floor(offset * slices.Length) % slices.Length;
        return slices[slice < 0 ? slice + slices.Length : slice];
    }
}
