/*
 * Exercises the overlap, ray and sweep queries of PhysicsWorld against one fixed scene, mostly by
 * comparing hit counts, names and distances with values worked out from the geometry. The
 * constructor builds a row of boxes and one trigger in a fresh engine; xUnit creates a new
 * instance for every test case, so a test may move, scale or disable objects without affecting
 * another. Queries write into an array supplied by the caller and return how many entries they
 * filled. Changing the row's spacing, sizes or layers invalidates most of the expected numbers
 * below.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;
using Corvane.Tests.Engine;

namespace Corvane.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly PhysicsWorld world;

    public QueryTests()
    {
        world = PhysicsWorld.For(Engine);
        // A row of unit boxes at x = 0, 2, 4, …, 18 on alternating layers 1 and 2, and one trigger at x = 2.
        for (int i = 0; i < 10; i++) Scenery.Box(Engine, "box" + i, new Vector3(2f * i, 0f, 0f), Vector3.One, layer: 1 + i % 2);
        // The zone spans x = 0.5 to 3.5 around box1 and shares layer 1 with the even boxes.
        // Queries that leave includeTriggers off must not count it, which is why many expected
        // counts equal the number of boxes alone.
        Scenery.Sphere(Engine, "zone", new Vector3(2f, 0f, 0f), 1.5f, layer: 1, trigger: true);
    }

    public void Dispose() => fixture.Dispose();

    private GameEngine Engine => fixture.Engine;

    /// <summary>
    /// Box i covers 2i - 0.5 to 2i + 0.5 along x. From x = 0, a radius of 1.4 stops short of box1
    /// at 1.5; from x = 1, a radius of 0.6 reaches both 0.4 and 1.6, so two boxes. From x = 8, a
    /// radius of 4.6 covers 3.4 to 12.6, which takes in box2 to box6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, 1)]
    [InlineData(0f, 1.4f, 1)]
    [InlineData(1f, 0.6f, 2)]
    [InlineData(8f, 4.6f, 5)]
    [InlineData(-3f, 1f, 0)]
    public void Overlap_sphere_finds_the_boxes_its_sphere_touches(float x, float radius, int expected)
    {
        Assert.Equal(expected, world.OverlapSphere(new Vector3(x, 0f, 0f), radius, new Collider[16], LayerMask.Everything));
    }

    [Fact]
    public void Overlap_sphere_tests_shapes_not_bounding_boxes()
    {
        // Just off the box corner at (0.5, 0.5, 0.5): inside its bounding box's reach, outside the box.
        Assert.Equal(0, world.OverlapSphere(new Vector3(0.9f, 0.9f, 0.9f), 0.6f, new Collider[4], LayerMask.Everything));
        // The distance from the centre to the corner decides: 0.3 × √3 is about 0.52, within the
        // radius of 0.6, whereas 0.4 × √3 above is about 0.69, outside it.
        Assert.Equal(1, world.OverlapSphere(new Vector3(0.8f, 0.8f, 0.8f), 0.6f, new Collider[4], LayerMask.Everything));
    }

    [Fact]
    public void Overlap_collider_uses_the_volume_where_its_transform_stands_now_and_skips_its_own_object()
    {
        var blade = Scenery.Box(Engine, "blade", new Vector3(-5f, 0f, 0f), new Vector3(1.5f, 0.5f, 0.5f), trigger: true);
        // A second collider on the same object, sitting inside the blade's volume. The zero below
        // shows that the query leaves out the blade's whole object, not just the collider passed
        // in.
        blade.SceneObject.AddComponent<SphereCollider>().Radius = 0.2f;
        var results = new Collider[8];
        Assert.Equal(0, world.OverlapCollider(blade, results, LayerMask.Everything));

        // Moved this frame, with no physics step since: a rotated box reaching the boxes at 2 and 4.
        blade.Transform.Position = new Vector3(3f, 0f, 0f);
        blade.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        blade.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        // Scaled to a length of 3 and turned by 0.3 radians, the blade reaches about 1.5 either
        // side of x = 3, so it meets box1 (up to 2.5) and box2 (from 3.5) but not box0 or box3.
        Assert.Equal(2, world.OverlapCollider(blade, results, LayerMask.Everything));
        // Names are sorted before comparing because the order in which a query fills the buffer is
        // not part of what is tested.
        Assert.Equal(["box1", "box2"], results.Take(2).Select(c => c.Name).Order());
        // The third hit is the zone, whose sphere reaches x = 3.5.
        Assert.Equal(3, world.OverlapCollider(blade, results, LayerMask.Everything, includeTriggers: true));

        // A disabled collider has no volume to query with, even though its transform still stands
        // among the boxes.
        blade.Enabled = false;
        Assert.Equal(0, world.OverlapCollider(blade, results, LayerMask.Everything));
    }

    [Fact]
    public void A_full_buffer_stops_the_query_at_its_length()
    {
        var results = new Collider[3];
        // The sphere covers x = -11 to 29, so all ten boxes qualify and only the buffer length
        // limits the result.
        Assert.Equal(3, world.OverlapSphere(new Vector3(9f, 0f, 0f), 20f, results, LayerMask.Everything));
        Assert.All(results, Assert.NotNull);
        // Distinct entries rule out one collider being written into several slots.
        Assert.Equal(3, results.Distinct().Count());
        // A zero-length buffer is valid input and yields zero instead of an exception.
        Assert.Equal(0, world.OverlapSphere(new Vector3(9f, 0f, 0f), 20f, Array.Empty<Collider>(), LayerMask.Everything));
    }

    /// <summary>
    /// Even boxes are on layer 1 and odd ones on layer 2, five each. With triggers included, layer
    /// 1 gains the zone and gives 6; layer 3 holds nothing, so the switch makes no difference
    /// there.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, false, 5)]
    [InlineData(new[] { 2 }, false, 5)]
    [InlineData(new[] { 1, 2 }, false, 10)]
    [InlineData(new[] { 1 }, true, 6)]
    [InlineData(new[] { 3 }, true, 0)]
    public void Layer_masks_and_the_trigger_switch_filter_overlaps(int[] layers, bool includeTriggers, int expected)
    {
        var results = new Collider[16];
        int count = world.OverlapSphere(new Vector3(9f, 0f, 0f), 20f, results, LayerMask.GetMask(layers), includeTriggers);

        Assert.Equal(expected, count);
        Assert.All(results.Take(count), c => Assert.Contains(c.Layer, layers));
    }

    [Fact]
    public void Overlap_box_honours_its_rotation()
    {
        var results = new Collider[4];
        // A thin bar between the boxes at x = 0 and x = 2 touches neither until turned 90 degrees.
        var halfExtents = new Vector3(0.1f, 0.1f, 1.2f);
        Assert.Equal(0, world.OverlapBox(new Vector3(1f, 0f, 0f), halfExtents, Quaternion.Identity, results, LayerMask.Everything));
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Turning about y lays the 1.2 half extent along x, so the bar covers -0.2 to 2.2 and
        // enters box0 (up to 0.5) and box1 (from 1.5). Unturned, it covers only 0.9 to 1.1.
        Assert.Equal(2, world.OverlapBox(new Vector3(1f, 0f, 0f), halfExtents, turned, results, LayerMask.Everything));
        Assert.Equal(new[] { "box0", "box1" }, results.Take(2).Select(c => c.Name).Order());
    }

    [Fact]
    public void Queries_map_back_to_the_scene_object_and_follow_a_moved_static_collider()
    {
        var results = new Collider[2];
        var moved = SceneObject.Find("box0")!;
        moved.Transform.Position = new Vector3(0f, 10f, 0f);
        // The box has no rigidbody, so its new place must reach the query world from the
        // transform. Two frames are run because a single frame need not contain a physics step.
        fixture.Frames(2);

        Assert.Equal(0, world.OverlapSphere(Vector3.Zero, 0.3f, results, LayerMask.Everything));
        Assert.Equal(1, world.OverlapSphere(new Vector3(0f, 10f, 0f), 0.3f, results, LayerMask.Everything));
        Assert.Same(moved, results[0].SceneObject);
    }

    [Fact]
    public void A_scaled_object_scales_its_collider()
    {
        var box = SceneObject.Find("box9")!;
        box.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        fixture.Frames(2);

        // Scaled by 3, box9 at x = 18 ends at 19.5 instead of 18.5. The small sphere covers 19.2
        // to 19.4 and so hits only if the scale was applied.
        Assert.Equal(1, world.OverlapSphere(new Vector3(19.3f, 0f, 0f), 0.1f, new Collider[2], LayerMask.Everything));
    }

    [Fact]
    public void Raycast_reports_distance_point_and_an_outward_normal_of_the_nearest_hit()
    {
        // The direction has length 3 on purpose: the distance must still come back in world units,
        // 4.5 from x = -5 to box0's face at -0.5, and not as a multiple of the direction.
        Assert.True(world.Raycast(new Vector3(-5f, 0f, 0f), new Vector3(3f, 0f, 0f), 100f, LayerMask.Everything, out var hit));
        Assert.Equal("box0", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
        Assert.Equal(-0.5f, hit.Point.X, 1e-3f);
        AssertNear(-Vector3.UnitX, hit.Normal);

        Assert.True(world.Raycast(new Vector3(4f, 5f, 0f), -Vector3.UnitY, 100f, LayerMask.Everything, out hit));
        Assert.Equal("box2", hit.Collider.Name);
        AssertNear(Vector3.UnitY, hit.Normal);

        // A maximum distance of 4 ends the ray at x = -1, half a unit before box0.
        Assert.False(world.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, 4f, LayerMask.Everything, out _));
        // With only layer 2 in the mask the ray passes through box0 and reports box1 behind it.
        Assert.True(world.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, 100f, LayerMask.GetMask(2), out hit));
        Assert.Equal("box1", hit.Collider.Name);
    }

    [Fact]
    public void Sweep_capsule_stops_at_the_first_surface_with_an_outward_normal()
    {
        // Upright capsule of radius 0.3 sweeping +x at the height of the boxes: its side meets box0's face at x = -0.5.
        Assert.True(world.SweepCapsule(new Vector3(-3f, 0f, 0f), Quaternion.Identity, 0.3f, 1.8f, Vector3.UnitX, 10f, LayerMask.Everything, null, out var hit));
        Assert.Equal("box0", hit.Collider.Name);
        // The centre stops at x = -0.8, one radius before the face, so it has travelled 2.2 from
        // -3. The distance is that of the centre, while the hit point lies on the surface.
        Assert.Equal(2.2f, hit.Distance, 1e-3f);
        AssertNear(-Vector3.UnitX, hit.Normal);
        Assert.Equal(-0.5f, hit.Point.X, 1e-3f);

        // Falling onto the top of box3: the lower cap's bottom (0.9 below the centre) meets y = 0.5.
        Assert.True(world.SweepCapsule(new Vector3(6f, 3f, 0f), Quaternion.Identity, 0.3f, 1.8f, -Vector3.UnitY, 10f, LayerMask.Everything, null, out hit));
        Assert.Equal("box3", hit.Collider.Name);
        // The centre rests at 0.5 + 0.9 = 1.4, which is 1.6 below its start at 3. This fixes 1.8
        // as the full height with both caps included.
        Assert.Equal(1.6f, hit.Distance, 1e-3f);
        AssertNear(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Sweep_capsule_skips_the_ignored_objects_colliders_and_masked_layers()
    {
        // The mover encloses the start of the sweep, so unless it is ignored the capsule would hit
        // it at once instead of reaching box0.
        var mover = Scenery.Box(Engine, "mover", new Vector3(-3f, 0f, 0f), new Vector3(0.6f, 1.8f, 0.6f));
        Assert.True(world.SweepCapsule(new Vector3(-3f, 0f, 0f), Quaternion.Identity, 0.3f, 1.8f, Vector3.UnitX, 10f, LayerMask.Everything, mover, out var hit));
        Assert.Equal("box0", hit.Collider.Name);

        Assert.True(world.SweepCapsule(new Vector3(-3f, 0f, 0f), Quaternion.Identity, 0.3f, 1.8f, Vector3.UnitX, 10f, LayerMask.GetMask(2), mover, out hit));
        Assert.Equal("box1", hit.Collider.Name);
        // Box1's near face is at x = 1.5, so the centre stops at 1.2, having travelled 4.2 from
        // -3.
        Assert.Equal(4.2f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void A_capsule_that_starts_inside_a_box_hits_at_zero_with_the_way_out()
    {
        // The capsule's side pokes 0.1 into box0's -x face.
        Assert.True(world.SweepCapsule(new Vector3(-0.7f, 0f, 0f), Quaternion.Identity, 0.3f, 1.8f, Vector3.UnitX, 1f, LayerMask.Everything, null, out var hit));
        // Compared without a tolerance: an initial overlap gives exactly zero, not a small or
        // negative distance.
        Assert.Equal(0f, hit.Distance);
        AssertNear(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void Bad_query_input_is_logged_and_finds_nothing()
    {
        var results = new Collider[4];
        // The buffer and mask are valid in these calls, so the bad argument alone causes the empty
        // result: a zero radius, a NaN centre, a negative half extent, a zero direction and a
        // negative radius.
        Assert.Equal(0, world.OverlapSphere(Vector3.Zero, 0f, results, LayerMask.Everything));
        Assert.Equal(0, world.OverlapSphere(new Vector3(float.NaN, 0f, 0f), 1f, results, LayerMask.Everything));
        Assert.Equal(0, world.OverlapBox(Vector3.Zero, new Vector3(1f, -1f, 1f), Quaternion.Identity, results, LayerMask.Everything));
        Assert.False(world.Raycast(Vector3.Zero, Vector3.Zero, 10f, LayerMask.Everything, out _));
        Assert.False(world.SweepCapsule(Vector3.Zero, Quaternion.Identity, -1f, 2f, Vector3.UnitX, 1f, LayerMask.Everything, null, out _));

        // Warnings are matched by part of their text, so the query name and the rejected value
        // must stay in the message.
        Assert.True(fixture.Logs.Contains("OverlapSphere: radius 0 is not a positive finite number", LogLevel.Warning));
        Assert.True(fixture.Logs.Contains("OverlapSphere: center <NaN, 0, 0> is not finite", LogLevel.Warning));
        Assert.True(fixture.Logs.Contains("OverlapBox: half extents", LogLevel.Warning));
        Assert.True(fixture.Logs.Contains("Raycast:", LogLevel.Warning));
        Assert.True(fixture.Logs.Contains("SweepCapsule: radius -1", LogLevel.Warning));
    }

    [Fact]
    public void The_static_facade_queries_the_running_engines_world()
    {
        // Neither call is given a world, so box0 can be found only if the facade resolves this
        // fixture's engine by itself.
        Assert.Equal(1, PhysicsQuery.OverlapSphere(Vector3.Zero, 0.2f, new Collider[2], LayerMask.Everything));
        Assert.True(PhysicsQuery.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, 10f, LayerMask.Everything, out var hit));
        Assert.Equal("box0", hit.Collider.Name);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the whole vector and not each axis. A NaN
    /// component makes the comparison false and fails the assertion.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
