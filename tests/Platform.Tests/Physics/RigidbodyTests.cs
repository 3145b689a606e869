/*
 * Exercises Rigidbody through whole simulated frames: gravity and resting contact, sleeping and
 * waking, forces, kinematic motion, teleports, layer filtering and repeatability. Tests build a
 * scene with the Scenery helpers, turn a collider into a body with WithBody, advance the harness
 * and then read the transform or the velocity. Positions after contact are compared with a
 * tolerance, while exact comparison is kept for things the simulation must not touch. Simulate
 * stands apart from the shared fixture because it runs a complete scene in an engine of its own.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;
using Corvane.Tests.Engine;

namespace Corvane.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    private GameEngine Engine => fixture.Engine;

    [Fact]
    public void A_dynamic_box_falls_under_gravity_and_comes_to_rest_on_a_static_floor()
    {
        Scenery.Floor(Engine);
        var crate = Scenery.Box(Engine, "crate", new Vector3(0f, 3f, 0f), Vector3.One).WithBody();

        fixture.Frames(12);
        // Checked in mid-fall: the crate has clearly left y = 3 but not yet reached its resting
        // height of 0.5, so the speed below is falling speed and not a bounce.
        Assert.InRange(crate.Transform.Position.Y, 0.6f, 2.95f);
        Assert.True(crate.Velocity.Y < -1f);

        fixture.Frames(240);
        // The floor's top is at y = 0, so a unit box rests with its centre at 0.5.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);
        Assert.Equal(0f, crate.Velocity.Length(), 0.05f);
        Assert.Equal(0f, crate.Transform.Position.X, 0.01f);
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("velocity change")]
    [InlineData("force")]
    [InlineData("wake up")]
    [InlineData("support destroyed")]
    [InlineData("support switched off")]
    public void A_body_woken_while_the_whole_world_sleeps_moves_at_once(string wake)
    {
        Scenery.Floor(Engine);
        var support = Scenery.Box(Engine, "support", new Vector3(0f, 0.5f, 0f), Vector3.One).WithBody();
        var crate = Scenery.Box(Engine, "crate", new Vector3(0f, 1.5f, 0f), Vector3.One).WithBody();
        // Both bodies must be asleep before the wake-up is tried, since an awake neighbour could
        // keep the crate awake and hide a missing wake. The wait ends early on success and fails
        // the test after 600 frames.
        Assert.True(fixture.FramesUntil(() => support.IsSleeping && crate.IsSleeping, 600), "the stack never fell asleep");
        float restingY = crate.Transform.Position.Y;

        // The first four cases act on the crate itself. The last two only take away what it stands
        // on, so the crate has to be woken by the loss of its support.
        switch (wake)
        {
            case "velocity": crate.Velocity = new Vector3(0f, 3f, 0f); break;
            case "velocity change": crate.AddForce(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange); break;
            // The push must beat gravity to lift the crate; with the default mass of 1, a force of
            // 400 is far above its weight.
            case "force": crate.AddForce(new Vector3(0f, 400f, 0f)); break;
            case "wake up": crate.WakeUp(); break;
            case "support destroyed": Component.Destroy(support.SceneObject); break;
            case "support switched off": support.Collider!.Enabled = false; break;
        }
        fixture.Frames(3);

        Assert.False(crate.IsSleeping);
        // WakeUp only ends the sleep. The crate still stands on its support and has no reason to
        // move, so the position check does not apply.
        if (wake == "wake up") return;
        Assert.NotEqual(restingY, crate.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void Without_gravity_a_body_floats_and_its_collider_center_offsets_the_body_not_the_transform()
    {
        var collider = Scenery.Box(Engine, "balloon", new Vector3(1f, 5f, 0f), Vector3.One);
        // The volume sits 2 above the transform, at (1, 7, 0). The transform must stay at y = 5
        // exactly, so the offset has to be taken off again whenever the body's pose is written
        // back.
        collider.Center = new Vector3(0f, 2f, 0f);
        var body = collider.WithBody();
        body.UseGravity = false;

        fixture.Frames(60);

        Assert.Equal(new Vector3(1f, 5f, 0f), collider.Transform.Position);
        var count = PhysicsWorld.For(Engine).OverlapSphere(new Vector3(1f, 7f, 0f), 0.1f, new Collider[4], LayerMask.Everything);
        Assert.Equal(1, count);
    }

    /// <summary>
    /// VelocityChange ignores mass, so 4 gives 4 for either body. Impulse is divided by mass: 4 / 1
    /// = 4 and 4 / 4 = 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 1f, 4f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Impulse, 1f, 4f)]
    [InlineData(ForceMode.Impulse, 4f, 1f)]
    public void Velocity_changes_and_impulses_take_effect_at_once(ForceMode mode, float mass, float expectedSpeed)
    {
        var body = Scenery.Sphere(Engine, "ball", new Vector3(0f, 10f, 0f), 0.5f).WithBody();
        body.Mass = mass;
        body.UseGravity = false;
        fixture.Frames(2);

        body.AddForce(new Vector3(4f, 0f, 0f), mode);

        // Read before any further frame, so the new speed must be visible as soon as AddForce
        // returns.
        Assert.Equal(expectedSpeed, body.Velocity.X, 1e-4f);
        fixture.Frames(6);
        // A low bar that the slowest case, 1 m/s over six frames, still passes; it shows that the
        // speed reaches the transform too.
        Assert.True(body.Transform.Position.X > 0.05f);
    }

    [Fact]
    public void Setting_the_velocity_is_immediate_and_moves_the_object_at_that_speed()
    {
        var body = Scenery.Sphere(Engine, "ball", Vector3.Zero, 0.5f).WithBody();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 2f);
        Assert.Equal(new Vector3(0f, 0f, 2f), body.Velocity);

        // About one second of simulation, hence 2 m at 2 m/s. The tolerance of 0.1 absorbs a step
        // more or less.
        fixture.Frames(61);

        Assert.Equal(2f, body.Transform.Position.Z, 0.1f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_dynamic_one_but_ignores_forces()
    {
        Scenery.Floor(Engine);
        var pusher = Scenery.Box(Engine, "pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One).WithBody(kinematic: true);
        var crate = Scenery.Box(Engine, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One).WithBody();
        fixture.Frames(10);

        pusher.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
        for (int i = 0; i < 90; i++)
        {
            // The target builds on where the transform stands now, so moves in frames without a
            // physics step need not add up. Ninety full moves would end at x = 2.5; the check
            // below asks only for more than 1.5.
            pusher.MovePosition(pusher.Transform.Position + new Vector3(0.05f, 0f, 0f));
            fixture.Frames(1);
        }

        // An unchanged height shows that gravity does not act on the kinematic body.
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 1e-4f);
        Assert.True(pusher.Transform.Position.X > 1.5f, $"pusher at {pusher.Transform.Position}");
        // Two unit boxes in contact have centres 1 apart; 0.9 allows for a little penetration
        // while the crate is being pushed.
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"crate at {crate.Transform.Position}, pusher at {pusher.Transform.Position}");
    }

    [Fact]
    public void Moving_a_dynamic_objects_transform_teleports_its_body()
    {
        var body = Scenery.Box(Engine, "crate", Vector3.Zero, Vector3.One).WithBody();
        body.UseGravity = false;
        // Lets the simulation take up the body's first pose, so the move below has to override a
        // pose it already holds instead of being overwritten by it.
        fixture.Frames(5);

        body.Transform.Position = new Vector3(10f, 0f, 0f);
        fixture.Frames(5);

        Assert.Equal(10f, body.Transform.Position.X, 1e-3f);
        // The transform alone could be right while the collider stayed behind, so the query world
        // is asked as well.
        Assert.Equal(1, PhysicsWorld.For(Engine).OverlapSphere(new Vector3(10f, 0f, 0f), 0.1f, new Collider[2], LayerMask.Everything));
    }

    [Fact]
    public void Layers_turned_off_in_the_collision_matrix_pass_through_each_other()
    {
        PhysicsWorld.For(Engine).SetLayerCollision(3, 5, false);
        Scenery.Floor(Engine, layer: 3);
        var ghost = Scenery.Box(Engine, "ghost", new Vector3(0f, 1f, 0f), Vector3.One, layer: 5).WithBody();
        // The control case: on layer 4 it still collides with the floor on layer 3. It stands 3
        // units to the side so that the two boxes do not meet.
        var crate = Scenery.Box(Engine, "crate", new Vector3(3f, 1f, 0f), Vector3.One, layer: 4).WithBody();

        fixture.Frames(90);

        Assert.True(ghost.Transform.Position.Y < -2f, $"ghost at {ghost.Transform.Position}");
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);
        // Asked with the layers in reverse order, which shows that the matrix is symmetric.
        Assert.False(PhysicsWorld.For(Engine).GetLayerCollision(5, 3));
        Assert.True(PhysicsWorld.For(Engine).GetLayerCollision(5, 4));
    }

    [Fact]
    public void Adding_and_removing_the_rigidbody_switches_the_collider_between_static_and_dynamic()
    {
        var collider = Scenery.Box(Engine, "crate", new Vector3(0f, 5f, 0f), Vector3.One);
        fixture.Frames(10);
        // Exact equality: without a rigidbody the collider is static and gravity must not move it
        // at all.
        Assert.Equal(5f, collider.Transform.Position.Y);
        Assert.Null(collider.AttachedRigidbody);

        var body = collider.WithBody();
        Assert.Same(body, collider.AttachedRigidbody);
        fixture.Frames(10);
        float fallen = collider.Transform.Position.Y;
        Assert.True(fallen < 4.9f);

        // Disabling the body has the same effect as having none: the collider turns static where
        // it is, and AttachedRigidbody reads null although the component still exists.
        body.Enabled = false;
        fixture.Frames(10);
        Assert.Equal(fallen, collider.Transform.Position.Y);
        Assert.Null(collider.AttachedRigidbody);
    }

    [Fact]
    public void Bad_masses_and_velocities_are_logged_and_ignored()
    {
        var body = Scenery.Sphere(Engine, "ball", Vector3.Zero, 0.5f).WithBody();
        body.Mass = 0f;
        body.Velocity = new Vector3(float.NaN, 0f, 0f);
        body.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f), ForceMode.Impulse);

        fixture.Frames(5);

        // A rejected value leaves the previous one in place, here the default mass of 1.
        Assert.Equal(1f, body.Mass);
        // One NaN or infinity let into the simulation would show up in the position after a few
        // steps.
        Assert.True(Collider.IsFinite(body.Transform.Position));
        Assert.True(fixture.Logs.Contains("mass 0 is not a positive finite number", LogLevel.Warning));
        Assert.True(fixture.Logs.Contains("velocity <NaN, 0, 0> is not finite", LogLevel.Warning));
    }

    [Fact]
    public void Two_worlds_built_and_stepped_alike_end_bit_for_bit_alike()
    {
        var first = Simulate();
        var second = Simulate();

        // The lists are compared element by element without a tolerance, so any dependence on
        // timing, hashing order or state left over from the first run would fail here.
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Builds and steps the pile in a private engine and returns the final poses in order of
    /// creation. ToList must run before the method returns, because the engine is disposed then and
    /// a lazy query would read the transforms afterwards.
    /// </summary>
    private static List<(Vector3 Position, Quaternion Rotation)> Simulate()
    {
        using var run = new EngineHarness();
        Scenery.Floor(run.Engine);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Three columns along x, two rows along z and a rising height make the bodies land on
            // each other off centre. For i = 5 the position is (0.4, 6.5, 0.3), and the shape is a
            // ball because 5 is odd.
            var position = new Vector3((i % 3) * 0.4f - 0.4f, 1f + i * 1.1f, (i % 2) * 0.3f);
            var collider = i % 2 == 0
                ? Scenery.Box(run.Engine, "box" + i, position, new Vector3(0.8f))
                : (Collider)Scenery.Sphere(run.Engine, "ball" + i, position, 0.45f);
            // Tilting each body a little more than the last brings edge and corner contacts into
            // the comparison, not just flat ones.
            collider.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0f);
            bodies.Add(collider.WithBody());
        }
        run.Frames(120);
        return bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
    }
}
