/*
 * Pins down the JSON form in which an inventory is saved and how it is read back. ToJson writes
 * the limit and the stacks, and TryLoadJson either replaces the whole inventory or returns false
 * with an error and changes nothing. Items stack by id, and ids differ between launches, so
 * several tests depend on which engine created an item. The copper template gives leveled items
 * and OneStack gives a valid text in which one value can be spoiled.
 */
using Corvane.Engine;
using System.Text.Json;
using Corvane.Harness;
using Delvora.Items;
using Corvane.Tests.Memory;

namespace Delvora.Tests.Items;

public sealed class InventoryJsonTests : IDisposable
{
    // The shared leveled items belong to an engine.
    private EngineHarness engine = NewLaunch();

    /// <summary>
    /// Disposes whichever engine the field holds at the end, since the restart test replaces the
    /// first one.
    /// </summary>
    public void Dispose() => engine.Dispose();

    // Each launch seeds its random source from the clock, as the game does, so ids differ between launches.
    private static EngineHarness NewLaunch() => new(new HarnessOptions { Seed = null });

    /// <summary>
    /// The two properties let the tests see that the list survives saving. The level goes into the
    /// name, so level 3 is called Copper+3.
    /// </summary>
    private static readonly ItemTemplate copper = new(new ItemInstance("Copper", generalValue: 3, weight: 2, itemType: "Ore", properties: [new ItemProperty(), new ItemProperty()]));

    /// <summary>
    /// Arguments are pasted in as raw JSON, so a caller can pass a wrong type as well as a wrong
    /// number. The three dollar signs make only triple braces placeholders, leaving the JSON's own
    /// braces as text.
    /// </summary>
    private static string OneStack(string serialId = "[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16]", string itemCount = "10", string weight = "1") =>
        $$$"""{"encumbranceLimit":250,"itemsStacks":[{"wrappedItemStack":{"item":{"id":{"serialId":{{{serialId}}}},"level":2,"name":"Tin+2","generalValue":5,"weight":{{{weight}}},"itemType":"Ore","properties":[]},"itemCount":{{{itemCount}}}}}]}""";

    [Fact]
    public void AnUnchangedInventoryGivesBackTheSameTextWithoutAllocatingAndAnyChangeShows()
    {
        var inventory = new Inventory { EncumbranceLimit = 300 };
        inventory.AddItem(copper.GetLeveledInstance(1, shared: true), 3);
        string first = inventory.ToJson();

        // The call above has already built the text, so an unchanged inventory must return that
        // same string and allocate nothing.
        Assert.Equal(0, AllocationMeter.BytesAllocatedBy(() => inventory.ToJson()));
        Assert.Same(first, inventory.ToJson());
        inventory.EncumbranceLimit = 301;
        string limitChanged = inventory.ToJson();
        inventory.AddItem(copper.GetLeveledInstance(1, shared: true), 1);
        string countChanged = inventory.ToJson();

        // Only the limit may differ. Replacing 300 cannot hit the id, whose numbers end at 255.
        Assert.Equal(first.Replace("300", "301"), limitChanged);
        // The shared instance has the same id as before, so the piece joins the existing stack: 3
        // + 1 = 4.
        Assert.Contains("\"itemCount\":4", countChanged);
    }

    [Fact]
    public void TextHasTheSavedShapeWithTheIdAsSixteenNumbers()
    {
        var inventory = new Inventory { EncumbranceLimit = 300 };
        var item = copper.GetLeveledInstance(4, shared: true);
        inventory.AddItem(item, 7);

        using var document = JsonDocument.Parse(inventory.ToJson());

        var root = document.RootElement;
        // The names are compared as a sequence, so their order in the text is fixed as well.
        Assert.Equal(["encumbranceLimit", "itemsStacks"], root.EnumerateObject().Select(m => m.Name));
        Assert.Equal(300ul, root.GetProperty("encumbranceLimit").GetUInt64());
        var element = Assert.Single(root.GetProperty("itemsStacks").EnumerateArray());
        Assert.Equal(["wrappedItemStack"], element.EnumerateObject().Select(m => m.Name));
        var wrapped = element.GetProperty("wrappedItemStack");
        Assert.Equal(["item", "itemCount"], wrapped.EnumerateObject().Select(m => m.Name));
        Assert.Equal(7u, wrapped.GetProperty("itemCount").GetUInt32());
        var itemElement = wrapped.GetProperty("item");
        Assert.Equal(["id", "level", "name", "generalValue", "weight", "itemType", "properties"], itemElement.EnumerateObject().Select(m => m.Name));
        var serialId = itemElement.GetProperty("id").GetProperty("serialId");
        // System.Text.Json writes a byte array as a Base64 string by default, whereas the saved
        // form needs a list of numbers.
        Assert.Equal(JsonValueKind.Array, serialId.ValueKind);
        Assert.Equal(item.Id.SerialId.ToArray(), serialId.EnumerateArray().Select(b => b.GetByte()).ToArray());
        Assert.Equal("Copper+4", itemElement.GetProperty("name").GetString());
        Assert.Equal(4u, itemElement.GetProperty("level").GetUInt32());
        // Value and weight stay at the template's 3 and 2 on level 4; only the level and the name
        // change.
        Assert.Equal(3u, itemElement.GetProperty("generalValue").GetUInt32());
        Assert.Equal(2u, itemElement.GetProperty("weight").GetUInt32());
        Assert.Equal("Ore", itemElement.GetProperty("itemType").GetString());
        Assert.Equal(2, itemElement.GetProperty("properties").GetArrayLength());
    }

