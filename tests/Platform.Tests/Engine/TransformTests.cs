/*
 * Checks how transforms combine down a hierarchy, how changing parents treats the world pose, and
 * how LookAt turns an object. Poses are set through local or world properties and read back as
 * world values, compared with a small tolerance because rotations bring rounding errors.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;

namespace Corvane.Tests.Engine;

public sealed class TransformTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_follows_its_parents_translation_rotation_and_scale()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent);
        // Scale doubles this to (0, 0, 2), the rotation makes it (2, 0, 0), and the parent's
        // position brings it to (12, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn about +y carries +z to +x.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        // The child is not touched, so its world position must follow from the parent's new value
        // and not from an earlier result.
        parent.Transform.LocalPosition = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked_and_refuses_cycles()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        a.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);

        // Called without a second argument, this keeps the world pose, so the local one must
        // change to offset the parent's move and turn.
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        Assert.DoesNotContain(b, b.Scene.RootObjects);

        // A null parent makes the object a root of its scene again.
        b.Transform.SetParent(null);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        Assert.Contains(b, b.Scene.RootObjects);

        b.Transform.SetParent(a.Transform);
        // b already sits under a, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0, 5, -5);
        eye.Transform.LookAt(Vector3.Zero);
        // Target minus eye is (0, -5, 5), scaled to length one.
        Near(Vector3.Normalize(new Vector3(0, -5, 5)), eye.Transform.Forward);
    }
}
