/*
 * Starts the whole game through GameStartup, with and without developer tools, and checks what the
 * console's game tab does to live objects. The first test ticks until the game scene has a world,
 * then finds controls by name, works them and reads the wallet, player, tool, bot and clock. The
 * tests own their engine directly, so they shut it down in a finally block, even after a failed
 * assertion.
 */
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Delvora.Autoplay;
using Delvora.Startup;
using Delvora.DevConsole;
using Delvora.Core;
using Delvora.Items;
using Delvora.Tests.Core;
using Delvora.Players;
using Delvora.World;

namespace Delvora.Tests.DevConsole;

public sealed class GameConsoleTabTests
{
    [Fact]
    public void With_dev_the_game_tab_changes_money_tool_level_zone_autoplay_and_time_scale_in_a_running_game()
    {
        var engine = GameStartup.Start(new EngineOptions { WorkOnFrame = true }, acceptPrivacyPolicy: true, developerTools: true);
        RecordingSdks.Install();
        try
        {
            RunUntilTheGameSceneIsUp(engine);
            var miner = GameManager.FindPlayer()!;
            var wallet = miner.SceneObject.GetComponentInChildren<PlayerInventory>(includeInactive: true)!;
            // Start from a known balance, so that two presses come to exactly 2,000,000.
            wallet.Money = 0;

            var tab = DevelopmentConsole.GetOrCreateTab(GameConsoleTab.TabName);
            // Controls are looked up by type and exact name, and the money buttons inside their
            // own group, so renaming or moving one fails the test.
            Assert.True(tab.TryGetNamedElement<GuiGroup>("Money", out var money));
            Assert.True(money.TryGetNamedElement<Button>("Add 1M", out var addMillion));
            addMillion.Press();
            addMillion.Press();
            Assert.Equal(2_000_000, wallet.Money);
            Assert.True(money.TryGetNamedElement<Button>("Set to 0", out var reset));
            reset.Press();
            Assert.Equal(0, wallet.Money);

            Assert.True(tab.TryGetNamedElement<FancySliderInt>("Zone (0 is the town)", out var zone));
            Assert.True(tab.TryGetNamedElement<Button>("Teleport to the zone", out var teleport));
            // The zone is chosen before the press, because the press acts on the slider's current
            // value.
            zone.CurrentValue = 3;
            teleport.Press();
            float regionLength = WorldGenerator.Instance!.LoadedRegions.Values.First().RegionLength;
            engine.Tick(GameStartup.FrameStep);
            // Zone 3 lies beyond two whole regions, and the player lands 2 units into it: with
            // regions 50 long, z would be 102. The comparison is to one decimal place.
            Assert.Equal(2 * regionLength + 2f, miner.Transform.Position.Z, 1);
            zone.CurrentValue = 0;
            teleport.Press();
            engine.Tick(GameStartup.FrameStep);
            Assert.Equal(WorldGenerator.TownCenterPosition.Z, miner.Transform.Position.Z, 1);

            Assert.True(tab.TryGetNamedElement<FancySliderInt>("Tool level", out var toolLevel));
            toolLevel.CurrentValue = 6;
            Assert.Equal(6, Assert.IsType<ToolManager>(miner.ToolManager).ToolLevel);

            var bot = new SceneObject("Autoplay").AddComponent<AutoplayBot>();
            // The stick starts pushed forward, so finding it null later shows that switching the
            // bot off let go of it.
            bot.input = new ScriptedInputBackend(new FakeInputDevice()) { Stick = new System.Numerics.Vector2(0f, 1f) };
            Assert.True(tab.TryGetNamedElement<Toggle>("Autoplay bot", out var autoplay));
            // Switched on first so that switching off is a real change. No tick runs in between,
            // so the toggle must act at once.
            autoplay.CurrentValue = true;
            autoplay.CurrentValue = false;
            Assert.False(bot.Enabled);
            Assert.Null(bot.input.Stick);

            Assert.True(tab.TryGetNamedElement<SliderFloat>("Time scale", out var timeScale));
            timeScale.CurrentValue = 2f;
            Assert.Equal(2f, engine.Clock.TimeScale);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    [Fact]
    public void Without_dev_the_console_holds_no_tab()
    {
        var engine = GameStartup.Start(new EngineOptions { WorkOnFrame = true }, acceptPrivacyPolicy: true);
        try
        {
            engine.Tick(GameStartup.FrameStep);
            Assert.Equal(0, DevelopmentConsole.TabCount);
            // The console window exists even without developer tools; only its tabs are missing.
            Assert.NotNull(SceneObject.Find(DevelopmentConsole.ObjectName));
        }
        finally
        {
            engine.Shutdown();
        }
    }

    /// <summary>
    /// Ticks until the game scene is active and at least one region is loaded, for at most 600
    /// ticks. The pattern "is not &gt; 0" also matches null, so a missing world generator counts as
    /// not ready. The final assertion fails the test if the scene never came up.
    /// </summary>
    private static void RunUntilTheGameSceneIsUp(GameEngine engine)
    {
        for (int i = 0; i < 600 && (engine.Scenes.ActiveScene?.Name != SceneNames.GameScene || WorldGenerator.Instance?.LoadedRegions.Count is not > 0); i++)
        {
            engine.Tick(GameStartup.FrameStep);
        }
        Assert.Equal(SceneNames.GameScene, engine.Scenes.ActiveScene?.Name);
    }
}