    [Fact]
    public void RoundTripKeepsLimitStacksAndIdsAndRebuildsTheWeight()
    {
        var saved = new Inventory { EncumbranceLimit = 500 };
        var ore = copper.GetLeveledInstance(3, shared: true);
        var gem = new ItemInstance("Ruby+1", 40, 1, "Gem");
        saved.AddItem(ore, 6);
        saved.AddItem(gem, 2);
        // Taking out both gems leaves a stack with count 0, and that empty stack must survive the
        // round trip too.
        saved.RemoveItem(gem, 2);

        var loaded = new Inventory();
        // The error is passed as the assertion message, so a refused text shows its reason.
        Assert.True(loaded.TryLoadJson(saved.ToJson(), out var error), error);

        Assert.Equal(500ul, loaded.EncumbranceLimit);
        // Computed from the stacks: 6 ore of weight 2 and no gems make 12.
        Assert.Equal(12ul, loaded.Encumbrance);
        // Loading does not fill this counter: it stays 0 although six pieces of ore came in.
        Assert.Equal(0ul, loaded.ItemCount);
        Assert.Collection(loaded.GetAllItems(),
            s =>
            {
                Assert.Equal(ore.Id, s.ItemInstance!.Id);
                Assert.Equal(("Copper+3", 3u, 3u, 2u, "Ore", 6u), (s.ItemInstance.Name, s.ItemInstance.Level, s.ItemInstance.GeneralValue, s.ItemInstance.Weight, s.ItemInstance.ItemType, s.ItemCount));
                Assert.Equal(2, s.ItemInstance.Properties.Count);
            },
            s =>
            {
                Assert.Equal(gem.Id, s.ItemInstance!.Id);
                Assert.Equal(0u, s.ItemCount);
            });
        Assert.Equal(saved.ToJson(), loaded.ToJson());
    }

    [Fact]
    public void LoadReplacesTheConfiguredLimitAndStacksWithoutCountingThemTwice()
    {
        var configured = new Inventory { EncumbranceLimit = 120 };
        configured.AddItem(new ItemInstance("Stone", 1, 3, "Ore"), 4);

        Assert.True(configured.TryLoadJson(OneStack(), out _));

        Assert.Equal(250ul, configured.EncumbranceLimit);
        // Ten pieces of weight 1 make 10. The 4 stones of weight 3 held before must not be added,
        // which would give 22.
        Assert.Equal(10ul, configured.Encumbrance);
        Assert.Equal("Tin+2", Assert.Single(configured.GetAllItems()).ItemInstance!.Name);
    }

    [Fact]
    public void AfterARestartNewlyCollectedOreFormsASecondStack()
    {
        var before = new Inventory();
        before.AddItem(copper.GetLeveledInstance(1, shared: true), 5);
        string text = before.ToJson();
        engine.Dispose();
        engine = NewLaunch();

        var after = new Inventory();
        after.TryLoadJson(text, out _);
        // The new launch gives Copper+1 a different id, so this piece cannot join the loaded stack
        // of five. Weight is still summed over both stacks: 6 * 2 = 12.
        after.AddItem(copper.GetLeveledInstance(1, shared: true), 1);

        Assert.Equal([5u, 1u], after.GetAllItems().Select(s => s.ItemCount));
        Assert.Equal(12ul, after.Encumbrance);
    }

    /// <summary>
    /// The first texts are broken in structure: no JSON, a missing member or the wrong kind of
    /// value. Those from OneStack spoil a single detail, such as an id of three numbers, 256 where
    /// a byte is needed, a count of 4294967296, which is one more than a uint holds, or an extra
    /// character after the end.
    /// </summary>
    public static TheoryData<string> UnreadableTexts => new()
    {
        "",
        "not json",
        "[]",
        """{"encumbranceLimit":120}""",
        """{"encumbranceLimit":-1,"itemsStacks":[]}""",
        """{"encumbranceLimit":120,"itemsStacks":{}}""",
        """{"encumbranceLimit":120,"itemsStacks":[{"wrappedItemStack":{"itemCount":1}}]}""",
        """{"encumbranceLimit":120,"itemsStacks":[{"wrappedItemStack":{"item":null,"itemCount":1}}]}""",
        OneStack(serialId: "[1,2,3]"),
        OneStack(serialId: "[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,256]"),
        OneStack(serialId: "\"AQIDBAUGBwgJCgsMDQ4PEA==\""),
        OneStack(itemCount: "-1"),
        OneStack(itemCount: "4294967296"),
        OneStack(weight: "1.5"),
        OneStack(weight: "\"1\""),
        OneStack() + "x",
    };

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void UnreadableTextIsRefusedAndLeavesTheInventoryAsItWas(string text)
    {
        var inventory = new Inventory { EncumbranceLimit = 90 };
        // Four stones of weight 3 give the encumbrance of 12 that must still be there after the
        // refusal.
        inventory.AddItem(new ItemInstance("Stone", 1, 3, "Ore"), 4);

        Assert.False(inventory.TryLoadJson(text, out var error));

        Assert.False(string.IsNullOrWhiteSpace(error));
        // Limit, weight and stacks are all checked, because a load that failed halfway could have
        // replaced some of them already.
        Assert.Equal(90ul, inventory.EncumbranceLimit);
        Assert.Equal(12ul, inventory.Encumbrance);
        Assert.Equal(4u, Assert.Single(inventory.GetAllItems()).ItemCount);
    }
}
