using System.Numerics;
using Corvane.Engine;

namespace Delvora.Towns;

/// <summary>Marks where the cart stands in town; its position is kept for the run when it is made.</summary>
public sealed class MinecartTownPosition : Component
{
    public static Vector3 Position => EngineServices.CurrentOrNull<TownRunState>()?.MinecartTownPosition ?? Vector3.Zero;

    protected override void Awake() => Engine.Services.Get<TownRunState>().MinecartTownPosition = Transform.Position;
}
