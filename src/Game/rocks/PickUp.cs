using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Physics;

namespace Delvora.Rocks;

/// <summary>
/// A touch-activated object: whatever enters its trigger and handles pick-ups is told about it. A one-time
/// pick-up remembers under its id that it was consumed and stays away in later runs.
/// </summary>
public sealed class PickUp : Component, ITriggerEnterHandler
{
    public bool onlyOnce;
    public string id = "";
    public PickUpType? type;
    public string pickUpName = "PickUp";

    public PickUpType? Type => type;

    public string PickUpName => pickUpName;

    public void Consume()
    {
        SceneObject.SetActive(false);
        if (!onlyOnce) return;
        if (string.IsNullOrEmpty(id))
        {
            Log.Error($"PickUp '{Name}' is one-time but has no id; it will come back next run.");
            return;
        }
        SaveStore.Save(id, true);
    }

    protected override void Awake()
    {
        if (onlyOnce && !string.IsNullOrEmpty(id) && SaveStore.Exists(id)) SceneObject.SetActive(false);
    }

    public void OnTriggerEnter(Collider other)
    {
        other.GetComponent<IPickUpHandler>()?.OnItemPickedUp(this);
    }
}
