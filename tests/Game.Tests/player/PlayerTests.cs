/*
 * Puts a miner from MinerContent.Create into a small scene and checks how it walks, turns, brakes,
 * is rescued from below the world and gets its saved position back. A test first builds its
 * ground, if it wants any, then steps the engine with fixture.Frames and reads the result from the
 * player, its motor, the save store or the recorded analytics. Movement, grounding and fall checks
 * only advance with those frames, so a change and its assertion normally have frames between them.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Physics;
using Corvane.Services.Analytics;
using Delvora.Analytics;
using Delvora.Content;
using Delvora.Players;

namespace Delvora.Tests.Players;

public sealed class PlayerTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly AnalyticsRecorder analytics = new();

    public PlayerTests()
    {
        // The SDK slot is static, so it is pointed at this instance's own recorder. xUnit builds a
        // new instance per test, which lets the error counts below start from an empty recorder.
        AnalyticsSdks.GameAnalytics = new DesktopGameAnalytics(analytics);
        GameAnalyticsService.Register();
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_joystick_walks_the_miner_up_the_screen_along_plus_z_facing_the_way_it_goes()
    {
        Floor();
        var player = MinerContent.Create(Vector3.Zero);
        new SceneObject("Joystick").AddComponent<JoystickMovement>();
        fixture.Frames(10);

        fixture.Input.SetKey(Key.W, true);
        fixture.Frames(60);
        Assert.True(player.Position.Z > 7f, $"walked to {player.Position}");
        Assert.Equal(0f, player.Position.X, 2);
        // Both directions have unit length, so a dot product above 0.99 means the miner faces
        // within about 8 degrees of plus Z.
        Assert.True(Vector3.Dot(player.Transform.Forward, Vector3.UnitZ) > 0.99f);
        // Precision 0 rounds both sides to whole numbers: with a maximum of 8, a speed of 7.6
        // would still match.
        Assert.Equal(player.Movement!.MaxStableMoveSpeed, player.Movement.ForwardSpeed, 0);

        // W is released before D goes down, so that the new heading can be compared with plus X
        // alone and not with a diagonal.
        fixture.Input.SetKey(Key.W, false);
        fixture.Input.SetKey(Key.D, true);
        fixture.Frames(30);
        Assert.True(Vector3.Dot(player.Transform.Forward, Vector3.UnitX) > 0.99f);

        fixture.Input.SetKey(Key.D, false);
        fixture.Frames(30);
        Assert.True(player.Movement.Motor!.Velocity.Length() < 0.05f, "the miner comes to a stop");
    }

    [Fact]
    public void An_idle_miner_turns_slowly_towards_its_look_target()
    {
        Floor();
        var player = MinerContent.Create(Vector3.Zero);
        var rock = new SceneObject("rock");
        rock.Transform.Position = new Vector3(3f, 1f, 0f);
        player.Movement!.LookTarget = rock.Transform;

        fixture.Frames(3);
        float early = Vector3.Dot(player.Transform.Forward, Vector3.UnitX);
        fixture.Frames(60);

        // Between 0.05 and 0.95 the miner still faces 87 to 18 degrees away from the rock: the
        // turn has begun but has not snapped round.
        Assert.InRange(early, 0.05f, 0.95f);
        // The rock stands one unit up and three across. Looking straight at it from the origin
        // would give only 3 / sqrt(10) = 0.949 here, so passing 0.999 also shows that the miner
        // stays level while turning.
        Assert.True(Vector3.Dot(player.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void A_miner_below_the_world_is_rescued_once_to_its_last_safe_ground_with_its_fall_stopped()
    {
        Floor();
        var player = MinerContent.Create(new Vector3(2f, 0f, 3f));
        fixture.Frames(10);
        // This recorded point is where the rescue must lead later, so it is checked before the
        // miner is moved away.
        Assert.Equal(new Vector3(2f, 0f, 3f), player.LastKnownValidSurfacePoint, new Vector3Comparer(0.02f));

        var motor = player.Movement!.Motor!;
        // The floor ends at 20 on X and Z, so at (30, -12, 30) nothing can catch the miner. The
        // downward 20 shows whether the rescue clears the speed as well as the position.
        motor.SetPosition(new Vector3(30f, -12f, 30f));
        motor.BaseVelocity = new Vector3(0f, -20f, 0f);
        fixture.Frames(1);

        Assert.Single(analytics.Summaries(), s => s.Contains("Error:FellThroughWorld"));
        Assert.Equal(2f, player.Position.X, 1);
        Assert.Equal(3f, player.Position.Z, 1);
        // The limit of -1 leaves room for a little fresh gravity but not for the old fall of 20.
        Assert.True(motor.Velocity.Y > -1f, $"still falling at {motor.Velocity}");
        fixture.Frames(30);
        Assert.Equal(0f, player.Position.Y, 1);
        Assert.False(player.FallPending);
    }

    [Fact]
    public void Standing_half_over_an_edge_is_not_kept_as_a_safe_point()
    {
        var ledge = new SceneObject("ledge");
        // Half a unit down with a height of 1 puts the top at height 0, reaching from -1 to 1 on X
        // and Z. The start at Z 0.5 is well inside it.
        ledge.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ledge.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        var player = MinerContent.Create(new Vector3(0f, 0f, 0.5f));
        fixture.Frames(10);
        Assert.Equal(0.5f, player.LastKnownValidSurfacePoint.Z, 2);

        // The capsule's round foot rests on the edge: it stands, but leaning out over the drop.
        player.TeleportTo(new Vector3(1.2f, 0.1f, 0f));
        fixture.Frames(10);

        // Stable ground is asserted first: it proves that the safe point stayed because of the
        // overhang, not because the miner was in the air.
        Assert.True(player.Movement!.Motor!.GroundingStatus.IsStableOnGround);
        Assert.Equal(0.5f, player.LastKnownValidSurfacePoint.Z, 2);
        Assert.Equal(0f, player.LastKnownValidSurfacePoint.X, 2);
    }

    [Fact]
    public void A_fall_below_the_world_stays_one_event_until_the_miner_is_back_above_the_surface()
    {
        // No ground at all: nowhere safe has been seen, so the rescue goes to the origin and falls again.
        var player = MinerContent.Create(new Vector3(0f, -12f, 0f));
        player.Movement!.Motor!.HasPlanarConstraint = true;
        fixture.Frames(1);
        // The rescue has already put the miner at height 0, yet the fall still counts as pending.
        Assert.True(player.FallPending);
        Assert.Equal(Vector3.Zero, player.Position, new Vector3Comparer(0.01f));

        // Heights -11, -5 and -12 are all under the surface, so they belong to the fall already
        // reported. If the pending flag were cleared at -5, the last move would add a second
        // event.
        player.TeleportTo(new Vector3(0f, -11f, 0f));
        fixture.Frames(5);
        player.TeleportTo(new Vector3(0f, -5f, 0f));
        fixture.Frames(5);
        player.TeleportTo(new Vector3(0f, -12f, 0f));
        fixture.Frames(5);

        Assert.Single(analytics.Summaries(), s => s.Contains("Error:FellThroughWorld"));
    }

    [Fact]
    public void Losing_focus_saves_the_position_and_a_new_miner_comes_back_there()
    {
        Floor();
        var player = MinerContent.Create(Vector3.Zero);
        fixture.Frames(5);
        player.TeleportTo(new Vector3(-3f, 0f, 4f));
        fixture.Frames(5);

        fixture.Engine.SetApplicationFocus(false);
        // The new PersistentData is only the fallback for a missing entry, so finding (-3, 0, 4)
        // shows that the position had been written.
        var saved = fixture.Store.Load(Player.SaveKey, new Player.PersistentData());
        Assert.Equal(new Vector3(-3f, 0f, 4f), saved.LastPosition, new Vector3Comparer(0.02f));

        Component.Destroy(player.SceneObject);
        fixture.Frames(1);
        // The saved position wins over the zero passed here. No frame runs before the checks, so
        // root and model must both be placed during creation.
        var again = MinerContent.Create(Vector3.Zero);
        Assert.Equal(saved.LastPosition, again.Position);
        Assert.Equal(saved.LastPosition, again.Transform.Find(MinerContent.ModelName)!.Position);
    }

    [Fact]
    public void A_saved_position_with_no_ground_under_it_yet_is_held_until_the_ground_comes()
    {
        // The entry has to be in the store before the miner is created, because that is when it is
        // read.
        fixture.Store.Save(Player.SaveKey, new Player.PersistentData { LastPosition = new Vector3(0f, 0f, 75f) });
        var player = MinerContent.Create(Vector3.Zero);
        fixture.Frames(60);
        Assert.Equal(new Vector3(0f, 0f, 75f), player.Position, new Vector3Comparer(0.01f));
        // While no ground is found the motor stays constrained, which keeps the miner from
        // dropping for these 60 frames. The constraint is lifted once the floor below exists.
        Assert.True(player.Movement!.Motor!.HasPlanarConstraint);

        Floor(new Vector3(0f, 0f, 75f));
        fixture.Frames(5);

        Assert.False(player.Movement.Motor.HasPlanarConstraint);
        Assert.True(player.Movement.Motor.GroundingStatus.IsStableOnGround);
        Assert.Equal(0f, player.Position.Y, 1);
        Assert.DoesNotContain(analytics.Summaries(), s => s.Contains("FellThroughWorld"));
    }

    [Fact]
    public void A_miner_that_cannot_move_brakes_to_a_stop()
    {
        Floor();
        var player = MinerContent.Create(Vector3.Zero);
        fixture.Frames(5);
        var motor = player.Movement!.Motor!;
        motor.BaseVelocity = new Vector3(0f, 0f, 3f);
        player.Movement.CanMove = false;

        fixture.Frames(6);
        // After six frames the speed must have dropped but not vanished, so a sudden stop would
        // fail here.
        Assert.True(motor.Velocity.Z is > 0f and < 3f);
        fixture.Frames(20);
        // The comparison is exact: braking has to reach zero and not just come ever closer to it.
        Assert.Equal(Vector3.Zero, motor.Velocity);
    }

    /// <summary>
    /// Lays a 40 by 40 slab whose top lies at the given point, as its centre sits half its height
    /// lower. For (0, 0, 75) the centre is (0, -0.5, 75), the top is at height 0 and Z runs from 55
    /// to 95. Without an argument it is centred on the origin.
    /// </summary>
    private static void Floor(Vector3? at = null)
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = (at ?? Vector3.Zero) + new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code. Equality within a tolerance has no
        /// finer grouping that guarantees this, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
