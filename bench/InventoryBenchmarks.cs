using BenchmarkDotNet.Attributes;
using Delvora.Items;

namespace Delvora.Bench;

/// <summary>Collecting one ore into a well-filled inventory, the call made for every fragment that reaches the player.</summary>
[MemoryDiagnoser]
public class InventoryBenchmarks
{
    private const int StackCount = 50;

    private readonly Inventory inventory = new();
    private readonly ItemInstance[] items = new ItemInstance[StackCount];
    private int updates;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < StackCount; i++)
        {
            items[i] = new ItemInstance("Ore+" + i, generalValue: 3, weight: 2, itemType: "Ore", level: (uint)i);
            inventory.AddItem(items[i], 1);
        }
        // A listener is always attached in the game (the wallet relays the event), so pay for one here.
        inventory.InventoryUpdated += () => updates++;
    }

    [Benchmark(Baseline = true)]
    public bool AddToFirstStack() => inventory.AddItem(items[0], 1);

    [Benchmark]
    public bool AddToMiddleStack() => inventory.AddItem(items[StackCount / 2], 1);

    [Benchmark]
    public bool AddToLastStack() => inventory.AddItem(items[StackCount - 1], 1);
}
