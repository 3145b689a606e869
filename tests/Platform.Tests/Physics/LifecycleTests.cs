using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Tests.Engine;

namespace Corvane.Tests.Physics;

public sealed class PhysicsLifecycleTests : IDisposable
{
    private readonly EngineFixture fixture = new();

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
        Assert.Equal(0, world.OverlapSphere(Vector3.Zero, 0.2f, new Collider[2], LayerMask.Everything));

        box.Enabled = true;
        Assert.Equal(1, world.OverlapSphere(Vector3.Zero, 0.2f, new Collider[2], LayerMask.Everything));

        Component.Destroy(sphere.SceneObject);
        // Destroyed at once for queries; the body itself goes at the end of the frame.
        Assert.Equal(0, world.OverlapSphere(new Vector3(3f, 0f, 0f), 0.2f, new Collider[2], LayerMask.Everything));
        fixture.Frames(1);
        Assert.Equal(1, world.ColliderCount);
    }

    [Fact]
    public void The_world_is_one_per_engine_and_is_disposed_when_the_engine_shuts_down()
    {
        using var other = new EngineFixture();
        var world = PhysicsWorld.For(Engine);
        Assert.Same(world, PhysicsWorld.For(Engine));
        Assert.NotSame(world, PhysicsWorld.For(other.Engine));
        var box = Scenery.Box(Engine, "box", Vector3.Zero, Vector3.One);

        Engine.Shutdown();

        Assert.True(world.IsDisposed);
        Assert.Equal(0, world.ColliderCount);
        Assert.Equal(0, world.OverlapSphere(Vector3.Zero, 1f, new Collider[2], LayerMask.Everything));
        box.Center = Vector3.One;
    }

    [Fact]
    public void Bad_sizes_and_a_non_finite_pose_are_logged_and_replaced_by_safe_values()
    {
        var sphere = Scenery.Sphere(Engine, "ball", Vector3.Zero, 0f);
        var capsule = new SceneObject(Engine, "pill").AddComponent<CapsuleCollider>();
        capsule.Height = float.NaN;
        Assert.Equal(0.5f, sphere.Radius);
        Assert.Equal(2f, capsule.Height);

        sphere.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        fixture.Frames(10);
        var results = new Collider[4];
        int count = PhysicsWorld.For(Engine).OverlapSphere(Vector3.Zero, 0.1f, results, LayerMask.Everything);
        Assert.Contains(sphere, results.Take(count));

        Assert.True(fixture.Logs.Contains("SphereCollider on 'ball': radius 0 is not a positive finite number; using 0.5.", LogLevel.Warning));
        Assert.True(fixture.Logs.Contains("CapsuleCollider on 'pill': height NaN", LogLevel.Warning));
        Assert.Single(fixture.Logs.Lines, l => l.Message.Contains("transform pose", StringComparison.Ordinal));
    }

    [Fact]
    public void Scaling_an_object_to_zero_keeps_a_tiny_shape_instead_of_failing()
    {
        var box = Scenery.Box(Engine, "rock", Vector3.Zero, Vector3.One);
        box.Transform.LocalScale = Vector3.Zero;

        fixture.Frames(3);

        Assert.Equal(0, PhysicsWorld.For(Engine).OverlapSphere(new Vector3(0.3f, 0f, 0f), 0.1f, new Collider[2], LayerMask.Everything));
        Assert.Equal(1, PhysicsWorld.For(Engine).ColliderCount);
    }
}
