using System.Collections;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Input;
using Delvora.Core;
using Delvora.Players;
using Delvora.Towns;
using Delvora.World;

namespace Delvora.UI;

/// <summary>
/// The HUD button (also H, or Y on a gamepad) that sends the player home through the town portal,
/// whose far end opens where they stood. A press while a trip is under way, or in town, is ignored:
/// it would move the portal's far end to the town and lose the player's spot in the mine.
/// </summary>
public sealed class TravelHomeButton : Component
{
    public Button? button;

    private Player? player;
    private bool travelling;

    public static event Action? ClickHomeButton
    {
        add => EngineServices.Current<ScreenEventsState>().ClickHomeButton += value;
        remove { if (EngineServices.CurrentOrNull<ScreenEventsState>() is { } s) s.ClickHomeButton -= value; }
    }

    public bool IsTravelling => travelling;

    /// <summary>Starts the trip home when one can start; true when it did.</summary>
    public bool TravelHome()
    {
        if (!CanTravel() || PlayerTravel.TravelerOf(player!) is not { } traveler) return false;
        RunCoroutine(TravelHomeRoutine(traveler));
        return true;
    }

    protected override void Start()
    {
        if (button is not null) button.Clicked += () => TravelHome();
        _ = FindPlayerAsync();
    }

    protected override void Update()
    {
        if (button is not null) button.Interactable = CanTravel();
        var input = Engine.Input;
        if (input.WasKeyPressed(Key.H) || input.WasKeyPressed(Key.GamepadY)) TravelHome();
    }

    private bool CanTravel() => player is { IsDestroyed: false } && !travelling && GameManager.Instance is { PlayerIsInTown: false };

    private IEnumerator TravelHomeRoutine(IPortalTraveler traveler)
    {
        travelling = true;
        try
        {
            var trip = TownPortal.TravelHome(traveler, WorldGenerator.TownCenterPosition);
            while (trip.MoveNext()) yield return trip.Current;
        }
        finally
        {
            travelling = false;
        }
        Engine.Services.Get<ScreenEventsState>().ClickHomeButton?.Invoke();
    }

    private async Task FindPlayerAsync()
    {
        var found = await GameManager.GetPlayerAsync(this);
        if (found is not null && !IsDestroyed) player = found;
    }
}
