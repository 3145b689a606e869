namespace Delvora.Rocks;

/// <summary>Something that reacts when it touches a pick-up; it decides whether to consume it.</summary>
public interface IPickUpHandler
{
    void OnItemPickedUp(PickUp pickUp);
}
