using System.Numerics;
using Delvora.Players;

namespace Delvora.UI;

/// <summary>Puts the player somewhere at once, for the travel screens.</summary>
public static class PlayerTravel
{
    public static void TeleportTo(Player player, Vector3 position) => player.Transform.Position = position;
}
