/*
 * Holds the list of motors and drives it from two engine callbacks. A motor joins in its OnEnable
 * and leaves in its OnDisable. FixedStep computes poses against the physics world; FrameUpdate
 * only blends the poses already stored.
 */
using Corvane.Engine;

namespace Corvane.Physics;

/// <summary>
/// The engine's character motors: each fixed step, after the physics world has stepped, every enabled
/// motor simulates once; each frame, after Update, each draws its visual between its last two poses.
/// </summary>
public sealed class CharacterMotorSystem : IFixedStepSystem, IFrameSystem, IDisposable
{
    private readonly GameEngine engine;
    private readonly PhysicsWorld world;
    private readonly List<KinematicCharacterMotor> motors = new();
    private bool disposed;

    private CharacterMotorSystem(GameEngine engine)
    {
        this.engine = engine;
        world = PhysicsWorld.For(engine);
        engine.AddFixedStepSystem(this, SystemOrder.CharacterMotors);
        engine.AddFrameSystem(this, SystemOrder.CharacterVisuals);
    }

    public static CharacterMotorSystem For(GameEngine engine) => engine.Services.Get(static e => new CharacterMotorSystem(e));

    public int MotorCount => motors.Count;

    public void FixedStep(float deltaTime)
    {
        if (disposed || world.IsDisposed) return;
        // Controller callbacks run inside Simulate and may enable or disable motors, so this
        // indexes and rereads Count; a foreach would throw once the list changed.
        for (int i = 0; i < motors.Count; i++)
        {
            var motor = motors[i];
            if (!motor.IsActiveAndEnabled) continue;
            // Caught per motor, so one throwing controller does not cost the others their step.
            try
            {
                motor.Simulate(deltaTime, world);
            }
            catch (Exception exception)
            {
                engine.ReportException(exception, motor, "Simulate");
            }
        }
    }

    public void FrameUpdate()
    {
        // At 0.25, an interpolating motor's visual is drawn a quarter of the way from its last
        // step's start pose to its end pose.
        float fraction = engine.Clock.FixedStepFraction;
        for (int i = 0; i < motors.Count; i++)
            if (motors[i].IsActiveAndEnabled) motors[i].PlaceVisual(fraction);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        engine.RemoveFixedStepSystem(this);
        engine.RemoveFrameSystem(this);
        motors.Clear();
    }

    /// <summary>
    /// A motor listed twice would simulate twice per step, hence the Contains check.
    /// </summary>
    internal void Add(KinematicCharacterMotor motor)
    {
        if (!disposed && !motors.Contains(motor)) motors.Add(motor);
    }

    internal void Remove(KinematicCharacterMotor motor) => motors.Remove(motor);
}
