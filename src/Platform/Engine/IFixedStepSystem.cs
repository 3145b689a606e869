namespace Corvane.Engine;

/// <summary>An engine service stepped after FixedUpdate on every fixed step: physics, character motors, triggers.</summary>
public interface IFixedStepSystem
{
    void FixedStep(float deltaTime);
}
