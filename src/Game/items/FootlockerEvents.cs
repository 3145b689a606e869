using Corvane.Engine;
using Delvora.World;

namespace Delvora.Items;

/// <summary>The listeners of the footlockers' static event, kept by the running engine.</summary>
public sealed class FootlockerEvents
{
    public event Action<WorldRegion?>? Looted;

    public static FootlockerEvents For(GameEngine engine) => engine.GetService(_ => new FootlockerEvents());

    internal void RaiseLooted(WorldRegion? region) => Looted?.Invoke(region);
}
