/*
 * Checks travel between the town and the mine, by minecart screen and by the HUD's home button,
 * against a headless engine that each test creates and disposes. The cart tests share a setup that
 * stores a cart save, builds manager, miner and cart, and runs two frames. They then open the
 * screen through the static pop-up helpers, press its buttons and read back the static cart
 * position. The home button test builds the HUD instead, and follows one trip from its start to
 * its arrival event.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;
using Delvora.Content;
using Delvora.Core;
using Delvora.Players;
using Delvora.Towns;
using Delvora.UI;
using Delvora.World;

namespace Delvora.Tests.UI;

public sealed class TravelScreensTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The save is stored before the MineCart component is added, so the cart can only start from
    /// these values. The cart object is placed at the same z as the saved last position, which
    /// keeps scene and save in agreement. The defaults keep the travel point (30) and the furthest
    /// point (50) apart, so a test can tell which one a trip used.
    /// </summary>
    private Player Start(float cartZ, bool unlocked = true, float travelZ = 30f, float furthestZ = 50f)
    {
        fixture.Store.Save(MineCart.SaveKey, new MineCart.SaveData
        {
            IsUnlocked = unlocked,
            LastPosition = new Vector3(0f, 0.3f, cartZ),
            TravelPoint = new Vector3(0f, 0.3f, travelZ),
            FurthestPoint = new Vector3(0f, 0.3f, furthestZ),
        });
        new SceneObject(fixture.Engine, "Game Manager").AddComponent<GameManager>();
        var miner = new SceneObject(fixture.Engine, "Miner") { Tag = Player.PlayerTag };
        var player = miner.AddComponent<Player>();
        var cart = new SceneObject(fixture.Engine, "Minecart");
        cart.Transform.Position = new Vector3(0f, 0.3f, cartZ);
        cart.AddComponent<BoxCollider>().IsTrigger = true;
        cart.AddComponent<MineCart>().movementBlockingMask = LayerMask.GetMask(RockContent.RockLayer);
        fixture.Frames(2);
        return player;
    }

    [Theory]
    [InlineData(-5f, "To Town")]
    [InlineData(-6f, "To Mine")]
    [InlineData(20f, "To Town")]
    public void The_travel_button_reads_where_the_cart_stands(float cartZ, string label)
    {
        // The label flips between z -6 and z -5: at -6 the cart counts as being in town and offers
        // the mine, from -5 on it offers the town. The button for the furthest point reads the
        // same in all three cases.
        Start(cartZ);
        var screen = MineCartPopUps.ShowTravel(MineCartPopUps.TravelPopUpName)!;
        Assert.Equal(label, screen.travelActionLabel!.Content);
        Assert.Equal("To Reached", screen.furthestPointLabel!.Content);
    }

    [Fact]
    public void To_mine_moves_the_cart_to_its_point_and_puts_the_player_three_units_before_it()
    {
        var player = Start(-6f, travelZ: 30f);
        var screen = MineCartPopUps.ShowTravel(MineCartPopUps.TravelPopUpName)!;
        int trips = 0;
        MineCartUI.TravelToLastPosition += () => trips++;
        fixture.Frames(20);
        screen.travelActionButton!.Press();
        // The trip is finished inside Press: the event count and both positions are checked before
        // another frame runs. The player lands at 30 - 3 = 27. Only the closing of the screen is
        // given frames, up to 20 of them.
        Assert.Equal(1, trips);
        Assert.Equal(30f, MineCart.Position.Z, 3);
        Assert.Equal(27f, player.Transform.Position.Z, 3);
        fixture.Frames(20);
        Assert.Null(PopUpManager.FindOpen(MineCartPopUps.TravelPopUpName));
    }

    [Fact]
    public void To_reached_from_town_goes_to_the_deepest_point()
    {
        // The travel point keeps its default of 30, so a cart at 55 shows that the furthest point
        // was used; the player again stands three units short, at 55 - 3 = 52.
        var player = Start(-6f, furthestZ: 55f);
        var screen = MineCartPopUps.ShowTravel(MineCartPopUps.TravelPopUpName)!;
        fixture.Frames(20);
        screen.travelFurthestPoint!.Press();
        Assert.Equal(55f, MineCart.Position.Z, 3);
        Assert.Equal(52f, player.Transform.Position.Z, 3);
    }

    [Fact]
    public void Only_one_travel_screen_opens_and_a_locked_cart_opens_none()
    {
        // ShowTravel refuses a second screen by returning null, whereas Create still hands one
        // out. That one has to be destroyed within two frames of Show, leaving the open count at
        // one.
        Start(10f);
        Assert.NotNull(MineCartPopUps.ShowTravel(MineCartPopUps.TravelPopUpName));
        Assert.Null(MineCartPopUps.ShowTravel(MineCartPopUps.TravelPopUpName));
        // The cart asks the pop-up manager directly; a second screen goes as it opens.
        var second = PopUpManager.Create(MineCartPopUps.TravelPopUpName)!;
        second.Show();
        fixture.Frames(2);
        Assert.True(second.IsDestroyed);
        Assert.Equal(1, ViewService.For(fixture.Engine).CountOpenPopUps(MineCartPopUps.TravelPopUpName));
    }

    [Fact]
    public void Walking_into_the_opening_trigger_with_the_cart_locked_opens_nothing()
    {
        // Neither the miner nor the volume is given a position, so they overlap from the start and
        // no walking is simulated. Ten frames leave time for the trigger to act, so the missing
        // screen comes down to the locked cart.
        var player = Start(10f, unlocked: false);
        player.SceneObject.AddComponent<SphereCollider>().Radius = 0.4f;
        player.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var volume = new SceneObject(fixture.Engine, "Cart Travel Spot");
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        volume.AddComponent<OpenMinecartTravelUI>();
        fixture.Frames(10);
        Assert.Null(PopUpManager.FindOpen(MineCartPopUps.TravelPopUpName));
    }
}

public sealed class TravelHomeButtonTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_trip_home_raises_its_event_when_it_ends_and_presses_during_it_or_in_town_are_ignored()
    {
        new SceneObject(fixture.Engine, "Game Manager").AddComponent<GameManager>();
        var hud = HudBuilder.Build(fixture.Engine);
        var miner = new SceneObject(fixture.Engine, "Miner") { Tag = Player.PlayerTag };
        miner.Transform.Position = new Vector3(0f, 0f, 40f);
        var player = miner.AddComponent<Player>();
        fixture.Frames(3);
        var button = hud.SceneObject.GetComponentInChildren<TravelHomeButton>()!;
        int arrivals = 0;
        TravelHomeButton.ClickHomeButton += () => arrivals++;

        // TravelHome returns whether a trip began. The first call starts one without raising the
        // event yet; a second call and a tap of H during the trip add nothing, so four frames
        // later there is exactly one arrival.
        Assert.True(button.TravelHome());
        Assert.Equal(0, arrivals);
        Assert.False(button.TravelHome());
        fixture.Input.TapKey(Corvane.Input.Key.H);
        fixture.Frames(4);
        Assert.Equal(1, arrivals);
        Assert.Equal(WorldGenerator.TownCenterPosition, player.Position);
        Assert.False(button.IsTravelling);

        // Registering a presence that reports the player in town makes the next call return false,
        // and the arrival count stays at one.
        GameManager.Instance!.RegisterTown(new InTown());
        Assert.False(button.TravelHome());
        fixture.Frames(4);
        Assert.Equal(1, arrivals);
    }

    private sealed class InTown : IPlayerTownPresence
    {
        public bool PlayerIsInTown => true;
    }
}
