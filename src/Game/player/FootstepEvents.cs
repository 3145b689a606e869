using System.Numerics;
using Corvane.Engine;

namespace Delvora.Players;

/// <summary>What the walk clip calls as each foot comes down.</summary>
public sealed class FootstepEvents : Component
{
    /// <summary>A foot came down, where the miner stands.</summary>
    public static event Action<Vector3>? Stepped
    {
        add => EngineServices.Current<PlayerFacadeState>().Stepped += value;
        remove { if (EngineServices.CurrentOrNull<PlayerFacadeState>() is { } state) state.Stepped -= value; }
    }

    public void Step() => Engine.Services.Find<PlayerFacadeState>()?.Stepped?.Invoke(Transform.Position);
}
