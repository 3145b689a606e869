using Corvane.Rendering;
using Delvora.Content;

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

    /// <summary>The strip the slices are read from; it stands where a shader's base map would.</summary>
    public PaletteStrip? protoStrip;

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

    /// <summary>Shows the slice's colour of the strip: the offset a texture strip would be shifted by.</summary>
    public void UpdateMaterialProperties(Material material, int sliceIndex)
    {
        float offset = (sliceIndex + startOffset) / (float)sliceCount;
        if (protoStrip is not null) material.Color = protoStrip.ColorAt(offset);
    }

    /// <summary>One copy of the prototype per slice, each prepared for its slice.</summary>
    public void BuildMaterials()
    {
        materials = new Material[materialCount];
        for (int i = 0; i < materialCount; i++)
        {
            var material = new Material($"{protoMaterial.Name} {i}", protoMaterial.Color);
            UpdateMaterialProperties(material, i);
            materials[i] = material;
        }
        previewMaterial = protoMaterial;
    }
}
