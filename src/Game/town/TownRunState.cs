using System.Numerics;
using Corvane.Engine;

namespace Delvora.Towns;

/// <summary>
/// What the town, the minecart and the town portal keep for a whole run behind their static front doors:
/// the in-town flag, whether the services are open, the one cart and the one portal, and their listeners.
/// It belongs to the running engine, so two engines never share it and a new run starts empty.
/// </summary>
internal sealed class TownRunState
{
    public bool PlayerIsInTown;
    public Action<bool>? PlayerEnteredTown;

    public bool ServicesUnlocked;
    public Action? ServicesOpened;

    public MineCart? Cart;
    public Action? CartUnlocked;
    public Action? CartFound;
    public Vector3 MinecartTownPosition;

    public TownPortal? Portal;
    public Action<bool, bool>? UnlockTownPortalChanged;
    public Action? ShowTownPortalTutorial;
    public Action<Vector3>? PortalOpened;
    public Action? PortalTravelled;
    public PortalDestination? PortalFarEnd;
}
