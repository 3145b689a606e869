using System.Numerics;

namespace Delvora.Players;

/// <summary>What a portal or the minecart asks of whatever travels through it.</summary>
public interface IPortalTraveler
{
    Vector3 Position { get; }

    bool CanUsePortal { get; }

    void TeleportTo(Vector3 destination);
}
