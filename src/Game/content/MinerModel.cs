using System.Numerics;
using Corvane.Engine;
using Delvora.Players;

namespace Delvora.Content;

/// <summary>
/// Bobs the miner's body as it walks, faster and higher the faster it goes, and lets it settle when it
/// stops: the walk until an animator drives the model.
/// </summary>
public sealed class MinerModel : Component
{
    public PlayerMovement? movement;

    /// <summary>Steps per second at a speed of one unit per second.</summary>
    public float stepsPerUnit = 0.45f;
    public float bobHeight = 0.07f;
    public float settleSharpness = 12f;

    private Vector3 restPosition;
    private float phase;
    private float amount;

    public float BobOffset { get; private set; }

    protected override void Awake() => restPosition = Transform.LocalPosition;

    protected override void Update()
    {
        float speed = movement?.ForwardSpeed ?? 0f;
        float maxSpeed = movement?.MaxStableMoveSpeed ?? 10f;
        float dt = Clock.DeltaTime;
        float target = maxSpeed > 0f ? Math.Clamp(speed / maxSpeed, 0f, 1f) : 0f;
        amount += (target - amount) * (1f - MathF.Exp(-settleSharpness * dt));
        phase = (phase + speed * stepsPerUnit * dt * MathF.PI) % (2f * MathF.PI);
        BobOffset = MathF.Abs(MathF.Sin(phase)) * bobHeight * amount;
        Transform.LocalPosition = restPosition + new Vector3(0f, BobOffset, 0f);
    }
}
