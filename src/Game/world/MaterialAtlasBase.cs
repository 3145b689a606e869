using Corvane.Rendering;

namespace Delvora.World;

/// <summary>Maps a region index to one of a fixed set of materials.</summary>
public abstract class MaterialAtlasBase
{
    public abstract Material GetMaterial(int regionIndex);

    public abstract Material GetPreviewMaterial(int regionIndex);
}
