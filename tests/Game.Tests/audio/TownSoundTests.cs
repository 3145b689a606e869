/*
 * Builds a small town by hand, sells ore through the merchant's sell-all button and checks the
 * sounds that result. The constructor hands the recording backend to the harness, so played cues
 * collect in audio.Plays. The test opens the merchant by writing the shared trigger state instead
 * of walking the miner there.
 */
using Corvane.Audio;
using Corvane.Engine;
using Delvora.Audio;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.Towns;
using Delvora.UI;
using Corvane.Harness;

namespace Delvora.Tests.Audio;

public sealed class TownSoundTests : IDisposable
{
    private readonly RecordingAudioBackend audio = new();
    private readonly EngineHarness fixture;

    public TownSoundTests() => fixture = new EngineHarness(new HarnessOptions { Audio = audio });

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Selling_clicks_the_button_and_pours_coins_once()
    {
        new SceneObject(fixture.Engine, "Game Manager").AddComponent<GameManager>();
        var hud = HudBuilder.Build(fixture.Engine);
        var home = HomeBaseBuilder.Build(fixture.Engine, hud.SceneObject.GetComponent<CoinFlight>());
        var miner = new SceneObject(fixture.Engine, "Miner") { Tag = Player.PlayerTag };
        var wallet = miner.AddComponent<PlayerInventory>();
        wallet.BoundInventory.EncumbranceLimit = 10_000;
        miner.AddComponent<ToolManager>();
        miner.AddComponent<Player>();
        GameSoundTable.Install(fixture.Engine);
        fixture.Frames(3);
        wallet.AddItem(new ItemInstance("Copper", generalValue: 3, weight: 1, itemType: MerchantSellUI.OreType, level: 0), 4);
        var state = fixture.Engine.Services.Get<TownUITriggerState>();
        state.IsInRange = true;
        state.TriggerTag = HomeBaseBuilder.MerchantTag;
        fixture.Frames(20);
        // Drops sounds from the setup and from opening the menu, so the assertion sees only those
        // of the press.
        audio.ClearPlays();

        var merchant = home.subMenus[0].view!.SceneObject.GetComponentInChildren<MerchantSellUI>(includeInactive: true)!;
        merchant.sellAllButton!.Press();

        // Names are sorted before comparing, so playing order is left open, but a repeated coin
        // cue would add an element and fail.
        Assert.Equal([CueNames.SellCoins, CueNames.UiClick], audio.Plays.Select(p => p.Name).Order());
    }
}
