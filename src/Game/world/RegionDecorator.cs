using System.Collections;
using Corvane.Engine;

namespace Delvora.World;

/// <summary>Furnishes a freshly created region over as many frames as it needs.</summary>
public abstract class RegionDecorator : Component
{
    /// <summary>A routine that ends when this decorator has finished with the region.</summary>
    public abstract IEnumerator Decorate(WorldRegion region);
}
