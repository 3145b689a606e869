/*
 * Checks, one event at a time, that something happening in the game plays the right cue and
 * nothing else. Each test gets a fresh harness with a recording audio backend and the sound table
 * installed. Raise turns the event's name from the Events rows into the real call on a service,
 * component or view; the table reacts, and the test compares the recorded plays with the expected
 * cue. A new event needs both a row in Events and a case in Raise.
 */
using System.Numerics;
using Corvane.Audio;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Services.Rating;
using Delvora.Audio;
using Delvora.Items;
using Delvora.Players;
using Delvora.Towns;
using Delvora.UI;

namespace Delvora.Tests.Audio;

/// <summary>The table as a table: each game event, raised where its component raises it, and the one cue it plays.</summary>
public sealed class GameEventCueTests : IDisposable
{
    private readonly RecordingAudioBackend audio = new();
    private readonly EngineHarness fixture;

    public GameEventCueTests()
    {
        fixture = new EngineHarness(new HarnessOptions { Audio = audio });
        GameSoundTable.Install(fixture.Engine);
        // Lets the engine and the newly installed table settle before an event is raised.
        fixture.Frames(2);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The first value picks the case in Raise and the second is the cue expected. Several events
    /// share a cue: both minecart rides roll, and a bought pickaxe sounds like an upgraded station.
    /// </summary>
    public static TheoryData<string, string> Events => new()
    {
        { "minecart found", CueNames.MinecartFound },
        { "minecart to town", CueNames.MinecartRoll },
        { "minecart to the furthest point", CueNames.MinecartRoll },
        { "portal opened", CueNames.PortalOpen },
        { "portal travelled", CueNames.PortalTravel },
        { "footlocker looted", CueNames.FootlockerOpen },
        { "pickaxe bought", CueNames.UpgradeBought },
        { "station upgraded", CueNames.UpgradeBought },
        { "step in town", CueNames.StepTown },
        { "step in the mine", CueNames.StepMine },
        { "gem into the bag", CueNames.PickupGem },
        { "screen shows", CueNames.UiOpen },
        { "screen hides", CueNames.UiClose },
        { "pop-up shows", CueNames.Popup },
        { "rate prompt shows", CueNames.Prompt },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_game_event_plays_its_cue_once(string gameEvent, string cue)
    {
        Raise(gameEvent);
        fixture.Frames(1);

        // Compares the whole list of plays, so a missing cue, a second play or an extra cue all
        // fail.
        Assert.Equal([cue], audio.Plays.Select(p => p.Name));
    }

    [Fact]
    public void A_screen_set_up_shown_or_hidden_at_once_is_no_sound()
    {
        var view = View("Setup");
        view.Show(instantly: true);
        view.Hide(instantly: true);

        // Also shows that installing the table and running the first frames leaves no one-shot
        // sound behind.
        Assert.Empty(audio.Plays);
    }

    /// <summary>
    /// Raises the event through the same delegates and methods the game's components use. Where a
    /// delegate has no subscriber, the null-conditional call does nothing, and the test then fails
    /// because no cue was recorded.
    /// </summary>
    private void Raise(string gameEvent)
    {
        var engine = fixture.Engine;
        switch (gameEvent)
        {
            case "minecart found": engine.Services.Get<TownRunState>().CartFound?.Invoke(); break;
            case "minecart to town": engine.Services.Get<ScreenEventsState>().TravelToTown?.Invoke(); break;
            case "minecart to the furthest point": engine.Services.Get<ScreenEventsState>().TravelToFurthersPosition?.Invoke(); break;
            case "portal opened": engine.Services.Get<TownRunState>().PortalOpened?.Invoke(new Vector3(2f, 0f, -10f)); break;
            case "portal travelled": engine.Services.Get<TownRunState>().PortalTravelled?.Invoke(); break;
            case "footlocker looted": engine.Services.Get<FootlockerEvents>().RaiseLooted(null); break;
            case "pickaxe bought": engine.Services.Get<PlayerFacadeState>().ToolUpgraderUpgraded?.Invoke(new ToolSpecs(), true); break;
            case "station upgraded": engine.Services.Get<PlayerFacadeState>().StationUpgraded?.Invoke(); break;
            // The two step cases differ only in the sign of z: -6 lies on the town side of the
            // entrance and 6 in the mine.
            case "step in town": engine.Services.Get<PlayerFacadeState>().Stepped?.Invoke(new Vector3(0f, 0f, -6f)); break;
            case "step in the mine": engine.Services.Get<PlayerFacadeState>().Stepped?.Invoke(new Vector3(0f, 0f, 6f)); break;
            case "gem into the bag":
                var miner = new SceneObject(engine, "Miner") { Tag = Player.PlayerTag };
                var wallet = miner.AddComponent<PlayerInventory>();
                fixture.Frames(31);
                // Drops whatever was played while the miner was being set up, so only the gem's
                // own cue is compared.
                audio.ClearPlays();
                // The item type makes this a gem; its pick-up cue differs from the one for ore.
                wallet.AddItem(new ItemInstance("Ruby", generalValue: 40, weight: 1, itemType: MerchantSellUI.GemType, level: 0), 1);
                break;
            case "screen shows": View("Shop").Show(); break;
            // The view name is what sets this apart from an ordinary screen, which would play the
            // opening cue instead.
            case "rate prompt shows": View(RatePromptView.ViewName).Show(); break;
            case "screen hides":
                var shop = View("Shop");
                // Shown instantly, which is silent, so the only cue recorded is the one for
                // hiding.
                shop.Show(instantly: true);
                shop.Hide();
                break;
            case "pop-up shows":
                // Create looks the pop-up up by name, so the factory has to be registered first
                // under the same one.
                ViewService.For(engine).RegisterPopUp("note", parent => RectTransform.Create("Note", parent).SceneObject.AddComponent<UIPopUp>());
                PopUpManager.Create("note")!.Show();
                break;
            // A row in Events without a case here fails loudly instead of passing as an event with
            // no sound.
            default: throw new ArgumentException(gameEvent);
        }
    }

    /// <summary>
    /// Builds a view under a canvas of its own. The name is set before the view is returned, so it
    /// is in place when the caller shows or hides it.
    /// </summary>
    private UIView View(string name)
    {
        var canvas = new SceneObject(fixture.Engine, "Canvas").AddComponent<Canvas>();
        var view = RectTransform.Create(name, canvas.Transform).SceneObject.AddComponent<UIView>();
        view.ViewName = name;
        return view;
    }
}
