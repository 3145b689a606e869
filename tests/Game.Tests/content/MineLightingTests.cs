/*
 * Teleports the miner through five zones of a launched game and checks which point lights win the
 * limited slots of each desktop quality level. For each zone the scene is collected once into a
 * render world, the lamps reaching the miner are picked out, and the selection is then repeated
 * per level against those same lamps.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Core;
using Delvora.DevConsole;
using Delvora.Startup;
using Delvora.Tests.Core;
using Delvora.Tutorial;

namespace Delvora.Tests.Content;

public sealed class MineLightingTests
{
    // The camera hangs well behind the miner, so the lamps nearest to it are mostly ones it never sees;
    // the few lit slots must go to the lights around the miner, or its rocks are lit by the ambient alone.
    [Fact]
    public void In_every_zone_and_at_every_quality_the_frame_is_lit_by_the_lamps_around_the_miner()
    {
        var store = new InMemorySaveStore();
        store.Save(TutorialLoader.CompletedSaveKey, true);
        var engine = LaunchedGame.Start(new EngineOptions { SaveStore = store, WorkOnFrame = true });
        try
        {
            foreach (int zone in new[] { 1, 2, 4, 7, 10 })
            {
                GameConsoleTab.TeleportToZone(zone);
                for (int i = 0; i < 90; i++) engine.Tick(GameStartup.FrameStep);
                var world = new RenderWorld();
                world.Collect(engine);
                var miner = GameManager.FindPlayer()!.Transform.Position;
                // A lamp counts as around the miner only if its range reaches them: with range 6,
                // one at distance 5 counts and one at 7 does not.
                var lampsAround = world.PointLights.Where(l => Vector3.Distance(l.Transform.Position, miner) < l.Range).ToList();
                var helmet = Assert.Single(lampsAround, l => l.SceneObject.Name == HelmetLampContent.LampName);
                var pool = Assert.Single(lampsAround, l => l.SceneObject.Name == "Lamp Pool");
                // MinBy gives null when no hanging lamp reaches the miner, which the next
                // assertion catches.
                var hanging = lampsAround.Where(l => l.Transform.Parent?.SceneObject.Name == "Lamps")
                    .MinBy(l => Vector3.Distance(l.Transform.Position, miner));
                Assert.NotNull(hanging);

                foreach (var level in QualitySettings.DesktopLevels)
                {
                    var chosen = new Light[level.PointLights];
                    int count = world.SelectNearestPointLights(world.Camera!.LightFocus, chosen);
                    // Only the first count entries were filled; the rest of the array may be
                    // empty.
                    var lit = chosen.Take(count).ToList();
                    string where = $"zone {zone}, {level.Name}: lit by {string.Join(", ", lit.Select(l => l.SceneObject.Name + " at z " + l.Transform.Position.Z.ToString("F0")))}";
                    Assert.True(lit.Contains(helmet) && lit.Contains(pool), where);
                    // The helmet and pool lamps already take two slots, so the hanging lamp is
                    // demanded only from three upwards.
                    if (level.PointLights >= 3) Assert.True(lit.Contains(hanging), where);
                }
            }
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
