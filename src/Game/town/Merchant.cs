using Corvane.Engine;
using Corvane.Persistence;

namespace Delvora.Towns;

/// <summary>The merchant's stall in town; selling itself goes through <see cref="SellUtility"/>.</summary>
public sealed class Merchant : Component
{
    public const string SaveKey = "Merchant";

    public PersistentData data;

    /// <summary>The merchant is open from the start; unlocking changes nothing.</summary>
    public void Unlock()
    {
    }

    protected override void Awake() => data = SaveStore.Load(SaveKey, new PersistentData { Unlocked = false });

    protected override void OnSave() => SaveStore.Save(SaveKey, data);

    /// <summary>The record under "Merchant".</summary>
    public struct PersistentData
    {
        public bool Unlocked;
    }
}
