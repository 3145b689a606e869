namespace Corvane.Physics;

/// <summary>A collider of this object and another still overlap in this physics step, one of them a trigger. Called on every active component of both objects that takes it.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
