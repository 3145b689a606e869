using Corvane.Engine;
using Corvane.Physics;
using Delvora.Players;
using Delvora.Towns;

namespace Delvora.UI;

/// <summary>A trigger volume that opens the minecart's travel pop-up when the player walks in, once the cart is found.</summary>
public sealed class OpenMinecartTravelUI : Component, ITriggerEnterHandler
{
    public string popUpToShow = MineCartPopUps.TravelPopUpName;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Player.PlayerTag) || !MineCart.IsUnlocked) return;
        MineCartPopUps.ShowTravel(popUpToShow);
    }
}
