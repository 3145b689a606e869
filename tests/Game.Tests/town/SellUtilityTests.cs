/*
 * Checks how SellUtility prices a load of items and what a sale does to the wallet holding it.
 * Expected prices follow count × base value × 4^level, summed over the stacks of the requested
 * type, with the item count returned beside the total. Totals are BigInteger because a single
 * stack can pass 64 bits. Templates produce the leveled instances, which go into an Inventory or a
 * player's wallet and are then valued or sold.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Items;
using Delvora.Towns;

namespace Delvora.Tests.Towns;

public sealed class SellUtilityTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test runs on its own
    /// harness.
    /// </summary>
    private readonly EngineHarness fixture = new();
    private readonly ItemTemplate copper = new(new ItemInstance("Copper", generalValue: 5, weight: 1, itemType: "Ore"));
    private readonly ItemTemplate ruby = new(new ItemInstance("Ruby", generalValue: 50, weight: 1, itemType: "Gem"));

    public void Dispose() => fixture.Dispose();

    private static PlayerInventory NewWallet()
    {
        var wallet = new SceneObject("Player").AddComponent<PlayerInventory>();
        wallet.BoundInventory.EncumbranceLimit = 1_000_000;
        return wallet;
    }

    /// <summary>
    /// Each level multiplies the price by four: 3 items worth 5 at level 2 give 3 × 5 × 16 = 240. A
    /// count of zero must give zero for both results.
    /// </summary>
    [Theory]
    // count, value, level, expected value
    [InlineData(1u, 7u, 0u, "7")]
    [InlineData(1u, 7u, 1u, "28")]
    [InlineData(3u, 5u, 2u, "240")]
    [InlineData(0u, 5u, 3u, "0")]
    // 3,000 × 4,000,000 is past 32 bits; the product must not wrap.
    [InlineData(3000u, 4_000_000u, 0u, "12000000000")]
    [InlineData(3000u, 4_000_000u, 5u, "12288000000000")]
    [InlineData(uint.MaxValue, uint.MaxValue, 40u, "22300745188146029425674988835201998022246400")]
    public void One_stack_is_worth_count_times_value_times_four_to_the_level(uint count, uint value, uint level, string expected)
    {
        var template = new ItemTemplate(new ItemInstance("Ore", value, weight: 0, itemType: "Ore"));
        var inventory = new Inventory();
        inventory.AddItem(template.GetLeveledInstance(level, shared: true), count);

        var total = SellUtility.FindTotalSellValue(inventory, "Ore", out uint itemCount);

        Assert.Equal(BigInteger.Parse(expected), total);
        Assert.Equal(count, itemCount);
    }

    [Fact]
    public void A_mixed_load_is_valued_by_type_and_in_full_and_selling_it_empties_the_stacks_and_pays_once()
    {
        var wallet = NewWallet();
        wallet.AddItem(copper.GetLeveledInstance(2, shared: true), 3);
        wallet.AddItem(ruby.GetLeveledInstance(0, shared: true), 1);

        Assert.Equal(240, SellUtility.FindTotalSellValue(wallet, "Ore", out uint ores));
        Assert.Equal(3u, ores);
        Assert.Equal(50, SellUtility.FindTotalSellValue(wallet, "Gem", out uint gems));
        Assert.Equal(1u, gems);
        // An empty type filters nothing, just like null: 240 + 50 = 290, over 3 + 1 items.
        Assert.Equal(290, SellUtility.FindTotalSellValue(wallet, "", out uint all));
        Assert.Equal(4u, all);
        Assert.Equal(290, SellUtility.FindTotalSellValue(wallet, null, out _));

        int updates = 0;
        // Subscribed after both AddItem calls, so the 2 updates expected below come from the sale
        // alone and match the two stacks.
        wallet.BoundInventory.InventoryUpdated += () => updates++;
        SellUtility.SellAll(wallet);

        Assert.Equal(290, wallet.Money);
        Assert.Equal(290, wallet.LifeTimeTotalMoney);
        Assert.Equal(2, updates);
        // Sold stacks stay in the list with a count of zero, so readers of GetAllItems must expect
        // empty entries.
        Assert.Equal([0u, 0u], wallet.BoundInventory.GetAllItems().Select(s => s.ItemCount));
        Assert.Equal(0ul, wallet.BoundInventory.Encumbrance);

        // Selling again: the emptied stacks add nothing and raise no update.
        SellUtility.SellAll(wallet);
        Assert.Equal(290, wallet.Money);
        Assert.Equal(2, updates);
        Assert.Equal(0, SellUtility.FindTotalSellValue(wallet, null, out uint left));
        Assert.Equal(0u, left);
    }

    [Fact]
    public void Stacks_of_several_levels_add_up_and_item_counts_saturate_instead_of_wrapping()
    {
        var inventory = new Inventory();
        inventory.AddItem(copper.GetLeveledInstance(0, shared: true), uint.MaxValue);
        inventory.AddItem(copper.GetLeveledInstance(1, shared: true), 10);

        var total = SellUtility.FindTotalSellValue(inventory, "Ore", out uint count);

        // Copper at level 1 is worth 5 × 4 = 20, so ten add 200. The money stays exact, while the
        // count stops at uint.MaxValue.
        Assert.Equal((BigInteger)uint.MaxValue * 5 + 4 * 50, total);
        Assert.Equal(uint.MaxValue, count);
    }

    [Fact]
    public void Without_an_inventory_the_value_is_zero_and_selling_does_nothing()
    {
        // The casts choose the overload, since a bare null would fit both inventory types.
        Assert.Equal(0, SellUtility.FindTotalSellValue((Inventory?)null, "Ore", out uint count));
        Assert.Equal(0u, count);
        Assert.Equal(0, SellUtility.FindTotalSellValue((PlayerInventory?)null, null, out _));
        SellUtility.SellAll(null);

        var wallet = NewWallet();
        int updates = 0;
        wallet.BoundInventory.InventoryUpdated += () => updates++;
        SellUtility.SellAll(wallet);
        Assert.Equal(0, wallet.Money);
        Assert.Equal(0, updates);
    }
}
