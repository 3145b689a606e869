/*
 * Checks what becomes of physics bodies as their colliders are enabled, disabled, destroyed,
 * resized or given bad values, and when the engine shuts down. Tests create colliders through
 * Scenery, change them, and compare the world's counters with overlap queries, which show whether
 * a body is really there with the right pose and size. Some changes must show in queries at once,
 * while others need fixture.Frames to run first. Several tests cover spare bodies: a destroyed
 * collider's body is kept for the next collider of the same kind, up to SpareBodies.MaxPerKind.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;
using Corvane.Tests.Engine;

namespace Corvane.Tests.Physics;

public sealed class PhysicsLifecycleTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    private GameEngine Engine => fixture.Engine;

    [Fact]
    public void Enabling_disabling_and_destroying_colliders_adds_and_removes_their_bodies()
    {
        var world = PhysicsWorld.For(Engine);
        var box = Scenery.Box(Engine, "box", Vector3.Zero, Vector3.One);
        var sphere = Scenery.Sphere(Engine, "sphere", new Vector3(3f, 0f, 0f), 0.5f);
        Assert.Equal(2, world.ColliderCount);

        box.Enabled = false;
        Assert.Equal(1, world.ColliderCount);
        // The count alone could drop while the body stayed behind, so a query at the box's centre
        // confirms it is gone.
        Assert.Equal(0, world.OverlapSphere(Vector3.Zero, 0.2f, new Collider[2], LayerMask.Everything));

        box.Enabled = true;
        Assert.Equal(1, world.OverlapSphere(Vector3.Zero, 0.2f, new Collider[2], LayerMask.Everything));

        Component.Destroy(sphere.SceneObject);
        // Destroyed at once for queries; the body itself goes at the end of the frame.
        Assert.Equal(0, world.OverlapSphere(new Vector3(3f, 0f, 0f), 0.2f, new Collider[2], LayerMask.Everything));
        fixture.Frames(1);
        Assert.Equal(1, world.ColliderCount);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("recentred")]
    [InlineData("resized")]
    [InlineData("rescaled")]
    public void A_collider_enabled_again_takes_the_pose_and_size_it_was_given_while_off(string change)
    {
        var world = PhysicsWorld.For(Engine);
        var box = Scenery.Box(Engine, "crate", Vector3.Zero, Vector3.One);
        fixture.Frames(2);
        box.SceneObject.SetActive(false);
        fixture.Frames(2);
        // Each change makes the unit box reach x = 5. Moving or recentring puts it at 4.5 to 5.5
        // and clears the origin, while a width of 12 spans -6 to 6 and still covers it.
        switch (change)
        {
            case "moved": box.Transform.Position = new Vector3(5f, 0f, 0f); break;
            case "recentred": box.Center = new Vector3(5f, 0f, 0f); break;
            case "resized": box.Size = new Vector3(12f, 1f, 1f); break;
            case "rescaled": box.Transform.LocalScale = new Vector3(12f, 1f, 1f); break;
        }
        // No frame runs between this and the queries, so enabling must itself apply the pose and
        // size set while the box was off.
        box.SceneObject.SetActive(true);

        var results = new Collider[2];
        bool atOrigin = change is "resized" or "rescaled";
        Assert.Equal(atOrigin ? 1 : 0, world.OverlapSphere(Vector3.Zero, 0.2f, results, LayerMask.Everything));
        Assert.Equal(1, world.OverlapSphere(new Vector3(5f, 0f, 0f), 0.2f, results, LayerMask.Everything));
        Assert.Same(box, results[0]);
    }

    [Fact]
    public void A_parked_floor_holds_nothing_up_and_a_parked_crate_comes_back_falling()
    {
        var world = PhysicsWorld.For(Engine);
        var floor = Scenery.Floor(Engine);
        var crate = Scenery.Box(Engine, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One).WithBody();
        fixture.Frames(60);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);

        crate.SceneObject.SetActive(false);
        floor.SceneObject.SetActive(false);
        // The ball starts exactly where it would rest on the floor, with centre 0.5 and radius
        // 0.5, so any real drop means that nothing holds it.
        var ball = Scenery.Sphere(Engine, "ball", new Vector3(0f, 0.5f, 0f), 0.5f).WithBody();
        fixture.Frames(30);
        Assert.True(ball.Transform.Position.Y < -0.5f, $"the ball rests at {ball.Transform.Position.Y} on a floor that is switched off");
        var found = new Collider[4];
        int count = world.OverlapBox(new Vector3(3f, -0.5f, 3f), new Vector3(1f, 0.5f, 1f), Quaternion.Identity, found, LayerMask.Everything);
        // A query fills the first count entries of the array, so the rest are left out of the
        // comparison.
        Assert.DoesNotContain(floor, found.Take(count));

        Component.Destroy(ball.SceneObject);
        crate.SceneObject.SetActive(true);
        fixture.Frames(30);
        Assert.True(crate.Transform.Position.Y < 0f, "the crate is dynamic again and falls where the floor is switched off");
    }

    [Fact]
    public void A_destroyed_collider_leaves_its_body_to_the_next_of_its_kind_and_past_the_limit_lets_go()
    {
        var world = PhysicsWorld.For(Engine);
        // A baseline, because the world may hold bodies of its own before any collider exists.
        int empty = world.BodyCount;
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < SpareBodies.MaxPerKind + 2; i++) boxes.Add(Scenery.Box(Engine, "crate " + i, new Vector3(i * 2f, 0f, 0f), Vector3.One));
        // One is switched off first, as a parked region's are.
        boxes[0].SceneObject.SetActive(false);
        foreach (var box in boxes) Component.Destroy(box.SceneObject);
        fixture.Frames(1);
        Assert.Equal(0, world.ColliderCount);
        // Two more boxes were destroyed than may be kept, so MaxPerKind bodies become spares and
        // two leave the world. Spares still count in BodyCount but not in ColliderCount.
        Assert.Equal(SpareBodies.MaxPerKind, world.SpareCount);
        Assert.Equal(empty + SpareBodies.MaxPerKind, world.BodyCount);

        // Spares are kept by kind: a sphere cannot take a box's body, so BodyCount grows by one.
        // The box below takes a spare and leaves it unchanged.
        Scenery.Sphere(Engine, "ball", new Vector3(0f, 0f, 5f), 0.5f);
        Assert.Equal(empty + SpareBodies.MaxPerKind + 1, world.BodyCount);
        var again = Scenery.Box(Engine, "crate again", new Vector3(0f, 0f, 9f), new Vector3(3f, 1f, 1f));
        Assert.Equal(empty + SpareBodies.MaxPerKind + 1, world.BodyCount);
        Assert.Equal(SpareBodies.MaxPerKind - 1, world.SpareCount);

        var found = new Collider[4];
        // The new box is 3 wide and reaches x = 1.5. The old unit size would end at 0.5, so a hit
        // at 1.4 shows that the reused body took the new size.
        Assert.Equal(1, world.OverlapSphere(new Vector3(1.4f, 0f, 9f), 0.1f, found, LayerMask.Everything));
        Assert.Same(again, found[0]);
    }

    [Fact]
    public void Spares_reserved_up_front_meet_nothing_and_serve_the_first_colliders_of_their_kind()
    {
        var world = PhysicsWorld.For(Engine);
        Scenery.Floor(Engine);
        world.ReserveSpares<SphereCollider>(3);
        // Already includes the three reserved spares, so an equal count later means the ball took
        // one of them instead of adding a body.
        int bodies = world.BodyCount;
        fixture.Frames(2);
        var found = new Collider[4];
        Assert.Equal(0, world.OverlapSphere(new Vector3(0f, -10000f, 0f), 10f, found, LayerMask.Everything, includeTriggers: true));

        var ball = Scenery.Sphere(Engine, "ball", new Vector3(0f, 3f, 0f), 0.25f).WithBody();
        fixture.Frames(120);

        Assert.Equal(bodies, world.BodyCount);
        Assert.Equal(2, world.SpareCount);
        Assert.Equal(0.25f, ball.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Reserving_spares_while_a_body_falls_leaves_the_fall_as_it_was()
    {
        // Both runs last 30 frames and differ only in the reservation after the tenth, so any
        // difference in height comes from reserving.
        float Fall(EngineHarness harness, bool reserveMidway)
        {
            Scenery.Floor(harness.Engine);
            var ball = Scenery.Sphere(harness.Engine, "ball", new Vector3(0f, 8f, 0f), 0.25f).WithBody();
            harness.Frames(10);
            if (reserveMidway) PhysicsWorld.For(harness.Engine).ReserveSpares<SphereCollider>(20);
            harness.Frames(20);
            return ball.Transform.Position.Y;
        }

        float alone;
        using (var control = new EngineHarness()) alone = Fall(control, reserveMidway: false);

        // Compared without a tolerance: reserving must not disturb the simulation even in the last
        // digit.
        Assert.Equal(alone, Fall(fixture, reserveMidway: true));
        Assert.True(IslandStorage.LayoutKnown, "Jitter2's islands keep their bodies elsewhere now: update the island sizing");
    }

    [Fact]
    public void A_body_taken_from_a_destroyed_collider_carries_nothing_over()
    {
        var world = PhysicsWorld.For(Engine);
        Scenery.Floor(Engine);
        var heavy = Scenery.Box(Engine, "heavy", new Vector3(0f, 0.5f, 0f), Vector3.One, layer: 3).WithBody();
        heavy.Mass = 50f;
        var top = Scenery.Box(Engine, "top", new Vector3(0f, 1.5f, 0f), Vector3.One).WithBody();
        Assert.True(fixture.FramesUntil(() => heavy.IsSleeping && top.IsSleeping, 600), "the stack never fell asleep");
        // Gives the body a velocity just before it is destroyed, on top of its mass of 50, its
        // layer and its time asleep, so there is plenty that could leak into the next box.
        heavy.Velocity = new Vector3(10f, 0f, 0f);
        Component.Destroy(heavy.SceneObject);
        fixture.Frames(60);
        // The top box was asleep when its support vanished, so it must have been woken to fall
        // from 1.5 to 0.5.
        Assert.Equal(0.5f, top.Transform.Position.Y, 0.05f);
        int bodies = world.BodyCount;
        // Changed after the heavy box is gone: a reused body still on layer 3 would now fall
        // through a floor on layer 0.
        world.SetLayerCollision(3, 0, false);

        var light = Scenery.Box(Engine, "light", new Vector3(5f, 2f, 0f), Vector3.One).WithBody();
        Assert.Equal(bodies, world.BodyCount);
        light.AddForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse);
        // An impulse of 4 gives a speed of 4 at mass 1. With the old mass of 50 it would give
        // 0.08.
        Assert.Equal(4f, light.Velocity.Z, 0.001f);
        fixture.Frames(240);

        // It fell awake, kept none of the old velocity, landed on the floor the old layer would pass through,
        // and queries find the new collider.
        Assert.Equal(0.5f, light.Transform.Position.Y, 0.05f);
        Assert.Equal(5f, light.Transform.Position.X, 0.05f);
        var found = new Collider[4];
        Assert.Equal(1, world.OverlapSphere(light.Transform.Position, 0.1f, found, LayerMask.Everything));
        Assert.Same(light.Collider, found[0]);
    }

    [Fact]
    public void The_world_is_one_per_engine_and_is_disposed_when_the_engine_shuts_down()
    {
        using var other = new EngineHarness();
        var world = PhysicsWorld.For(Engine);
        Assert.Same(world, PhysicsWorld.For(Engine));
        Assert.NotSame(world, PhysicsWorld.For(other.Engine));
        var box = Scenery.Box(Engine, "box", Vector3.Zero, Vector3.One);

        Engine.Shutdown();

        Assert.True(world.IsDisposed);
        Assert.Equal(0, world.ColliderCount);
        Assert.Equal(0, world.OverlapSphere(Vector3.Zero, 1f, new Collider[2], LayerMask.Everything));
        // There is no assert because the check is that changing a collider after its world is
        // disposed does not throw.
        box.Center = Vector3.One;
    }

    [Fact]
    public void Bad_sizes_and_a_non_finite_pose_are_logged_and_replaced_by_safe_values()
    {
        var sphere = Scenery.Sphere(Engine, "ball", Vector3.Zero, 0f);
        var capsule = new SceneObject(Engine, "pill").AddComponent<CapsuleCollider>();
        capsule.Height = float.NaN;
        // Read before any frame runs, so bad sizes are replaced as they are set, not at the next
        // step.
        Assert.Equal(0.5f, sphere.Radius);
        Assert.Equal(2f, capsule.Height);

        sphere.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        fixture.Frames(10);
        var results = new Collider[4];
        int count = PhysicsWorld.For(Engine).OverlapSphere(Vector3.Zero, 0.1f, results, LayerMask.Everything);
        // The NaN position does not reach the body, which is still found at the origin where it
        // was created.
        Assert.Contains(sphere, results.Take(count));

        Assert.True(fixture.Logs.Contains("SphereCollider on 'ball': radius 0 is not a positive finite number; using 0.5.", LogLevel.Warning));
        Assert.True(fixture.Logs.Contains("CapsuleCollider on 'pill': height NaN", LogLevel.Warning));
        // The pose stays bad for ten frames yet is logged once, so a broken object does not flood
        // the log.
        Assert.Single(fixture.Logs.Lines, l => l.Message.Contains("transform pose", StringComparison.Ordinal));
    }

    [Fact]
    public void Scaling_an_object_to_zero_keeps_a_tiny_shape_instead_of_failing()
    {
        var box = Scenery.Box(Engine, "rock", Vector3.Zero, Vector3.One);
        box.Transform.LocalScale = Vector3.Zero;

        fixture.Frames(3);

        // The probe covers x from 0.2 to 0.4, inside the original box, which reached 0.5. Finding
        // nothing shows that the shape shrank, and the count below shows that the collider is
        // still in the world.
        Assert.Equal(0, PhysicsWorld.For(Engine).OverlapSphere(new Vector3(0.3f, 0f, 0f), 0.1f, new Collider[2], LayerMask.Everything));
        Assert.Equal(1, PhysicsWorld.For(Engine).ColliderCount);
    }
}
