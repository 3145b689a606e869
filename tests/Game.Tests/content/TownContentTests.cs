/*
 * Checks the town and its links to the mine: the starting state, the trip home and back by portal,
 * finding the minecart, and its wheels. Three tests run the launched game from StartedGame and
 * drive it with Tick; the wheel test builds just a manager, miner and cart in a harness. Launched
 * engines are disposed in a finally block because the game is reached through static instances,
 * which would otherwise outlive a failed test.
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
using Delvora.Players;
using Delvora.Tests.Core;
using Delvora.Towns;
using Delvora.World;

namespace Delvora.Tests.Content;

public sealed class TownContentTests : IDisposable
{
    private readonly CaptureLogSink log = new();

    public TownContentTests() => Log.AddSink(log);

    /// <summary>
    /// Removes the registered sinks from the static log, so this test's sink does not go on
    /// collecting for the next one.
    /// </summary>
    public void Dispose() => Log.ClearSinks();

    /// <summary>The game past its start-up, which holds the game scene for a second of game time.</summary>
    private static GameEngine StartedGame()
    {
        var engine = GameStartup.Start(new NullWindowBackend(), new FakeInputDevice(), new NullRenderBackend(), acceptPrivacyPolicy: true);
        RecordingSdks.Install();
        // At a sixtieth of a second per step, 70 frames make about 1.17 seconds, just past the
        // hold.
        for (int i = 0; i < 70; i++) Tick(engine);
        return engine;
    }

    private static void Tick(GameEngine engine) => engine.Tick(GameStartup.FrameStep);

    [Fact]
    public void The_game_scene_has_a_town_the_manager_asks_a_locked_cart_deep_in_the_mine_hidden_keepers_and_a_closed_portal()
    {
        var engine = StartedGame();
        try
        {

            Assert.Equal(40f, MineCart.Instance!.Transform.Position.Z);
            Assert.False(MineCart.IsUnlocked);
            Assert.Equal(MineCart.TownZ, MinecartTownPosition.Position.Z);
            var services = SceneObject.Find("Town Services")!.GetComponent<TownServices>()!;
            Assert.False(services.merchant!.ActiveSelf);
            Assert.NotNull(services.merchant.GetComponent<Merchant>());
            Assert.False(services.smith!.ActiveSelf);
            Assert.NotNull(services.smith.GetComponent<Blacksmith>());
            // The spots stay findable for the screens; only their mats wait for the town to open.
            foreach (var name in new[] { TownContent.MerchantSpotName, TownContent.SmithySpotName })
            {
                var spot = SceneObject.Find(name)!;
                Assert.NotNull(spot.GetComponent<TriggerEnterProxy>());
                // The spot object itself stays active so that Find can reach it; its disabled
                // collider is what keeps it from being triggered.
                Assert.False(spot.GetComponent<BoxCollider>()!.Enabled);
                Assert.False(spot.Transform.Find(name + " Mat")!.SceneObject.ActiveSelf);
            }
            var portal = TownPortal.Instance!;
            Assert.False(portal.PortalModelRoot!.ActiveSelf);
            Assert.False(portal.collider!.Enabled);

            // A bare object with the player's tag and a collider is used here, so being in town is
            // decided without the real miner moving.
            var visitor = new SceneObject(engine, "Visitor") { Tag = Player.PlayerTag };
            visitor.AddComponent<SphereCollider>().Radius = 0.4f;
            visitor.Transform.Position = new Vector3(0f, 1f, -30f);
            for (int i = 0; i < 3; i++) Tick(engine);
            Assert.True(GameManager.Instance!.PlayerIsInTown);
            Assert.True(Town.PlayerIsInTown);
        }
        finally
        {
            engine.Dispose();
        }
    }

    [Fact]
    public void The_miner_goes_home_through_the_trip_and_back_through_the_portal_to_where_they_stood()
    {
        var engine = StartedGame();
        try
        {
            var miner = GameManager.Instance!.Player!;
            var deep = new Vector3(0f, 0.01f, 65f);
            miner.TeleportTo(deep);
            for (int i = 0; i < 30; i++) Tick(engine);
            // Taken after the miner has settled, because this is the position the portal must
            // bring them back to.
            var spot = miner.Position;
            Assert.True(spot.Z > 64f, $"the miner stands at {spot}");

            // The trip is a coroutine, so it advances only with the ticks that follow.
            miner.StartCoroutine(TownPortal.TravelHome(miner, WorldGenerator.TownCenterPosition));
            for (int i = 0; i < 3; i++) Tick(engine);
            Assert.True(Vector3.Distance(WorldGenerator.TownCenterPosition, miner.Position) < 0.5f, $"the miner stands at {miner.Position}");
            var portal = TownPortal.Instance!;
            Assert.True(portal.PortalModelRoot!.ActiveSelf);
            // Gives the town time to register the arrival before the portal is used.
            for (int i = 0; i < 30; i++) Tick(engine);
            Assert.True(GameManager.Instance.PlayerIsInTown);

            miner.TeleportTo(portal.Transform.Position + new Vector3(0f, 0.01f, 0f));
            // Waits until the portal begins the trip or switches its collider off, whichever is
            // seen first; a quick trip could be over before the flag is read.
            for (int i = 0; i < 10 && !portal.IsEnteringPortal && portal.collider!.Enabled; i++) Tick(engine);
            for (int i = 0; i < 10; i++) Tick(engine);

            Assert.True(Vector3.Distance(spot, miner.Position) < 0.5f, $"the miner came back to {miner.Position}, not {spot}");
            // The portal closes behind the miner, so it serves one return.
            Assert.False(portal.PortalModelRoot.ActiveSelf);
        }
        finally
        {
            engine.Dispose();
        }
    }

    [Fact]
    public void The_miner_finds_the_cart_which_opens_the_town_and_follows_them_down()
    {
        var engine = StartedGame();
        try
        {
            var miner = GameManager.Instance!.Player!;
            var cart = MineCart.Instance!;
            // Half a unit short of the cart is near enough to find it, without any key press.
            miner.TeleportTo(new Vector3(0f, 0.01f, MineCart.WaitingZ - 0.5f));
            for (int i = 0; i < 10; i++) Tick(engine);
            Assert.True(MineCart.IsUnlocked);
            Assert.True(TownServices.IsUnlocked);
            // The mat was inactive and the smithy's collider disabled at the start; finding the
            // cart turns both on.
            Assert.True(SceneObject.Find(TownContent.MerchantSpotName + " Mat")!.ActiveInHierarchy);
            Assert.True(SceneObject.Find(TownContent.SmithySpotName)!.GetComponent<BoxCollider>()!.Enabled);

            miner.TeleportTo(new Vector3(0f, 0.01f, MineCart.WaitingZ + 12f));
            // Measured after the miner has moved 12 units beyond the waiting place but before the
            // cart gets a frame to follow.
            float start = cart.Transform.Position.Z;
            for (int i = 0; i < 120; i++) Tick(engine);
            Assert.True(cart.Transform.Position.Z > start + 1f, $"the cart stayed at {cart.Transform.Position.Z}");
            // The cart has only rolled deeper, so its present position is also the furthest one.
            Assert.Equal(cart.Transform.Position, MineCart.FurthestPoint);
        }
        finally
        {
            engine.Dispose();
        }
    }

    [Fact]
    public void The_cart_wheels_turn_by_the_distance_rolled()
    {
        using var fixture = new EngineHarness();
        // Saved before the cart is built, so it starts unlocked at z 10 with the miner 20 units
        // ahead and has a reason to roll.
        fixture.Store.Save(MineCart.SaveKey, new MineCart.SaveData { IsUnlocked = true, LastPosition = new Vector3(0f, 0f, 10f) });
        new SceneObject("Game Manager").AddComponent<GameManager>();
        var player = new SceneObject("Miner") { Tag = Player.PlayerTag };
        player.AddComponent<Player>();
        player.Transform.Position = new Vector3(0f, 0f, 30f);
        var cart = MineCartContent.Build();
        var wheel = cart.GetComponent<CartWheels>()!.wheels[0];
        // Lets the cart take up its saved place before the starting position and wheel rotation
        // are noted.
        fixture.Frames(2);
        float start = cart.Transform.Position.Z;
        var before = wheel.LocalRotation;

        fixture.Frames(60);

        float rolled = cart.Transform.Position.Z - start;
        Assert.True(rolled > 1f, $"rolled {rolled}");
        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value is needed because a quaternion and its negative are the same rotation,
        // and the clamp keeps rounding above 1 from producing NaN.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, wheel.LocalRotation)), 0f, 1f));
        // A quaternion tells a turn only up to a half turn either way.
        float expected = rolled / MineCartContent.WheelRadius % MathF.Tau;
        Assert.Equal(MathF.Min(expected, MathF.Tau - expected), turned, 2);
    }
}
