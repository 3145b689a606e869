using System.Numerics;
using Delvora.Players;

namespace Delvora.UI;

/// <summary>Puts the player somewhere at once, for the travel screens.</summary>
public static class PlayerTravel
{
    /// <summary>The miner as a traveller: the player itself, or a traveller on its object.</summary>
    public static IPortalTraveler? TravelerOf(Player player) =>
        player as IPortalTraveler ?? player.SceneObject.GetComponent<IPortalTraveler>();

    public static void TeleportTo(Player player, Vector3 position)
    {
        // A traveller moves its motor too; a bare object is simply placed.
        if (TravelerOf(player) is { } traveller) traveller.TeleportTo(position);
        else player.Transform.Position = position;
    }
}
