using System.Numerics;
using Corvane.Engine;

namespace Delvora.Content;

/// <summary>Turns its object about the world's up axis and bobs it gently: something to be picked up.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 90f;
    public float bobHeight = 0.08f;

    private Vector3 restPosition;

    protected override void Awake() => restPosition = Transform.LocalPosition;

    protected override void Update()
    {
        float time = (float)Clock.Time;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Clock.DeltaTime * MathF.PI / 180f);
        Transform.Rotation = turn * Transform.Rotation;
        Transform.LocalPosition = restPosition + new Vector3(0f, MathF.Sin(time * 2f) * bobHeight, 0f);
    }
}
