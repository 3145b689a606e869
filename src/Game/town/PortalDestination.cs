using System.Numerics;
using Corvane.Engine;

namespace Delvora.Towns;

/// <summary>The far end of the town portal: one marker for the whole game, moved and reused for every trip.</summary>
public sealed class PortalDestination : Component
{
    public const string ObjectName = "Town Portal far end";

    public Vector3 Position => Transform.Position;

    /// <summary>The far end, made if need be, shown at pos (world space) and made a child of parent there.</summary>
    public static PortalDestination CreateAt(Vector3 pos, Transform? parent)
    {
        var destination = EnsureObject();
        destination.SceneObject.SetActive(true);
        destination.PlaceAt(pos);
        destination.Transform.SetParent(parent, worldPositionStays: true);
        return destination;
    }

    public void PlaceAt(Vector3 pos) => Transform.Position = pos;

    /// <summary>Hides the far end; the next trip uses it again.</summary>
    public void Remove() => SceneObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (Engine.Services.Find<TownRunState>() is { } state && state.PortalFarEnd == this) state.PortalFarEnd = null;
    }

    private static PortalDestination EnsureObject()
    {
        var state = EngineServices.Current<TownRunState>();
        if (state.PortalFarEnd is { IsDestroyed: false } existing) return existing;
        var destination = new SceneObject(ObjectName).AddComponent<PortalDestination>();
        state.PortalFarEnd = destination;
        return destination;
    }
}
