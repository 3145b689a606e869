using Corvane.Engine;
using Delvora.Content;

namespace Delvora.UI;

/// <summary>
/// Joins the town to its screens on the scene's first frames: the merchant's and the smith's spots
/// become walk-on menu triggers, and the minecart's pop-up templates are registered.
/// </summary>
public sealed class TownScreensBinder : Component
{
    /// <summary>Spot object names and the menus they open.</summary>
    public (string SpotName, string MenuTag)[] spots =
    [
        (TownContent.MerchantSpotName, HomeBaseBuilder.MerchantTag),
        (TownContent.SmithySpotName, HomeBaseBuilder.BlacksmithTag),
    ];

    private bool spotsBound;

    protected override void Start() => MineCartPopUps.RegisterTemplates(Engine);

    protected override void Update()
    {
        // The spots stay hidden with their keepers until the town's services open; look again now and then.
        if (spotsBound || Clock.FrameCount % 30 != 0) return;
        spotsBound = true;
        foreach (var (spotName, menuTag) in spots)
        {
            if (SceneObject.Find(spotName) is { } spot) TownUITrigger.AttachTo(spot, menuTag);
            else spotsBound = false;
        }
    }
}
