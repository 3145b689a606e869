using System.Numerics;
using Corvane.Engine;

namespace Delvora.Content;

/// <summary>Turns the portal's light steadily about its own axis, so the open portal swirls.</summary>
public sealed class PortalSwirl : Component
{
    public Vector3 axis = Vector3.UnitZ;
    public float degreesPerSecond = 90f;

    protected override void Update()
    {
        float angle = degreesPerSecond * MathF.PI / 180f * Clock.DeltaTime;
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(axis, angle));
    }
}
