using Corvane.Engine;
using Delvora.Towns;

namespace Delvora.UI;

/// <summary>
/// Joins the town to its screens on the scene's first frames: the merchant's and the smith's spots
/// become walk-on menu triggers, and the minecart shows its pop-ups on the canvas.
/// </summary>
public sealed class TownScreensBinder : Component
{
    /// <summary>Spot object names and the menus they open.</summary>
    public (string SpotName, string MenuTag)[] spots =
    [
        ("Merchant Spot", HomeBaseBuilder.MerchantTag),
        ("Smithy Spot", HomeBaseBuilder.BlacksmithTag),
    ];

    private readonly MineCartPopUps popUps = new();
    private const string CartName = "Minecart";

    private bool spotsBound;
    private bool cartBound;

    protected override void Start() => MineCartPopUps.RegisterTemplates(Engine);

    protected override void Update()
    {
        if (!spotsBound)
        {
            spotsBound = true;
            foreach (var (spotName, menuTag) in spots)
            {
                if (SceneObject.Find(spotName) is { } spot) TownUITrigger.AttachTo(spot, menuTag);
                else Log.Warning($"No town spot named \"{spotName}\"; its menu opens only from code.");
            }
        }
        // The cart is built with the town; once it is found and bound, nothing is left to do.
        if (cartBound) return;
        if (SceneObject.Find(CartName)?.GetComponent<MineCart>() is { } cart)
        {
            cart.popUps ??= popUps;
            cartBound = true;
        }
    }
}
