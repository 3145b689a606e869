namespace Corvane.Engine;

/// <summary>
/// An engine service stepped after FixedUpdate on every fixed step, in the order it registered with
/// (<see cref="SystemOrder"/>): physics and its triggers, then character motors.
/// </summary>
public interface IFixedStepSystem
{
    void FixedStep(float deltaTime);
}
