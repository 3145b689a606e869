using Delvora.World;

namespace Delvora.Items;

/// <summary>The listeners of the footlockers' static event, kept by the running engine.</summary>
public sealed class FootlockerEvents
{
    public event Action<WorldRegion?>? Looted;

    internal void RaiseLooted(WorldRegion? region) => Looted?.Invoke(region);
}
