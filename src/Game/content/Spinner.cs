using System.Numerics;
using Corvane.Engine;

namespace Delvora.Content;

/// <summary>Turns its object steadily about one of its own axes, for swirls and other idle motion.</summary>
public sealed class Spinner : Component
{
    public Vector3 axis = Vector3.UnitZ;
    public float degreesPerSecond = 90f;

    protected override void Update()
    {
        float angle = degreesPerSecond * MathF.PI / 180f * Clock.DeltaTime;
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(axis, angle));
    }
}
