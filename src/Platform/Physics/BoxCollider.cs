/*
 * Keeps an unscaled box size and derives the physics shape from it and the scale passed in. A new
 * size is checked, stored and announced through ShapeChanged; CreateShape and Resize both go
 * through ScaledSize, so a new shape and a resized one agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Physics;

/// <summary>A box of the given full size, scaled by the object's lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            // All three axes are checked before the field changes, so one assignment announces at
            // most one change.
            var checkedSize = new Vector3(
                CheckPositive(value.X, size.X, "size.x"),
                CheckPositive(value.Y, size.Y, "size.y"),
                CheckPositive(value.Z, size.Z, "size.z"));
            if (checkedSize == size) return;
            size = checkedSize;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(ScaledSize(scale));

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        // False tells the caller that this shape cannot be resized into a box.
        if (shape is not BoxShape box) return false;
        var scaled = ScaledSize(scale);
        if (box.Size != scaled) box.Size = scaled;
        return true;
    }

    private JVector ScaledSize(Vector3 scale) =>
        new(AtLeastTiny(size.X * scale.X), AtLeastTiny(size.Y * scale.Y), AtLeastTiny(size.Z * scale.Z));
}
