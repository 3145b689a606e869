/*
 * Drives the mine cart in a bare engine harness and reads back where it rolls, what it strikes,
 * what it unlocks and which pop-ups it opens. A typical test writes a cart save, makes a game
 * manager and a player, adds the cart and then steps frames. The cart takes up its save as it
 * starts, so the save must be written before those frames. Much is read through static members of
 * MineCart, which answer for the one working cart. xUnit makes a new instance of the class for
 * each test, and with it a new harness and store.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;
using Delvora.Content;
using Delvora.Core;
using Delvora.Players;
using Delvora.Rocks;
using Delvora.Tests.World;
using Delvora.Towns;

namespace Delvora.Tests.Towns;

public sealed class MineCartTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Builds a cart by hand, without the game's own content. The volume is a trigger two units
    /// long, so with the cart at z = 40 it spans 39 to 41, and a player at 39.5 stands inside it.
    /// The blocking mask names the rock layer alone; a rock on another layer would not stop this
    /// cart.
    /// </summary>
    private static MineCart NewCart(string name = "Minecart")
    {
        var root = new SceneObject(name);
        root.Transform.Position = new Vector3(0f, 0.3f, 0f);
        var volume = root.AddComponent<BoxCollider>();
        volume.Size = new Vector3(1.4f, 1.2f, 2f);
        volume.IsTrigger = true;
        var cart = root.AddComponent<MineCart>();
        cart.movementBlockingMask = LayerMask.GetMask(RockContent.RockLayer);
        cart.uiIcon = new Sprite("Cart", 2, 2, new byte[16]);
        return cart;
    }

    /// <summary>
    /// Stores a cart that was already found, which spares a test the walk to unlock it. The deepest
    /// point equals the last position, so FurthestPoint starts at z and grows from there.
    /// </summary>
    private void SaveUnlockedCartAt(float z) => fixture.Store.Save(MineCart.SaveKey, new MineCart.SaveData
    {
        IsUnlocked = true,
        LastPosition = new Vector3(0f, 0.3f, z),
        FurthestPoint = new Vector3(0f, 0.3f, z),
    });

    private static Player NewPlayerAndManager(float z)
    {
        new SceneObject("Game Manager").AddComponent<GameManager>();
        return TownKit.NewPlayer(new Vector3(0f, 0f, z));
    }

    /// <summary>
    /// The rows fit (distance - 5) / 4, capped at 1 and signed by direction: 7 ahead gives 2 / 4 =
    /// 0.5, 9 gives 1, 15 stays at 1, and 7 behind gives -0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(7f, 0.5f)]
    [InlineData(9f, 1f)]
    [InlineData(15f, 1f)]
    [InlineData(-7f, -0.5f)]
    public void The_cart_waits_within_the_follow_distance_then_speeds_up_with_the_distance(float ahead, float factor)
    {
        SaveUnlockedCartAt(10f);
        var player = NewPlayerAndManager(10f + ahead);
        var cart = NewCart();

        // Keep the player the same distance ahead for a second and a half: the start-up factor is full by then.
        float before = 0f;
        for (int i = 0; i < 90; i++)
        {
            before = cart.Transform.Position.Z;
            player.Transform.Position = new Vector3(0f, 0f, before + ahead);
            fixture.Frames(1);
        }

        // The loop overwrites the earlier position on each turn, so this is the move of the last
        // frame alone, after the start-up ramp has ended.
        float step = cart.Transform.Position.Z - before;
        // Full speed is 3 units a second. With the player 7 ahead, the frame's move is therefore
        // 1.5 units times the length of the step.
        Assert.Equal(3f * EngineHarness.FixedStep * factor, step, 4);
        Assert.Equal(cart.Transform.Position, MineCart.Position);
    }

    /// <summary>
    /// Compares one early frame with one taken more than a second later. The player stands 20 units
    /// off, far beyond the 9 where distance stops mattering, so the start-up ramp is the sole thing
    /// that can slow the cart.
    /// </summary>
    [Fact]
    public void Starting_to_move_takes_a_second_to_reach_full_speed()
    {
        SaveUnlockedCartAt(10f);
        var player = NewPlayerAndManager(30f);
        var cart = NewCart();
        fixture.Frames(2);
        float start = cart.Transform.Position.Z;
        fixture.Frames(1);
        float first = cart.Transform.Position.Z - start;
        fixture.Frames(70);
        float z = cart.Transform.Position.Z;
        fixture.Frames(1);

        // So soon after setting off the move may be at most a tenth of the full one; a cart
        // without the ramp would fail here.
        Assert.InRange(first, 0f, 3f * EngineHarness.FixedStep * 0.1f);
        Assert.Equal(3f * EngineHarness.FixedStep, cart.Transform.Position.Z - z, 4);
        Assert.NotNull(player);
    }

    [Fact]
    public void A_rock_ahead_stops_the_cart_and_takes_a_rock_breaking_blow_once_a_second_but_never_holds_it_back()
    {
        // Regions are 30 long, so walking to 45 brings in region 1, from 30 to 60, where the cart
        // will stand. The blow takes its strength from the region, so without this there would be
        // no hits to count.
        var shaft = new ShaftScene(fixture, regionLength: 30f);
        shaft.WalkTo(45f);
        SaveUnlockedCartAt(40f);
        var player = NewPlayerAndManager(60f);
        var cart = NewCart();
        var rock = new SceneObject("Rock") { Layer = RockContent.RockLayer };
        // The rock's near side is at 41.2 - 0.3 = 40.9, just inside the cart's front end at 41, so
        // the cart is blocked from where it stands.
        rock.Transform.Position = new Vector3(0f, 0.3f, 41.2f);
        rock.AddComponent<SphereCollider>().Radius = 0.3f;
        var probe = rock.AddComponent<DamageProbe>();

        fixture.Frames(60 * 3 + 30);

        Assert.Equal(40f, cart.Transform.Position.Z, 3);
        // The cart stands in region 1: the blow is a level-2 rock's durability times 100.
        Assert.Equal(BalanceValues.GetRockDurability(2, 100), probe.Hits[0]);
        // The run lasts three and a half seconds. At one blow a second that makes three or four,
        // depending on how soon the first one falls.
        Assert.InRange(probe.Hits.Count, 3, 4);

        // With the player behind, the cart backs away whatever stands ahead.
        player.Transform.Position = new Vector3(0f, 0f, 20f);
        // Two seconds with the player 20 behind is ample even with the slow start, so half a unit
        // of movement is enough to prove the rock no longer holds the cart.
        fixture.Frames(120);
        Assert.True(cart.Transform.Position.Z < 39.5f, $"cart at {cart.Transform.Position.Z}");
    }

    /// <summary>
    /// The same rock and cart as in the blocked case, but with no shaft built. There is no region
    /// to take a rock level from, so two and a half seconds pass without a blow.
    /// </summary>
    [Fact]
    public void Outside_every_region_nothing_is_damaged()
    {
        SaveUnlockedCartAt(40f);
        NewPlayerAndManager(60f);
        NewCart();
        var rock = new SceneObject("Rock") { Layer = RockContent.RockLayer };
        rock.Transform.Position = new Vector3(0f, 0.3f, 41.2f);
        rock.AddComponent<SphereCollider>().Radius = 0.3f;
        var probe = rock.AddComponent<DamageProbe>();

        fixture.Frames(150);

        Assert.Empty(probe.Hits);
    }

    [Fact]
    public void The_cart_never_goes_past_the_town_end_of_its_track()
    {
        // The cart is two units short of the end, and the player is far beyond it. Five seconds at
        // up to 3 units a second would carry the cart well past -30 if its position were not
        // clamped.
        SaveUnlockedCartAt(-28f);
        NewPlayerAndManager(-80f);
        var cart = NewCart();
        fixture.Frames(300);
        Assert.Equal(-30f, cart.Transform.Position.Z, 4);
        Assert.Equal(-30f, MineCart.Position.Z, 4);
    }

    /// <summary>
    /// Follows a first find from start to finish with nothing saved: the locked town, the walk into
    /// the cart, the news, the travel screen and the save. The counters and lists are hooked up
    /// before the first frame, so that the opening "locked" is heard as well.
    /// </summary>
    [Fact]
    public void A_fresh_cart_waits_at_forty_and_walking_into_it_unlocks_it_for_good_and_opens_the_town()
    {
        var merchant = new SceneObject("Merchant");
        var smith = new SceneObject("Smith");
        var services = new SceneObject("Town Services").AddComponent<TownServices>();
        services.merchant = merchant;
        services.smith = smith;
        var listener = new SceneObject("Listener").AddComponent<TownServicesListener>();
        var heard = new List<string>();
        listener.townLocked += () => heard.Add("locked");
        listener.townUnlocked += () => heard.Add("unlocked");
        int opened = 0;
        TownServices.Unlocked += () => opened++;
        int cartUnlocked = 0;
        MineCart.Unlocked += () => cartUnlocked++;
        var player = NewPlayerAndManager(0f);
        var shown = new List<string>();
        RegisterPopUp(MineCart.DefaultUnlockPopUpName, shown);
        RegisterPopUp(MineCart.DefaultTravelPopUpName, shown);
        var cart = NewCart();
        fixture.Frames(3);

        Assert.Equal(new Vector3(0f, 0.3f, 40f), cart.Transform.Position);
        Assert.False(MineCart.IsUnlocked);
        Assert.False(TownServices.IsUnlocked);
        Assert.False(merchant.ActiveSelf);
        Assert.False(smith.ActiveSelf);
        Assert.Equal(["locked"], heard);

        // Half a unit short of the cart's middle is within its trigger volume, and touching that
        // is what unlocks it.
        player.Transform.Position = new Vector3(0f, 0f, 39.5f);
        fixture.Frames(3);

        Assert.True(MineCart.IsUnlocked);
        Assert.True(TownServices.IsUnlocked);
        Assert.True(merchant.ActiveSelf);
        Assert.True(smith.ActiveSelf);
        // The player stays inside the volume for several frames, so a count of one shows that the
        // unlock does not repeat while they stand there.
        Assert.Equal(1, opened);
        Assert.Equal(1, cartUnlocked);
        Assert.Equal(["locked", "unlocked"], heard);
        Assert.Equal(["ItemFound: Magic Minecart!"], shown);
        var found = PopUpManager.FindOpen(MineCart.DefaultUnlockPopUpName)!;
        Assert.Same(cart.uiIcon, found.Images[0].Sprite);

        // Until the found pop-up is closed the travel screen waits; then it comes while the player stays.
        fixture.Frames(30);
        // The player has been in the cart for these thirty frames, yet the travel screen has not
        // come: an open news pop-up holds it back.
        Assert.Single(shown);
        found.Buttons[0].Press();
        fixture.Frames(3);
        Assert.Equal(["ItemFound: Magic Minecart!", "MinecartUI"], shown);

        // Losing focus makes the game write its records, so the store can be read at once without
        // closing the engine.
        fixture.Engine.SetApplicationFocus(false);
        Assert.True(fixture.Store.Load(MineCart.SaveKey, default(MineCart.SaveData)).IsUnlocked);
    }

    [Fact]
    public void The_cart_the_game_builds_shows_the_minecart_on_its_found_pop_up()
    {
        Delvora.UI.MineCartPopUps.RegisterTemplates(fixture.Engine);
        // The player is placed in the cart from the start, so the find happens within the first
        // few frames.
        NewPlayerAndManager(MineCart.WaitingZ - 0.5f);
        MineCartContent.Build();
        fixture.Frames(3);

        var found = PopUpManager.FindOpen(MineCart.DefaultUnlockPopUpName)!;
        Assert.Same(fixture.Engine.Services.Get<IconSprites>().Minecart, found.Images[0].Sprite);
    }

    /// <summary>
    /// Uses the cart as the game builds it, whose track limit has to fit the town's layout. Ten
    /// seconds at up to 3 units a second leave it time to run from -15 to its stop.
    /// </summary>
    [Fact]
    public void The_cart_the_game_builds_follows_the_miner_into_town_no_further_than_its_buffer_stop()
    {
        SaveUnlockedCartAt(-15f);
        NewPlayerAndManager(-40f);
        var cart = MineCartContent.Build();
        fixture.Frames(60 * 10);

        Assert.True(cart.Transform.Position.Z < -20f, "the cart did not follow");
        // The position is the cart's middle, so half its length is taken off to find the end
        // nearest the buffer. That end must still be on the track.
        Assert.True(cart.Transform.Position.Z - MineCartContent.HalfLength >= TownLayout.TrackStart.Z, $"the cart stands off its track at z = {cart.Transform.Position.Z}");
    }

    [Fact]
    public void Screens_given_to_the_cart_show_its_found_and_travel_pop_ups()
    {
        NewPlayerAndManager(39.5f);
        var cart = NewCart();
        var screens = new ScreensRecorder();
        // Set before the first frame, because the cart finds the player in its volume and shows
        // its news soon after starting.
        cart.popUps = screens;
        fixture.Frames(3);
        Assert.Equal(["ItemFound: Magic Minecart!"], screens.Shown);
        Assert.Same(cart.uiIcon, screens.Icon);

        // Runs the callback the cart handed over, as closing the news would; the travel screen may
        // follow after that.
        screens.PressButton();
        fixture.Frames(2);
        Assert.Equal(["ItemFound: Magic Minecart!", "MinecartUI"], screens.Shown);
    }

    /// <summary>
    /// Neither templates nor screens are given here, so the cart falls back to a text in the world,
    /// made as its own child. Four seconds later the text must be gone again.
    /// </summary>
    [Fact]
    public void Without_pop_ups_the_news_floats_above_the_cart_for_a_while()
    {
        var player = NewPlayerAndManager(39.5f);
        var cart = NewCart();
        fixture.Frames(3);

        var label = cart.GetComponentInChildren<Corvane.Rendering.WorldText>();
        Assert.Equal(MineCart.UnlockLabel, label?.Text);
        fixture.Frames(60 * 4);
        Assert.Null(cart.GetComponentInChildren<Corvane.Rendering.WorldText>());
        Assert.NotNull(player);
    }

    [Fact]
    public void An_already_found_cart_opens_the_town_when_it_starts_whichever_comes_first()
    {
        // Saved before the cart exists, and the cart is made before the town services and their
        // listener. The town must open although the cart comes first.
        SaveUnlockedCartAt(12f);
        var cart = NewCart();
        int cartUnlocked = 0;
        MineCart.Unlocked += () => cartUnlocked++;
        var merchant = new SceneObject("Merchant");
        var services = new SceneObject("Town Services").AddComponent<TownServices>();
        services.merchant = merchant;
        var listener = new SceneObject("Listener").AddComponent<TownServicesListener>();
        var heard = new List<string>();
        listener.townLocked += () => heard.Add("locked");
        listener.townUnlocked += () => heard.Add("unlocked");
        fixture.Frames(2);

        Assert.Equal(12f, cart.Transform.Position.Z);
        Assert.True(TownServices.IsUnlocked);
        Assert.True(merchant.ActiveSelf);
        // A single entry means the listener was not told "locked" first, so the town does not
        // flash shut for a returning player.
        Assert.Equal(["unlocked"], heard);
    }

    /// <summary>
    /// Checks three separate points: where the cart is, where it returns to and the deepest it has
    /// been. The player is moved along with the cart before frames are run, since a player further
    /// off would make the cart roll and spoil the exact positions.
    /// </summary>
    [Fact]
    public void The_travel_operations_move_the_cart_and_what_it_reports_at_once()
    {
        SaveUnlockedCartAt(10f);
        var player = NewPlayerAndManager(10f);
        var cart = NewCart();
        fixture.Frames(2);

        // No return point yet: the deepest point stands in.
        MineCart.MoveToFurthestPoint();
        Assert.Equal(MineCart.FurthestPoint, MineCart.TravelPosition);

        cart.Transform.Position = new Vector3(0f, 0.3f, 55f);
        player.Transform.Position = new Vector3(0f, 0f, 55f);
        // One frame lets the cart take note of its new position, which raises the deepest point
        // from 10 to 55.
        fixture.Frames(1);
        Assert.Equal(55f, MineCart.FurthestPoint.Z);

        cart.Transform.Position = new Vector3(0f, 0.3f, 33f);
        player.Transform.Position = new Vector3(0f, 0f, 33f);
        fixture.Frames(1);
        // The return point must be noted before the trip to town. Afterwards it stays at 33 while
        // the cart itself stands at -25, and the deepest point is still 55.
        MineCart.SetReturnToMinePoint();
        MineCart.MoveToTownPosition();
        // No frame has run since the move, so both the reported position and the object's own must
        // change within the call.
        Assert.Equal(new Vector3(0f, 0.3f, -25f), MineCart.Position);
        Assert.Equal(new Vector3(0f, 0.3f, -25f), cart.Transform.Position);
        Assert.Equal(33f, MineCart.TravelPosition.Z);

        MineCart.MoveToTravelPoint();
        Assert.Equal(33f, MineCart.Position.Z);
        MineCart.MoveToFurthestPoint();
        Assert.Equal(55f, MineCart.Position.Z);
        player.Transform.Position = new Vector3(0f, 0f, 55f);
        fixture.Frames(1);
        Assert.Equal(MineCart.FurthestPoint, MineCart.Position);
    }

    /// <summary>
    /// Callers may ask before a cart exists or after it is gone, so the static members answer with
    /// false and zero and the moves return quietly.
    /// </summary>
    [Fact]
    public void Without_a_cart_the_positions_read_zero_and_the_moves_do_nothing()
    {
        Assert.False(MineCart.IsUnlocked);
        Assert.Equal(Vector3.Zero, MineCart.Position);
        Assert.Equal(Vector3.Zero, MineCart.TravelPosition);
        Assert.Equal(Vector3.Zero, MineCart.FurthestPoint);
        MineCart.MoveToTownPosition();
        MineCart.SetReturnToMinePoint();
    }

    /// <summary>
    /// The first cart to start keeps its place and a later one deactivates itself. Reloading tests
    /// the other side of that rule: the new cart must not take the departing one for a rival, or
    /// the scene would be left with none that works.
    /// </summary>
    [Fact]
    public void A_second_cart_switches_itself_off_and_a_reloaded_scene_has_exactly_one_working_cart()
    {
        SaveUnlockedCartAt(10f);
        fixture.Engine.Scenes.Register("Carts", _ =>
        {
            new SceneObject("Game Manager").AddComponent<GameManager>();
            TownKit.NewPlayer(new Vector3(0f, 0f, 30f));
            NewCart("First");
        });
        fixture.Engine.Scenes.LoadScene("Carts");
        var second = NewCart("Second");
        fixture.Frames(2);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.Equal("First", MineCart.Instance?.Name);

        fixture.Engine.Scenes.LoadSceneAsync("Carts");
        fixture.Frames(3);

        // Root objects without a cart yield null, which OfType drops, so the list holds the carts
        // alone, switched off or not.
        var carts = fixture.Engine.Scenes.ActiveScene!.RootObjects.Select(r => r.GetComponent<MineCart>()).OfType<MineCart>().ToList();
        Assert.Single(carts);
        Assert.True(carts[0].SceneObject.ActiveSelf);
        Assert.Same(carts[0], MineCart.Instance);
        // It follows: the player stands 20 units ahead.
        fixture.Frames(60);
        Assert.True(carts[0].Transform.Position.Z > 10.5f);
    }

    [Fact]
    public void An_unlocked_cart_leaves_its_parent_for_the_game_scene()
    {
        fixture.Engine.Scenes.Register(SceneNames.GameScene, _ => new SceneObject("Game Manager").AddComponent<GameManager>());
        fixture.Engine.Scenes.Register("Managers", _ => { });
        fixture.Engine.Scenes.LoadScene(SceneNames.GameScene);
        fixture.Engine.Scenes.LoadScene("Managers", LoadSceneMode.Additive);
        var managers = fixture.Engine.Scenes.GetSceneByName("Managers")!;
        // New objects go to the active scene, so the region and the cart begin in the managers'
        // scene and the move to the game scene can be seen.
        fixture.Engine.Scenes.SetActiveScene(managers);
        var region = new SceneObject("Region");
        var cart = NewCart();
        // Parented before the first frame, so the cart starts as a region's child and has to leave
        // it when the player, at 39.6, unlocks it.
        cart.Transform.SetParent(region.Transform);
        TownKit.NewPlayer(new Vector3(0f, 0f, 39.6f));
        fixture.Frames(3);

        Assert.True(MineCart.IsUnlocked);
        Assert.Null(cart.Transform.Parent);
        Assert.Equal(SceneNames.GameScene, cart.SceneObject.Scene.Name);
    }

    /// <summary>
    /// Stands in for a rock's health and keeps the amounts in order, so a test can check both the
    /// strength and the number of blows.
    /// </summary>
    private sealed class DamageProbe : Component, IDamageHandler
    {
        public List<System.Numerics.BigInteger> Hits { get; } = new();

        public void TakeDamage(in System.Numerics.BigInteger amount) => Hits.Add(amount);
    }

    /// <summary>
    /// Takes the place of the real screens and writes the same strings as RegisterPopUp, so both
    /// routes can be compared with equal lists.
    /// </summary>
    private sealed class ScreensRecorder : IMineCartPopUps
    {
        private Action? button;

        public List<string> Shown { get; } = new();

        public object? Icon { get; private set; }

        /// <summary>
        /// Does nothing until the unlock news has been shown, since there is no callback before
        /// that.
        /// </summary>
        public void PressButton() => button?.Invoke();

        public void ShowUnlocked(string popUpName, object? icon, string label, Action buttonPressed)
        {
            Shown.Add(popUpName + ": " + label);
            Icon = icon;
            // Kept rather than called, so the news counts as open until the test presses the
            // button.
            button = buttonPressed;
        }

        public void ShowTravel(string popUpName) => Shown.Add(popUpName);
    }

    /// <summary>A pop-up with a label, an image and one button that notes each time it shows.</summary>
    private static void RegisterPopUp(string name, List<string> shown) => PopUpManager.RegisterTemplate(name, parent =>
    {
        var root = Corvane.Canvas.RectTransform.Create(name, parent).Stretch();
        var popUp = root.SceneObject.AddComponent<UIPopUp>();
        // Starts empty, which is how the line noted at showing tells a pop-up that was given a
        // text from one that was not.
        popUp.Labels.Add(UIElements.Text(root.Transform, "Title", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(800f, 100f), "", 60f));
        popUp.Images.Add(UIElements.Image(root.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f), Corvane.Rendering.Color.White));
        popUp.Buttons.Add(UIElements.Button(root.Transform, "OK", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(300f, 100f), "OK", Corvane.Rendering.Color.White));
        // Read when showing starts, so the label has to be filled by then. The news gives
        // "ItemFound: Magic Minecart!", while the travel screen, with its label left empty, gives
        // just "MinecartUI".
        popUp.ShowStarted += () => shown.Add(popUp.Labels[0].Content.Length > 0 ? $"{name}: {popUp.Labels[0].Content}" : name);
        return popUp;
    });
}
