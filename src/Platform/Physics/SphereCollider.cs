/*
 * Turns a radius and a scale into a Jitter2 sphere, either newly made or resized in place; both
 * ways take their size from ScaledRadius, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Corvane.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis, so the sphere always encloses the scaled one.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            float checkedRadius = CheckPositive(value, radius, "radius");
            // A result equal to the current radius ends here, so ShapeChanged runs only when the
            // stored value really changes.
            if (checkedRadius == radius) return;
            radius = checkedRadius;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        // False means the shape is no sphere and was left untouched.
        if (shape is not SphereShape sphere) return false;
        float scaled = ScaledRadius(scale);
        if (sphere.Radius != scaled) sphere.Radius = scaled;
        return true;
    }

    private float ScaledRadius(Vector3 scale)
    {
        // Absolute values make a mirrored axis count by its size: radius 0.5 at scale (1, -3, 2)
        // gives 0.5 * 3 = 1.5.
        float largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return AtLeastTiny(radius * largest);
    }
}
