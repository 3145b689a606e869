/*
 * Runs the launched game in memory and drives it with short scripts such as "merchant escape off",
 * then checks the recorded analytics calls, the trip counter or the tutorial's state. The nested
 * Play class prepares a save, starts the engine, installs the recording SDKs and test advert
 * providers, and turns each word of a script into a teleport, key press or button press followed
 * by a fixed number of frames. Game time moves only when a test ticks the engine, so a step that
 * gets too few frames shows up as a missing event. Each test shuts its engine down at the end.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Services;
using Corvane.Canvas;
using Corvane.Services.Adverts;
using Corvane.Services.Analytics;
using Delvora.Advertising;
using Delvora.Content;
using Delvora.Core;
using Delvora.Players;
using Delvora.Tests.Core;
using Delvora.Towns;
using Delvora.Tutorial;
using Delvora.UI;
using Delvora.World;
using Corvane.Harness;
using Delvora.Startup;

namespace Delvora.Tests.Analytics;

/// <summary>
/// The whole game, played through its screens, keys and scene, with the recording analytics SDKs: what a
/// player does and what analytics and the statistics page are told of it.
/// </summary>
public sealed class ReportedPlayTests
{
    /// <summary>
    /// The mine lies towards positive Z and the town towards negative Z, as the walking steps below
    /// rely on.
    /// </summary>
    private static readonly Vector3 CartInMine = new(0f, 0f, 20f);

    /// <summary>
    /// Actions are separated by spaces and expected calls by '|'. The whole list must match in
    /// order, so a doubled or missing event fails: in "merchant escape off" Escape has already
    /// closed the screen, and stepping off the spot must not send a second Closed. In "merchant
    /// close off merchant" the miner leaves the spot and comes back to open it again.
    /// </summary>
    [Theory]
    [InlineData("merchant", "Menu:Sell_UI:Opened")]
    [InlineData("merchant off merchant off", "Menu:Sell_UI:Opened|Menu:Sell_UI:Closed|Menu:Sell_UI:Opened|Menu:Sell_UI:Closed")]
    [InlineData("merchant escape", "Menu:Sell_UI:Opened|Menu:Sell_UI:Closed")]
    [InlineData("merchant escape off", "Menu:Sell_UI:Opened|Menu:Sell_UI:Closed")]
    [InlineData("merchant close off merchant", "Menu:Sell_UI:Opened|Menu:Sell_UI:Closed|Menu:Sell_UI:Opened")]
    [InlineData("merchant escape off merchant escape off", "Menu:Sell_UI:Opened|Menu:Sell_UI:Closed|Menu:Sell_UI:Opened|Menu:Sell_UI:Closed")]
    [InlineData("smith escape", "Menu:Upgrade_Tool:Opened|Menu:Upgrade_Tool:Closed")]
    [InlineData("smith escape off smith", "Menu:Upgrade_Tool:Opened|Menu:Upgrade_Tool:Closed|Menu:Upgrade_Tool:Opened")]
    [InlineData("smith close off", "Menu:Upgrade_Tool:Opened|Menu:Upgrade_Tool:Closed")]
    [InlineData("cart escape", "Menu:Minecart:Opened|Menu:Minecart:Closed")]
    [InlineData("cart close", "Menu:Minecart:Opened|Menu:Minecart:Closed")]
    [InlineData("cart to-town", "Menu:Minecart:Opened|Menu:Minecart:Closed|Custom:Traveled_To_Town")]
    [InlineData("escape escape escape", "Menu:Settings:Opened|Menu:Settings:Closed|Menu:Settings:Opened")]
    [InlineData("money smith buy",
        "Menu:Upgrade_Tool:Opened|Custom:ToolUpgradeLevel value=2|ResourceEvent flow=Sink currency=Money amount=10 itemType=Upgrade itemId=ToolUpgraded|Custom:Tool_Upgrade_Button:Clicked_Money")]
    [InlineData("smith advert off money smith buy",
        "Menu:Upgrade_Tool:Opened|Custom:Tool_Upgrade_Button:Clicked_Ad|Custom:ToolUpgradeLevel value=2|Menu:Upgrade_Tool:Closed|Menu:Upgrade_Tool:Opened|Custom:ToolUpgradeLevel value=3|ResourceEvent flow=Sink currency=Money amount=25 itemType=Upgrade itemId=ToolUpgraded|Custom:Tool_Upgrade_Button:Clicked_Money")]
    public void What_the_player_does_is_what_analytics_hears(string actions, string sent)
    {
        using var play = new Play();
        play.Do(actions);
        // Reported strips the service name and the word DesignEvent but keeps ResourceEvent, which
        // is why the expected rows hold bare "Menu:" names beside full "ResourceEvent flow="
        // lines.
        Assert.Equal(sent.Split('|'), play.Reported());
    }

    [Fact]
    public void The_first_opening_of_the_merchant_reaches_both_services()
    {
        using var play = new Play();
        play.Do("merchant");
        Assert.Contains("Firebase LogEvent Menu_Opened", play.Recorder.Summaries());
        // Single rather than Contains, so that an opening sent twice fails.
        Assert.Single(play.Recorder.Summaries(), c => c == "GameAnalytics DesignEvent Menu:Sell_UI:Opened");
    }

    [Fact]
    public void The_smiths_advert_asks_for_no_placement_of_its_own()
    {
        using var play = new Play();
        play.Do("smith");
        var smith = play.Smith;
        smith.upgradeButtonAd!.Press();
        var advert = (HeldRewarded)Ads.RewardedVideoProvider!;
        // Placement is also null when no advert was asked for at all, so the check that one is
        // playing has to come with it.
        Assert.True(advert.IsPlaying);
        Assert.Null(advert.Placement);
    }

    /// <summary>
    /// Only the ride counts, not the arrival: "deep home portal walk-home" gives 1, for the H key,
    /// since neither the town portal nor the walk back adds to it. "deep home portal cart to-town"
    /// gives 2, one by key and one by cart. The number is checked both in the data and in the text
    /// the settings page shows.
    /// </summary>
    [Theory]
    [InlineData("deep home", 1)]
    [InlineData("deep home portal home", 2)]
    [InlineData("cart to-town", 1)]
    [InlineData("deep home portal cart to-town", 2)]
    [InlineData("walk-in walk-home", 0)]
    [InlineData("deep home portal walk-home", 1)]
    [InlineData("merchant off", 0)]
    public void Every_ride_to_town_by_portal_or_cart_is_a_trip_home_and_walking_back_is_not(string actions, int trips)
    {
        using var play = new Play();
        play.Do(actions);
        Assert.Equal(trips, play.Statistics.Data.TripsHome);
        Assert.Contains($"Trips home: {trips}", play.Settings.StatisticsText());
    }

    [Fact]
    public void Replaying_the_tutorial_brings_the_mine_hints_back_at_once_and_a_focus_loss_keeps_them_pending()
    {
        // The tutorial is saved as finished before the start, so the hints are hidden at first and
        // can only appear through the replay.
        using var play = new Play(mineTutorialDone: true);
        var mine = SceneObject.Find("Tutorial")!.GetComponent<TutorialIntoTheMine>()!;
        Assert.False(mine.arrows!.ActiveSelf);
        Assert.False(mine.mineOre!.ActiveSelf);

        play.Do("escape");
        play.PressButton("Replay tutorial");
        play.Frames(10);
        Assert.True(mine.arrows.ActiveSelf);
        Assert.True(mine.mineOre.ActiveSelf);
        play.Engine.SetApplicationFocus(false);
        // The losing of focus must have written both steps as not done. The fallback has both set
        // to true, so a missing save would fail here instead of passing as the default.
        Assert.Equal(default, play.Store.Load(TutorialIntoTheMine.SaveKey, new TutorialIntoTheMine.PersistentData { IntoMineCompleted = true, MineOreCompleted = true }));

        // The steps count again: the first rock broken takes the ore hint away as on a first run.
        play.Engine.SetApplicationFocus(true);
        // Escape closes the settings before the walk. No input is given during the 600 frames that
        // follow, and the ore hint must be gone by their end.
        play.Do("escape walk-in");
        play.Frames(600);
        Assert.False(mine.mineOre.ActiveSelf);
    }

    /// <summary>
    /// Starts the game directly rather than through Play, because Play installs the recording SDKs.
    /// A missing SDK may cost a warning each, but no error, and start-up must still reach the game
    /// scene.
    /// </summary>
    [Fact]
    public void A_start_up_without_analytics_SDKs_logs_it_and_reaches_the_game()
    {
        var log = new CaptureLogSink();
        var engine = GameStartup.Start(new EngineOptions { LogSink = log, WorkOnFrame = true }, acceptPrivacyPolicy: true);
        try
        {
            for (int i = 0; i < LaunchedGame.StartUpFrames + 10; i++) engine.Tick(GameStartup.FrameStep);
            Assert.Equal(SceneNames.GameScene, engine.Scenes.ActiveScene?.Name);
            Assert.True(log.Contains("No GameAnalytics SDK is installed", LogLevel.Warning));
            Assert.True(log.Contains("No Firebase Analytics SDK is installed", LogLevel.Warning));
            Assert.True(log.Contains("Bootstrap Finished"));
            Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    /// <summary>The launched game with the cart found (so the town's services are open) and the start tutorial done.</summary>
    private sealed class Play : IDisposable
    {
        /// <summary>
        /// The order matters. The save is filled before the start so that the game finds it there,
        /// the recorder goes in before the first frames are run, and it is emptied last so that a
        /// script's calls begin from nothing. The property initialisers below have already run when
        /// this body begins, so Store, Input and Logs can be used.
        /// </summary>
        public Play(bool mineTutorialDone = false)
        {
            Store.Save(TutorialLoader.CompletedSaveKey, true);
            if (mineTutorialDone) Store.Save(TutorialIntoTheMine.SaveKey, new TutorialIntoTheMine.PersistentData { IntoMineCompleted = true, MineOreCompleted = true });
            Store.Save(MineCart.SaveKey, new MineCart.SaveData { IsUnlocked = true, LastPosition = CartInMine, TravelPoint = CartInMine, FurthestPoint = CartInMine });
            Engine = GameStartup.Start(new EngineOptions { Input = Input, SaveStore = Store, WorkOnFrame = true, LogSink = Logs }, acceptPrivacyPolicy: true);
            Recorder = RecordingSdks.Install();
            // Past the start-up, and long enough for the town's spots to become menu triggers.
            Frames(LaunchedGame.StartUpFrames + 40);
            // Done after the start-up frames so that these providers are the ones in use when a
            // script asks for an advert; the casts to HeldRewarded depend on it.
            Ads.Initialize<HeldRewarded, NoInterstitials, AdMobBannerProvider>();
            Frames(2);
            Recorder.Clear();
        }

        public FakeInputDevice Input { get; } = new();

        public CaptureLogSink Logs { get; } = new();

        public InMemorySaveStore Store { get; } = new();

        public GameEngine Engine { get; }

        public AnalyticsRecorder Recorder { get; }

        public Player Miner => GameManager.Instance!.Player!;

        public LifetimeStatistics Statistics => Find<LifetimeStatistics>();

        public SettingsPanel Settings => Find<SettingsPanel>();

        private HomeBaseUI Home => Find<HomeBaseUI>();

        /// <summary>
        /// Relies on the order of the sub-menus: index 1 must be the one that holds the upgrade
        /// screen. Inactive objects are included so that it is also found while closed.
        /// </summary>
        public UpgradeToolUI Smith => Home.subMenus[1].view!.SceneObject.GetComponentInChildren<UpgradeToolUI>(includeInactive: true)!;

        public void Frames(int count)
        {
            // Each tick advances the game by the same step, so a wait of 40 frames covers the same
            // game time on a slow machine as on a fast one.
            for (int i = 0; i < count; i++) Engine.Tick(GameStartup.FrameStep);
        }

        /// <summary>Space-separated steps, each given time to take effect as a player would wait.</summary>
        public void Do(string actions)
        {
            foreach (var action in actions.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Step(action);
        }

        /// <summary>What analytics heard of screens, travel and upgrades, in order.</summary>
        public string[] Reported() => Recorder.Calls
            .Where(c => c.Sdk == DesktopGameAnalytics.SdkName)
            .Select(c => c.Summary["GameAnalytics ".Length..])
            .Select(s => s.StartsWith("DesignEvent ", StringComparison.Ordinal) ? s["DesignEvent ".Length..] : s)
            .Where(s => s.StartsWith("Menu:", StringComparison.Ordinal) || s.StartsWith("Custom:Tool", StringComparison.Ordinal)
                || s.StartsWith("Custom:Traveled", StringComparison.Ordinal) || s.StartsWith("ResourceEvent", StringComparison.Ordinal))
            .ToArray();

        /// <summary>
        /// Fails when no button or more than one shows exactly this label, and when the one found
        /// can't be pressed at that moment.
        /// </summary>
        public void PressButton(string label)
        {
            var button = FindAll<Button>().Single(b => b.SceneObject.GetComponentInChildren<Text>() is { } text && text.Content == label);
            Assert.True(button.IsInteractableNow, $"\"{label}\" cannot be pressed");
            button.Press();
        }

        public void Dispose() => Engine.Shutdown();

        /// <summary>
        /// Screens open because the miner stands in a spot, not by a direct call, so each step ends
        /// with frames in which the game can notice the move or the press. Some steps need an
        /// earlier one: "to-town" needs "cart", and "buy" and "advert" need "smith".
        /// </summary>
        private void Step(string action)
        {
            switch (action)
            {
                case "merchant": StandOn(TownContent.MerchantSpotName); break;
                case "smith": StandOn(TownContent.SmithySpotName); break;
                case "off": Teleport(WorldGenerator.TownCenterPosition + new Vector3(3f, 0f, 0f), 40); break;
                case "deep": Teleport(new Vector3(0f, 0f, 8f), 40); break;
                // The teleport only sets the starting point, on the town's side; the border itself
                // is crossed on foot, which is what the trip count must ignore. The assertion
                // stops the script if the walk falls short.
                case "walk-in":
                    Teleport(new Vector3(0f, 0.01f, -4f), 5);
                    Walk(Key.W, 90);
                    Assert.False(Town.PlayerIsInTown, $"the miner walked to {Miner.Position}, not into the mine");
                    break;
                case "escape": Tap(Key.Escape); break;
                // With no cart pop-up open the whole ?. chain gives null and the home screen's
                // button is pressed instead. If the pop-up is open, its button is picked by object
                // name, not by label.
                case "close": (OpenCartPopUp()?.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Close") ?? Home.closeButton!).Press(); Frames(40); break;
                // Adds the price of the next upgrade for the current tool, so it has to be worked
                // out at this point of the script: 10 at the start, 25 once an advert has raised
                // the tool to level 2.
                case "money": Miner.Inventory!.AddMoney(ToolUpgrader.GetUpgradeCost((ToolManager)Miner.ToolManager!)); Frames(2); break;
                case "buy": Smith.upgradeButtonMoney!.Press(); Frames(20); break;
                case "advert":
                    Smith.upgradeButtonAd!.Press();
                    // The advert stays open for these frames, so the click is reported before the
                    // new level. With money it is the other way round: level, payment, then click.
                    Frames(20);
                    ((HeldRewarded)Ads.RewardedVideoProvider!).Finish(AdResult.Success);
                    Frames(20);
                    break;
                case "cart": OpenCart(); break;
                case "to-town": CartScreen().travelActionButton!.Press(); Frames(40); break;
                case "home": Tap(Key.H, 60); break;
                case "portal": Teleport(TownPortal.Instance!.Transform.Position + new Vector3(0f, 0.01f, 0f), 60); break;
                // Starts just inside the mine and walks back over the border; a shortfall fails
                // here rather than as a wrong trip count.
                case "walk-home":
                    Teleport(new Vector3(0f, 0.01f, 1.2f), 5);
                    Walk(Key.S, 60);
                    Assert.True(Town.PlayerIsInTown, $"the miner walked to {Miner.Position}, not into town");
                    break;
                // A misspelt step throws, so a script can't pass by quietly doing less.
                default: throw new ArgumentOutOfRangeException(nameof(action), action, "no such step");
            }
        }

        /// <summary>
        /// Takes only X and Z from the spot and keeps the miner just above the ground, whatever the
        /// height of the spot's own object.
        /// </summary>
        private void StandOn(string spotName)
        {
            var spot = SceneObject.Find(spotName)!.Transform.Position;
            Teleport(new Vector3(spot.X, 0.01f, spot.Z), 40);
        }

        private void Teleport(Vector3 position, int frames)
        {
            Miner.TeleportTo(position);
            Frames(frames);
        }

        private void Walk(Key key, int frames)
        {
            Input.SetKey(key, true);
            Frames(frames);
            Input.SetKey(key, false);
            // The key is up by now; these frames let the miner come to rest before the next step.
            Frames(20);
        }

        private void Tap(Key key, int frames = 40)
        {
            Input.TapKey(key);
            Frames(frames);
        }

        /// <summary>
        /// Stands 0.6 in front of the cart's current position, on the town side. The assertion
        /// reports a pop-up that didn't open here, before a later step meets a null.
        /// </summary>
        private void OpenCart()
        {
            var cart = MineCart.Position;
            Teleport(cart - new Vector3(0f, 0f, 0.6f) + new Vector3(0f, 0.01f, 0f), 40);
            Assert.NotNull(ViewService.For(Engine).FindOpenPopUp(MineCartPopUps.TravelPopUpName));
        }

        private UIPopUp? OpenCartPopUp() => ViewService.For(Engine).FindOpenPopUp(MineCartPopUps.TravelPopUpName);

        private MineCartUI CartScreen() => OpenCartPopUp()!.SceneObject.GetComponentInChildren<MineCartUI>()!;

        /// <summary>
        /// Searches again at each use, so nothing is held over from an earlier scene; First throws
        /// when there is none.
        /// </summary>
        private T Find<T>() where T : Component => FindAll<T>().First();

        /// <summary>
        /// Goes through all loaded scenes, not just the active one, and includes inactive objects,
        /// so closed screens are found too. Results come lazily: Find stops at the first match,
        /// while Single in PressButton reads them all.
        /// </summary>
        private IEnumerable<T> FindAll<T>() where T : Component
        {
            for (int i = 0; i < Engine.Scenes.SceneCount; i++)
                foreach (var root in Engine.Scenes.GetSceneAt(i).RootObjects)
                    foreach (var found in root.GetComponentsInChildren<T>(includeInactive: true))
                        yield return found;
        }
    }

    /// <summary>A rewarded advert that plays until the test ends it, and remembers which placement asked for it.</summary>
    public sealed class HeldRewarded() : RewardedVideoProvider(true)
    {
        /// <summary>
        /// Doubles as the playing flag: set by Show, null again after Finish. An advert shown with
        /// a null callback would therefore not count as playing.
        /// </summary>
        private AdResultAction? callback;

        public string? Placement { get; private set; }

        public override bool IsAvailable() => true;

        public bool IsPlaying => callback is not null;

        /// <summary>
        /// Leaves Placement alone, which is how a test can tell a request without a placement from
        /// one that names it.
        /// </summary>
        public override void Show(AdResultAction? callback) => this.callback = callback;

        public override void Show(string placementId, AdResultAction? callback)
        {
            Placement = placementId;
            this.callback = callback;
        }

        public void Finish(AdResult result)
        {
            var pending = callback ?? throw new InvalidOperationException("no advert is playing");
            // Cleared before the call, so that the advert counts as over inside the callback and a
            // new one shown from there isn't wiped out afterwards.
            callback = null;
            pending(result);
        }

        public override void Dispose()
        {
        }
    }

    /// <summary>
    /// Reports that nothing is available, and both Show overloads drop the callback, so no
    /// interstitial plays during a script.
    /// </summary>
    public sealed class NoInterstitials() : InterstitialsProvider(false)
    {
        public override bool IsAvailable() => false;

        public override void Show(AdResultAction? callback)
        {
        }

        public override void Show(string placementId, AdResultAction? callback)
        {
        }

        public override void Dispose()
        {
        }
    }
}
