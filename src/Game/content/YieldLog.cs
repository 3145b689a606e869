using System.Globalization;
using Corvane.Engine;
using Delvora.Items;

namespace Delvora.Content;

/// <summary>
/// A stand-in collector for a scene without a miner: keeps what it is given and says so in the log, once
/// every few seconds for all it was given since, so a long run does not fill the log with a line per item.
/// </summary>
public sealed class YieldLog : Component, IItemCollector
{
    public const float ReportInterval = 10f;

    private readonly Inventory inventory = new() { EncumbranceLimit = ulong.MaxValue / 2 };
    private ulong collectedSinceReport;
    private int handsSinceReport;
    private double nextReport;

    public Inventory Inventory => inventory;

    public void CollectItems(ItemStack itemStack)
    {
        if (itemStack.Item is { } item) CollectItems(item, itemStack.ItemCount);
    }

    public void CollectItems(ItemInstance itemInstance, uint count)
    {
        inventory.AddItem(itemInstance, count);
        collectedSinceReport += count;
        handsSinceReport++;
        if (Clock.UnscaledTime >= nextReport) Report();
    }

    protected override void OnDestroy()
    {
        if (handsSinceReport > 0) Report();
    }

    private void Report()
    {
        nextReport = Clock.UnscaledTime + ReportInterval;
        Log.Info(CultureInfo.InvariantCulture, $"Collected {collectedSinceReport} items in {handsSinceReport} pick-ups; carrying {inventory.ItemCount} items");
        collectedSinceReport = 0;
        handsSinceReport = 0;
    }
}
