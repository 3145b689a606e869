/*
 * Runs the whole game from GameStartup and steers the miner through a FakeInputDevice, once with a
 * held key and once with the pointer. Both tests start the engine, install the recording SDKs,
 * tick past the opening and then feed input between ticks. Tick advances by a fixed step, so the
 * distance walked follows from the number of ticks rather than from the machine's speed. Shutdown
 * stands in a finally, so a failed assertion still closes the engine.
 */
using System.Numerics;
using Corvane.Backends.Null;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Startup;
using Delvora.Content;
using Delvora.Core;
using Delvora.Tests.Core;
using Delvora.World;

namespace Delvora.Tests.Players;

public sealed class WalkIntoTheMineTests
{
    [Fact]
    public void Holding_w_walks_the_miner_from_town_through_the_entrance_into_the_mine_and_stops_at_rocks()
    {
        var input = new FakeInputDevice();
        var engine = GameStartup.Start(new EngineOptions { Input = input, WorkOnFrame = true }, acceptPrivacyPolicy: true);
        RecordingSdks.Install();
        try
        {
            // Past the start-up scene, into the game scene.
            for (int i = 0; i < 75; i++) Tick(engine);
            var player = GameManager.FindPlayer()!;
            Assert.NotNull(player);
            // The first region's rocks in place before the walk, so none grows where the miner already stands.
            for (int i = 0; i < 600 && !(WorldGenerator.Instance!.LoadedRegions.TryGetValue(0, out var first) && first.IsReady); i++)
            {
                Tick(engine);
                // Ticks here pass far faster than real frames, so the pause gives background work
                // on the region real time to finish. After 600 rounds the loop gives up and the
                // assertion below reports it.
                Thread.Sleep(1);
            }
            Assert.True(WorldGenerator.Instance!.LoadedRegions[0].IsReady);
            var cutaway = SceneObject.Find("Environment")!.GetComponent<EntranceCutaway>()!;
            var arch = SceneObject.Find(Delvora.Scenes.GameSceneBuilder.EntranceName)!;
            // Checked before the key goes down, so the change seen at the end must come from the
            // walk.
            Assert.False(cutaway.IsCutAway);
            input.SetKey(Key.W, true);
            // Keeps the lowest height of the whole walk; a dip through the floor in mid-walk would
            // not show in the final position.
            float lowest = float.MaxValue;
            var inside = new Collider[4];
            for (int i = 0; i < 180; i++)
            {
                Tick(engine);
                lowest = MathF.Min(lowest, player.Position.Y);
                // Rocks stand in the way down the shaft: the miner stops at them, never inside one.
                int overlaps = PhysicsQuery.OverlapSphere(player.Position + new Vector3(0f, 0.5f, 0f), 0.3f, inside, LayerMask.GetMask(RockContent.RockLayer));
                Assert.True(overlaps == 0, $"frame {i}: the miner is inside a rock at {player.Position}");
            }

            Assert.True(player.Position.Z > 1f, $"the miner reached z {player.Position.Z}");
            // Just inside, the arch would hide the miner from the camera behind it.
            Assert.True(cutaway.IsCutAway);
            Assert.False(arch.ActiveSelf);
            // Only W is held, so the miner should keep to the middle line, give or take one unit.
            Assert.InRange(player.Position.X, -1f, 1f);
            Assert.True(lowest > -0.05f, $"the miner sank to {lowest}");
            Assert.True(WorldGenerator.GenerationReferences[0].CurrentRegion >= 0);
            // The HUD shows the miner's own wallet.
            var hud = SceneObject.Find(Delvora.UI.HudBuilder.CanvasName)!.GetComponent<Delvora.UI.InventoryUI>()!;
            Assert.Same(player.Inventory, hud.playerInventory);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    [Fact]
    public void Once_the_welcome_is_closed_a_mouse_press_in_the_lower_screen_takes_the_joystick_and_walks_the_miner()
    {
        var input = new FakeInputDevice();
        var engine = GameStartup.Start(new NullWindowBackend(), input, new NullRenderBackend(), acceptPrivacyPolicy: true);
        RecordingSdks.Install();
        try
        {
            // Twice the ticks of the other test, so that the welcome is up and its button can be
            // pressed.
            for (int i = 0; i < 150; i++) Tick(engine);
            // Disposed on leaving the try block, which is before the finally shuts the engine
            // down.
            using var current = engine.MakeCurrent();
            // The welcome's button, then a moment for it to go.
            input.SetPointer(new Vector2(640f, 500f), true);
            for (int i = 0; i < 3; i++) Tick(engine);
            input.SetPointer(new Vector2(640f, 500f), false);
            for (int i = 0; i < 90; i++) Tick(engine);
            // The press that closed the welcome must not have been taken as a grip on the
            // joystick.
            Assert.False(Delvora.Players.JoystickMovement.JoystickHeld);
            var player = GameManager.FindPlayer()!;
            var start = player.Position;

            // Pressed across the lower screen, nothing of the UI that is closed keeps the press.
            foreach (var x in new[] { 300f, 640f, 1000f })
            {
                input.SetPointer(new Vector2(x, 600f), true);
                Tick(engine);
                Assert.True(Delvora.Players.JoystickMovement.JoystickHeld, $"a press at ({x}, 600) was not the joystick's");
                // Letting go and ticking once makes the next position a new press rather than a
                // drag of the old one.
                input.SetPointer(new Vector2(x, 600f), false);
                Tick(engine);
            }
            input.SetPointer(new Vector2(640f, 600f), true);
            // This tick lets the joystick take hold at y 600; the drag that follows is measured
            // against a press already under way.
            Tick(engine);
            // Still pressed, 60 pixels higher, since y grows downwards on the screen. Pushing the
            // stick up should walk the miner towards positive z.
            input.SetPointer(new Vector2(640f, 540f), true);
            for (int i = 0; i < 30; i++) Tick(engine);

            Assert.True(player.Position.Z > start.Z + 2f, $"the miner went from {start} to {player.Position}");
        }
        finally
        {
            engine.Shutdown();
        }
    }

    /// <summary>
    /// Shared by both tests so that they advance the game by the same step.
    /// </summary>
    private static void Tick(GameEngine engine) => engine.Tick(GameStartup.FrameStep);
}
