using System.Numerics;
using Corvane.Engine;

namespace Delvora.Content;

/// <summary>Rolls the cart's wheels by the distance the cart travelled along the track since the last frame.</summary>
public sealed class CartWheels : Component
{
    public Transform[] wheels = [];
    public float wheelRadius = 0.3f;

    private float lastZ;

    protected override void Start() => lastZ = Transform.Position.Z;

    protected override void LateUpdate()
    {
        float z = Transform.Position.Z;
        float travelled = z - lastZ;
        lastZ = z;
        // A teleport is not a roll.
        if (travelled == 0f || MathF.Abs(travelled) > 2f || wheelRadius <= 0f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, travelled / wheelRadius);
        foreach (var wheel in wheels) wheel.LocalRotation = Quaternion.Normalize(wheel.LocalRotation * turn);
    }
}
