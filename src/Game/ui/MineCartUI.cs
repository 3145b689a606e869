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

    private bool hiddenRaised;

    public static event Action? Shown { add => Add(ref State.MineCartShown, value); remove => Remove(ref State.MineCartShown, value); }

    public static event Action? Hidden { add => Add(ref State.MineCartHidden, value); remove => Remove(ref State.MineCartHidden, value); }

    public static event Action? TravelToTown { add => Add(ref State.TravelToTown, value); remove => Remove(ref State.TravelToTown, value); }

    public static event Action? TravelToLastPosition { add => Add(ref State.TravelToLastPosition, value); remove => Remove(ref State.TravelToLastPosition, value); }

    public static event Action? TravelToFurthersPosition { add => Add(ref State.TravelToFurthersPosition, value); remove => Remove(ref State.TravelToFurthersPosition, value); }

    /// <summary>True when the travel button leads to the mine (the cart is in town).</summary>
    public bool OffersToMine { get; private set; }

    private static ScreenEventsState State => EngineServices.Current<ScreenEventsState>();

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
        State.MineCartShown?.Invoke();
    }

    public void Close()
    {
        parentPopUp?.Hide();
        if (hiddenRaised) return;
        hiddenRaised = true;
        State.MineCartHidden?.Invoke();
    }

    public void TravelHome()
    {
        Close();
        MineCart.SetReturnToMinePoint();
        MineCart.MoveToTownPosition();
        Teleport(TownArrival);
        State.TravelToTown?.Invoke();
    }

    public void TravelToReturnPoint()
    {
        Close();
        MineCart.MoveToTravelPoint();
        Teleport(MineCart.TravelPosition - BehindCart);
        State.TravelToLastPosition?.Invoke();
    }

    public void TravelToFurthestPointInMine()
    {
        Close();
        MineCart.MoveToFurthestPoint();
        Teleport(MineCart.FurthestPoint - BehindCart);
        State.TravelToFurthersPosition?.Invoke();
    }

    /// <summary>No player in the scene: the cart moves and nobody travels with it.</summary>
    private static void Teleport(Vector3 position)
    {
        if (GameManager.FindPlayer() is { } player) PlayerTravel.TeleportTo(player, position);
    }

    private static void Add(ref Action? field, Action? value) => field += value;

    private static void Remove(ref Action? field, Action? value) => field -= value;
}
