namespace Corvane.Physics;

/// <summary>A collider of this object and another stopped overlapping in this physics step, or one of them was disabled or destroyed. Called on every active component of both objects that takes it.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
