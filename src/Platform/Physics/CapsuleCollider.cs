using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Corvane.Physics;

/// <summary>
/// A capsule along the object's Y axis. Height is the full height including both caps; a height below
/// twice the radius gives a sphere. Y scale stretches the height, the larger of X and Z the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            float checkedRadius = CheckPositive(value, radius, "radius");
            if (checkedRadius == radius) return;
            radius = checkedRadius;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            float checkedHeight = CheckPositive(value, height, "height");
            if (checkedHeight == height) return;
            height = checkedHeight;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        ScaledDimensions(scale, out float scaledRadius, out float halfLength);
        return new CapsuleShape(scaledRadius, 2f * halfLength);
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not CapsuleShape capsule) return false;
        ScaledDimensions(scale, out float scaledRadius, out float halfLength);
        if (capsule.Radius != scaledRadius) capsule.Radius = scaledRadius;
        if (capsule.Length != 2f * halfLength) capsule.Length = 2f * halfLength;
        return true;
    }

    /// <summary>Radius and half the length of the straight part, as sweeps and shapes want them.</summary>
    internal void ScaledDimensions(Vector3 scale, out float scaledRadius, out float halfLength)
    {
        scaledRadius = AtLeastTiny(radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        halfLength = MathF.Max(0f, 0.5f * height * MathF.Abs(scale.Y) - scaledRadius);
    }
}
