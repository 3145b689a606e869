using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Delvora.Core;
using Delvora.Players;
using Delvora.Towns;

namespace Delvora.UI;

/// <summary>
/// The minecart's travel pop-up: one button to town or back to the mine, depending on where the cart
/// stands, and one to the deepest point reached. Each trip moves the cart and puts the player by it.
/// </summary>
public sealed class MineCartUI : Component
{
    /// <summary>A cart below this z stands in town.</summary>
    public const float TownBoundaryZ = -5f;

    public static readonly Vector3 TownArrival = new(0f, 0f, -26f);
    public static readonly Vector3 BehindCart = new(0f, 0f, 3f);

    public UIPopUp? parentPopUp;
    public Text? travelActionLabel;
    public Button? travelActionButton;
    public string toTownMessage = "To Town";
    public string toMineMessage = "To Mine";
    public string furthestPointMessage = "To Reached";
    public Button? travelFurthestPoint;
    public Text? furthestPointLabel;

    private bool shownRaised;

    public static event Action? Shown
    {
        add => EngineServices.Current<ScreenEventsState>().MineCartShown += value;
        remove { if (EngineServices.CurrentOrNull<ScreenEventsState>() is { } s) s.MineCartShown -= value; }
    }

    public static event Action? Hidden
    {
        add => EngineServices.Current<ScreenEventsState>().MineCartHidden += value;
        remove { if (EngineServices.CurrentOrNull<ScreenEventsState>() is { } s) s.MineCartHidden -= value; }
    }

    public static event Action? TravelToTown
    {
        add => EngineServices.Current<ScreenEventsState>().TravelToTown += value;
        remove { if (EngineServices.CurrentOrNull<ScreenEventsState>() is { } s) s.TravelToTown -= value; }
    }

    public static event Action? TravelToLastPosition
    {
        add => EngineServices.Current<ScreenEventsState>().TravelToLastPosition += value;
        remove { if (EngineServices.CurrentOrNull<ScreenEventsState>() is { } s) s.TravelToLastPosition -= value; }
    }

    public static event Action? TravelToFurthersPosition
    {
        add => EngineServices.Current<ScreenEventsState>().TravelToFurthersPosition += value;
        remove { if (EngineServices.CurrentOrNull<ScreenEventsState>() is { } s) s.TravelToFurthersPosition -= value; }
    }

    /// <summary>True when the travel button leads to the mine (the cart is in town).</summary>
    public bool OffersToMine { get; private set; }

    private ScreenEventsState Events => Engine.Services.Get<ScreenEventsState>();

    /// <summary>Reads where the cart stands now and labels and binds the buttons; done for each opening.</summary>
    public void SetUp()
    {
        // One travel screen at a time: a second one asked for while one is open goes at once.
        if (parentPopUp is not null && ViewService.For(Engine).CountOpenPopUps(parentPopUp.TemplateName) > 1)
        {
            parentPopUp.Hide(instantly: true);
            return;
        }
        OffersToMine = MineCart.Position.Z < TownBoundaryZ;
        if (travelActionLabel is not null) travelActionLabel.Content = OffersToMine ? toMineMessage : toTownMessage;
        if (travelActionButton is not null)
        {
            travelActionButton.RemoveAllListeners();
            travelActionButton.Clicked += OffersToMine ? TravelToReturnPoint : TravelHome;
        }
        if (furthestPointLabel is not null) furthestPointLabel.Content = furthestPointMessage;
        if (travelFurthestPoint is not null)
        {
            travelFurthestPoint.RemoveAllListeners();
            travelFurthestPoint.Clicked += TravelToFurthestPointInMine;
        }
        shownRaised = true;
        Events.MineCartShown?.Invoke();
    }

    public void Close()
    {
        parentPopUp?.Hide();
        OnHidden();
    }

    /// <summary>However the pop-up goes (a button, Escape), a screen that was shown tells its close once.</summary>
    public void OnHidden()
    {
        if (!shownRaised) return;
        shownRaised = false;
        Events.MineCartHidden?.Invoke();
    }

    public void TravelHome()
    {
        Close();
        MineCart.SetReturnToMinePoint();
        MineCart.MoveToTownPosition();
        Teleport(TownArrival);
        Events.TravelToTown?.Invoke();
    }

    public void TravelToReturnPoint()
    {
        Close();
        MineCart.MoveToTravelPoint();
        Teleport(MineCart.TravelPosition - BehindCart);
        Events.TravelToLastPosition?.Invoke();
    }

    public void TravelToFurthestPointInMine()
    {
        Close();
        MineCart.MoveToFurthestPoint();
        Teleport(MineCart.FurthestPoint - BehindCart);
        Events.TravelToFurthersPosition?.Invoke();
    }

    /// <summary>No player in the scene: the cart moves and nobody travels with it.</summary>
    private static void Teleport(Vector3 position)
    {
        if (GameManager.FindPlayer() is { } player) PlayerTravel.TeleportTo(player, position);
    }
}
