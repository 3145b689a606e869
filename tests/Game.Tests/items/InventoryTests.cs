/*
 * Checks how an inventory groups items into stacks and keeps its weight and item totals in step
 * with them. Adding looks for a stack with the same item id and otherwise appends one; removing
 * lowers the count but leaves the stack in the list. Both totals are 64-bit and must follow what a
 * stack really took or gave up. The constructor counts InventoryUpdated events, and xUnit creates
 * a new instance per test, so the counter and the inventory start fresh.
 */
using Delvora.Items;

namespace Delvora.Tests.Items;

public sealed class InventoryTests
{
    private readonly Inventory inventory = new();
    private readonly ItemInstance ore = new("Copper+1", generalValue: 3, weight: 2, itemType: "Ore", level: 1);
    private readonly ItemInstance gem = new("Ruby+1", generalValue: 20, weight: 1, itemType: "Gem", level: 1);
    private int updates;

    public InventoryTests() => inventory.InventoryUpdated += () => updates++;

    [Fact]
    public void AddingTheSameItemGrowsOneStackAndTheWeight()
    {
        Assert.True(inventory.AddItem(ore, 3));
        Assert.Equal(6ul, inventory.Encumbrance);

        Assert.True(inventory.AddItem(new ItemStack(ore, 2)));

        var stack = Assert.Single(inventory.GetAllItems());
        Assert.Equal(5u, stack.ItemCount);
        Assert.Equal(10ul, inventory.Encumbrance);
        Assert.Equal(10ul, stack.GetWeight());
        Assert.Equal(5ul, inventory.ItemCount);
        // One event for each of the two adds, whichever overload was used.
        Assert.Equal(2, updates);
    }

    [Fact]
    public void SameIdAtAnotherLevelLandsInTheSameStack()
    {
        // Shares the id of the ore but has level 9 instead of 1.
        var otherLevel = new ItemInstance(ore.Id, 9, "Copper+9", 3, 2, "Ore", []);
        inventory.AddItem(ore, 1);
        inventory.AddItem(otherLevel, 1);

        Assert.Equal(2u, Assert.Single(inventory.GetAllItems()).ItemCount);
        // The stack keeps the item that was added first, so a lookup by id and level finds level 1
        // and misses level 9. The persistent lookup goes by id alone and finds the stack for both.
        Assert.True(inventory.TryGetItemStack(ore, out var byLevel));
        Assert.Equal(2u, byLevel.ItemCount);
        Assert.False(inventory.TryGetItemStack(otherLevel, out _));
        Assert.True(inventory.TryGetPersistentItemStack(otherLevel, out _));
    }

    [Fact]
    public void TheLimitIsShownButNotEnforced()
    {
        inventory.EncumbranceLimit = 10;

        Assert.True(inventory.AddItem(ore, 8));

        Assert.Equal(16ul, inventory.Encumbrance);
        // The value is a fraction, not a number out of 100: 16 / 10 = 1.6.
        Assert.Equal(1.6f, inventory.EncumbrancePercent, 0.0001f);
    }

    [Fact]
    public void SellingLeavesEmptyStacksThatRefillInOrder()
    {
        inventory.AddItem(ore, 4);
        inventory.AddItem(gem, 2);
        // ToList takes a copy first, since RemoveItem changes the stacks during the loop.
        foreach (var stack in inventory.GetAllItems().ToList()) inventory.RemoveItem(stack.GetItem()!, stack.ItemCount);

        Assert.Equal(2, inventory.GetAllItems().Count);
        Assert.All(inventory.GetAllItems(), s => Assert.Equal(0u, s.ItemCount));
        Assert.Equal(0ul, inventory.Encumbrance);

        inventory.AddItem(gem, 1);

        // The gem goes back into its own empty stack at index 1, so items keep their place in the
        // list after being sold out.
        Assert.Equal(2, inventory.GetAllItems().Count);
        Assert.Same(gem, inventory.GetAllItems()[1].ItemInstance);
        Assert.Equal(1u, inventory.GetAllItems()[1].ItemCount);
        Assert.Equal(1ul, inventory.Encumbrance);
    }

    [Fact]
    public void RemovingAnItemThatIsNotThereChangesNothingAndRaisesNothing()
    {
        inventory.AddItem(ore, 2);
        // Drops the event from the add above, so the counter shows the removal alone.
        updates = 0;

        inventory.RemoveItem(gem, 1);

        Assert.Equal(0, updates);
        Assert.Equal(4ul, inventory.Encumbrance);
        Assert.Equal(2ul, inventory.ItemCount);
    }

    [Fact]
    public void RemovingMoreThanTheStackHoldsTakesOnlyWhatIsThere()
    {
        inventory.AddItem(ore, 3);
        inventory.AddItem(gem, 1);

        inventory.RemoveItem(ore, 10);

        Assert.Equal(0u, inventory.GetAllItems()[0].ItemCount);
        // The weight falls by the 3 pieces that were there, 3 * 2 = 6, not by the 10 requested.
        // That leaves the single gem.
        Assert.Equal(1ul, inventory.Encumbrance);
        Assert.Equal(1ul, inventory.ItemCount);
    }

    [Fact]
    public void AWeightTotalBeyondThirtyTwoBitsDoesNotWrap()
    {
        // 1,000,000 * 10,000 is 10,000,000,000, more than the 4,294,967,295 a uint can hold, so
        // the product must be formed in 64 bits.
        var boulder = new ItemInstance("Boulder", 1, weight: 1_000_000, itemType: "Ore");

        inventory.AddItem(boulder, 10_000);

        Assert.Equal(10_000_000_000ul, inventory.Encumbrance);
        Assert.Equal(10_000_000_000ul, inventory.GetAllItems()[0].GetWeight());
    }

    [Fact]
    public void AddingToAFullStackCountsOnlyWhatTheStackTook()
    {
        // Leaves room for one more piece. Of the 5 added next only 1 fits, and both totals must
        // grow by that 1; the gem weighs 1, so they stay equal.
        inventory.AddItem(gem, uint.MaxValue - 1);

        inventory.AddItem(gem, 5);

        Assert.Equal(uint.MaxValue, inventory.GetAllItems()[0].ItemCount);
        Assert.Equal((ulong)uint.MaxValue, inventory.Encumbrance);
        Assert.Equal((ulong)uint.MaxValue, inventory.ItemCount);
    }

    [Fact]
    public void ItemsOfATypeComeInListOrderAsANewList()
    {
        var tin = new ItemInstance("Tin+1", 2, 2, "Ore");
        inventory.AddItem(ore, 1);
        inventory.AddItem(gem, 1);
        inventory.AddItem(tin, 1);

        var ores = inventory.GetItemsOfType("Ore");
        // Empties the returned list, and the calls below show that the inventory's own stacks are
        // unaffected.
        ores.Clear();

        Assert.Equal([ore, tin], inventory.GetItemsOfType("Ore").Select(s => s.ItemInstance));
        // Type names are compared with regard to case.
        Assert.Empty(inventory.GetItemsOfType("ore"));
        Assert.Equal(3, inventory.GetAllItems().Count);
    }

    [Fact]
    public void ClearEmptiesEverything()
    {
        inventory.AddItem(ore, 2);
        updates = 0;

        inventory.ClearItems();

        Assert.Empty(inventory.GetAllItems());
        Assert.Equal(0ul, inventory.Encumbrance);
        Assert.Equal(0ul, inventory.ItemCount);
        Assert.Equal(1, updates);
    }
}
