using Corvane.Rendering;

namespace Delvora.World;

/// <summary>
/// Materials that share one prototype and one palette strip and differ in the slice of the strip they
/// show; regions cycle through them, <see cref="repeat"/> consecutive positions sharing one.
/// </summary>
public sealed class MaterialAtlas : MaterialAtlasBase
{
    public const string BaseMapProperty = "_BaseMap";
    public const string BaseMapTilingProperty = "_BaseMapTiling";
    public const string BaseMapOffsetProperty = "_BaseMapOffset";

    public Material protoMaterial;

    /// <summary>The strip the slices are read from; it stands where a shader's base map texture would.</summary>
    public Palette? protoPalette;

    public Material[] materials = [];
    public Material? previewMaterial;

    private int sliceCount = 16;
    private int materialCount = 1;
    private int repeat = 1;
    private int startOffset;

    public MaterialAtlas(Material protoMaterial) => this.protoMaterial = protoMaterial;

    public int SliceCount
    {
        get => sliceCount;
        set => sliceCount = Math.Clamp(value, 1, 256);
    }

    public int MaterialCount
    {
        get => materialCount;
        set => materialCount = Math.Max(1, value);
    }

    public int Repeat
    {
        get => repeat;
        set => repeat = Math.Clamp(value, 1, 16);
    }

    public int StartOffset
    {
        get => startOffset;
        set => startOffset = Math.Clamp(value, 0, 255);
    }

    public override Material GetMaterial(int regionIndex)
    {
        int count = materials.Length;
        if (count == 0) return protoMaterial;
        int position = regionIndex % count;
        if (position < 0) position += count;
        return materials[position / repeat];
    }

    public override Material GetPreviewMaterial(int regionIndex) => protoMaterial;

    /// <summary>
    /// A copy of the material shifted to one slice: the strip's offset picks the palette slice it shows, and a
    /// material that carries the offset as a property gets it too. The copy keeps the material's other properties.
    /// </summary>
    public Material UpdateMaterialProperties(Material material, int sliceIndex)
    {
        float offset = (sliceIndex + startOffset) / (float)sliceCount;
        string name = $"{material.Name} {sliceIndex}";
        var prepared = protoPalette is null ? material.WithColor(material.Color, name) : material.WithPaletteSlice(protoPalette, SliceUnder(offset, protoPalette.Count), name);
        if (prepared.HasFloat(BaseMapOffsetProperty)) prepared.SetFloat(BaseMapOffsetProperty, offset);
        return prepared;
    }

    /// <summary>One copy of the prototype per slice, each prepared for its slice.</summary>
    public void BuildMaterials()
    {
        materials = new Material[materialCount];
        for (int i = 0; i < materialCount; i++) materials[i] = UpdateMaterialProperties(protoMaterial, i);
        previewMaterial = protoMaterial;
    }

    /// <summary>
    /// The palette slice a strip shifted by the offset shows, read at the middle of one slice's width so that
    /// float rounding of the offset cannot tip it into the neighbour; offsets wrap like a repeating texture.
    /// </summary>
    private int SliceUnder(float offset, int paletteSlices)
    {
        int slice = (int)MathF.Floor((offset + 0.5f / sliceCount) * paletteSlices) % paletteSlices;
        return slice < 0 ? slice + paletteSlices : slice;
    }
}
