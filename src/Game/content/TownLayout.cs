using System.Numerics;

namespace Delvora.Content;

/// <summary>Where the town's pieces stand, for the scene and for whoever places things beside them.</summary>
public static class TownLayout
{
    public static readonly Vector3 MerchantStall = new(-6.5f, 0f, -19f);
    public const float MerchantStallYaw = -20f;

    public static readonly Vector3 Smithy = new(7f, 0f, -19.5f);
    public const float SmithyYaw = 20f;

    /// <summary>The smithy's grindstone, where the upgrade station stands.</summary>
    public static readonly Vector3 Grindstone = new(4.9f, 0f, -22.6f);

    public static readonly Vector3 Portal = new(-8.5f, 0f, -31f);
    public const float PortalYaw = -25f;

    /// <summary>The town's volume: everything behind the mine entrance, up to the edge of the ground.</summary>
    public static readonly Vector3 TownVolumeCentre = new(0f, 3f, -26f);
    public static readonly Vector3 TownVolumeSize = new(40f, 8f, 50f);

    /// <summary>The cart's track runs out of the mine to its buffer stop here.</summary>
    public static readonly Vector3 TrackStart = new(0f, 0f, -27.5f);
}
