/*
 * Launches the game with the tutorial marked complete and follows the HUD's zone bar from town
 * into the mine and back. The miner is teleported, 20 frames are ticked, and the two labels are
 * read as a pair. The marker's active state is checked along with them on the first two stops.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Persistence;
using Delvora.Core;
using Delvora.Tests.Core;
using Delvora.Tutorial;
using Delvora.UI;
using Delvora.World;
using Delvora.Startup;

namespace Delvora.Tests.UI;

public sealed class ZoneBarInTownTests
{
    [Fact]
    public void The_zone_bar_reads_town_in_town_the_zone_in_the_mine_and_town_again_once_back()
    {
        var store = new InMemorySaveStore();
        store.Save(TutorialLoader.CompletedSaveKey, true);
        var engine = LaunchedGame.Start(new EngineOptions { SaveStore = store, WorkOnFrame = true });
        try
        {
            var bar = SceneObject.Find(HudBuilder.CanvasName)!.GetComponentInChildren<ZoneBarUI>()!;
            Frames(engine, 20);
            Assert.Equal((ZoneBarUI.TownText, ZoneBarUI.FirstZoneText), Read(bar));
            Assert.False(bar.playerMarker!.SceneObject.ActiveSelf);

            // At z 45 the bar must name zone 2 and announce 3, and the marker that was off in town
            // must be on.
            GameManager.Instance!.Player!.TeleportTo(new Vector3(0f, 0.01f, 45f));
            Frames(engine, 20);
            Assert.Equal(("Zone 2", "3"), Read(bar));
            Assert.True(bar.playerMarker.SceneObject.ActiveSelf);

            GameManager.Instance!.Player!.TeleportTo(WorldGenerator.TownCenterPosition);
            Frames(engine, 20);
            Assert.Equal((ZoneBarUI.TownText, ZoneBarUI.FirstZoneText), Read(bar));
        }
        finally
        {
            // Runs after a failed assertion as well, so the launched engine does not outlive the
            // test.
            engine.Shutdown();
        }
    }

    private static (string, string) Read(ZoneBarUI bar) => (bar.currentZone!.Content, bar.nextZone!.Content);

    private static void Frames(GameEngine engine, int count)
    {
        for (int i = 0; i < count; i++) engine.Tick(GameStartup.FrameStep);
    }
}
