/*
 * Tests item ids, item stacks, item types and the leveled items that an ItemTemplate hands out.
 * xUnit builds a new instance of the class for each test, so each starts with its own engine,
 * which Dispose ends. The pool of shared leveled items follows the engine: two tests dispose the
 * engine midway and put a new one in the field, after which the same template has to fill the pool
 * again.
 */
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Items;

namespace Delvora.Tests.Items;

public sealed class ItemTests : IDisposable
{
    // The shared leveled items belong to an engine.
    private EngineHarness engine = NewLaunch();

    /// <summary>
    /// Ends whichever engine the field holds at that moment, so a test that replaces the engine
    /// must dispose the old one itself first.
    /// </summary>
    public void Dispose() => engine.Dispose();

    // Each launch seeds its random source from the clock, as the game does, so ids differ between launches.
    private static EngineHarness NewLaunch() => new(new HarnessOptions { Seed = null });

    /// <summary>
    /// Each call builds a separate template with a separate default item, though the data is the
    /// same. The single property lets tests follow a property object into the leveled items.
    /// </summary>
    private static ItemTemplate CopperTemplate() => new(new ItemInstance("Copper", generalValue: 3, weight: 2, itemType: "Ore", properties: [new ItemProperty()]));

    [Fact]
    public void NewIdIsAVersionFourUuidInThePlatformByteLayout()
    {
        var id = ItemId.CreateNew();

        Assert.True(id.IsValid());
        Assert.Equal(16, id.SerialId.Length);
        // The Guid constructor reads its first three fields little-endian, which puts the version
        // digit in the high half of byte 7. Bytes laid out in network order would carry it in byte
        // 6.
        var guid = new Guid(id.SerialId);
        Assert.Equal(4, guid.Version);
        Assert.Equal(id.SerialId.ToArray(), guid.ToByteArray());
        Assert.NotEqual(id, ItemId.CreateNew());
    }

    [Fact]
    public void IdsWithTheSameBytesAreEqualAndTheIdOwnsItsBytes()
    {
        byte[] bytes = Guid.NewGuid().ToByteArray();
        var id = new ItemId(bytes);
        var same = new ItemId(bytes);
        // Changing the caller's array after both ids exist exposes an id that merely kept a
        // reference to it: such an id would change too and equal the one built from the altered
        // bytes below.
        bytes[0] ^= 0xFF;

        Assert.Equal(id, same);
        Assert.Equal(id.GetHashCode(), same.GetHashCode());
        Assert.NotEqual(id, new ItemId(bytes));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(17)]
    public void IdWithoutExactlySixteenBytesIsNotValidAndMatchesNothing(int length)
    {
        // A length of -1 stands for the default id, which was never given an array. The other
        // lengths give arrays of the wrong size, with 15 and 17 just either side of the valid one.
        var id = length < 0 ? default : new ItemId(new byte[length]);

        Assert.True(id.IsNull);
        Assert.False(id.IsValid());
        // An id that is not valid does not equal even itself, so two items without good ids cannot
        // be taken for the same item.
        Assert.False(id.Equals(id));
    }

    [Fact]
    public void ValidateReplacesAMissingIdAndKeepsAGoodOne()
    {
        var broken = new ItemInstance(new ItemId(new byte[15]), 1, "Broken", 1, 1, "Ore", []);
        broken.Validate();
        var fixedId = broken.Id;
        // The second call meets an id that is already good and must leave it, otherwise an item
        // would change identity whenever it is validated.
        broken.Validate();

        Assert.True(fixedId.IsValid());
        Assert.Equal(fixedId, broken.Id);
    }

    [Theory]
    [InlineData(4_294_967_290u, 10u, 4_294_967_295u)]
    [InlineData(uint.MaxValue, 1u, uint.MaxValue)]
    [InlineData(7u, 3u, 10u)]
    public void AddItemsSaturatesAtTheLargestCount(uint start, uint added, uint expected)
    {
        var stack = new ItemStack(null, start);
        // Plain uint addition would wrap: 4,294,967,290 + 10 would come out as 4. The count has to
        // stop at 4,294,967,295 instead.
        stack.AddItems(added);
        Assert.Equal(expected, stack.ItemCount);
    }

    [Theory]
    [InlineData(3u, 10u, 0u)]
    [InlineData(3u, 3u, 0u)]
    [InlineData(10u, 3u, 7u)]
    public void RemoveItemsSaturatesAtZero(uint start, uint removed, uint expected)
    {
        var stack = new ItemStack(null, start);
        // Removing 10 from 3 must give 0, where plain uint subtraction would wrap to
        // 4,294,967,289.
        stack.RemoveItems(removed);
        Assert.Equal(expected, stack.ItemCount);
    }

    [Fact]
    public void StackMatchesByIdForTheInventoryButByIdAndLevelForItemEquals()
    {
        var item = new ItemInstance("Copper", 3, 2, "Ore", level: 4);
        var sameIdOtherLevel = new ItemInstance(item.Id, 5, "Copper", 3, 2, "Ore", []);
        var stack = new ItemStack(item, 1);

        Assert.True(stack.Equals(sameIdOtherLevel));
        Assert.False(stack.ItemEquals(sameIdOtherLevel));
        Assert.True(stack.ItemEquals(item));
        // Name, value, weight, type and level all agree here, but the new item draws its own id,
        // and the id decides.
        Assert.False(stack.Equals(new ItemInstance("Copper", 3, 2, "Ore", level: 4)));
        Assert.False(stack.Equals(null));
        Assert.False(stack.ItemEquals(null));
        Assert.False(new ItemStack(null, 1).Equals(item));
    }

    [Fact]
    public void StackTextNamesItsItemOrNone()
    {
        Assert.Equal("ItemStack: Copper, 12", new ItemStack(new ItemInstance("Copper", 3, 2, "Ore"), 12).ToString());
        Assert.Equal("ItemStack: NONE, 0", default(ItemStack).ToString());
    }

    [Fact]
    public void SharedLeveledItemIsPooledPerTemplateAndLevel()
    {
        var template = CopperTemplate();

        var first = template.GetLeveledInstance(5, shared: true);
        var second = template.GetLeveledInstance(5, shared: true);
        var nextLevel = template.GetLeveledInstance(6, shared: true);
        // The second template holds the same data, so a different id shows that the pool goes by
        // the template object and not by its name or contents.
        var otherTemplate = CopperTemplate().GetLeveledInstance(5, shared: true);

        Assert.Same(first, second);
        Assert.NotEqual(first.Id, nextLevel.Id);
        Assert.NotEqual(first.Id, otherTemplate.Id);
    }

    [Fact]
    public void SharedItemsMadeAheadComeOutAsNewOnesWithTheIdsASeededRunDrawsAndAllocateNothing()
    {
        var template = CopperTemplate();
        var seen = new List<string>();
        // Both passes start from seed 77 and differ only in whether levels are prepared, so equal
        // texts mean that preparing leaves no trace in the random sequence or in the item.
        foreach (bool ahead in new[] { false, true })
        {
            engine.Dispose();
            engine = new EngineHarness(new HarnessOptions { Seed = 77 });
            if (ahead) template.PrepareLevels(8);
            // This draw falls between preparing and handing out. Ids drawn during preparation
            // would come from an earlier place in the sequence, and the two passes would differ.
            _ = SharedRandom.Range(0, 10);
            var item = template.GetLeveledInstance(3, shared: true);
            seen.Add($"{Convert.ToHexString(item.Id.SerialId)} {item.Name} {item.Level} {item.GeneralValue} {item.Weight} {item.ItemType} {item.Properties[0] == template.DefaultInstance.Properties[0]}");
        }
        // Each run of the measured delegate takes a level not yet handed out, so it cannot be
        // served by an item already in use. A third run would find the queue empty and throw.
        var levels = new Queue<uint>([4u, 5u]);

        long allocated = Corvane.Tests.Memory.AllocationMeter.BytesAllocatedBy(() => template.GetLeveledInstance(levels.Dequeue(), shared: true));

        Assert.Equal(seen[0], seen[1]);
        Assert.Equal(0, allocated);
        Assert.Same(template.GetLeveledInstance(5, shared: true), template.GetLeveledInstance(5, shared: true));
        Assert.NotEqual(template.GetLeveledInstance(4, shared: true).Id, template.GetLeveledInstance(5, shared: true).Id);
    }

    [Fact]
    public void UnsharedLeveledItemIsNewEveryTime()
    {
        var template = CopperTemplate();
        // The pooled item exists before the unshared requests, so they could wrongly return it;
        // the last assertion checks that they did not replace it either.
        var pooled = template.GetLeveledInstance(5, shared: true);

        var a = template.GetLeveledInstance(5, shared: false);
        var b = template.GetLeveledInstance(5, shared: false);

        Assert.NotSame(a, b);
        Assert.False(a.Equals(b));
        Assert.False(a.Equals(pooled));
        Assert.False(b.Equals(pooled));
        Assert.Same(pooled, template.GetLeveledInstance(5, shared: true));
    }

    [Fact]
    public void ANewEngineHandsOutNewSharedItemsAsANewLaunchWould()
    {
        var template = CopperTemplate();
        var before = template.GetLeveledInstance(2, shared: true);

        engine.Dispose();
        engine = NewLaunch();

        Assert.Empty(ItemTemplate.InstancePool);
        // The ids differ because NewLaunch sets no fixed seed; with the same seed both engines
        // could draw the same id.
        Assert.NotEqual(before.Id, template.GetLeveledInstance(2, shared: true).Id);
    }

    [Fact]
    public void LeveledItemIsNamedAfterTheTemplateAndCopiesItsData()
    {
        var template = CopperTemplate();

        var item = template.GetLeveledInstance(3, shared: true);

        // The level goes into the name after a plus sign, while value and weight stay at the
        // template's 3 and 2.
        Assert.Equal("Copper+3", item.Name);
        Assert.Equal(3u, item.Level);
        Assert.Equal(3u, item.GeneralValue);
        Assert.Equal(2u, item.Weight);
        Assert.True(item.IsOfType("Ore"));
        Assert.False(item.IsOfType("ore"));
        Assert.NotEqual(template.DefaultInstance.Id, item.Id);
        // The property is the same object as the template's and not a copy, so a change to it
        // would show in both items.
        Assert.Same(template.DefaultInstance.Properties[0], Assert.Single(item.Properties));
    }

    [Fact]
    public void ItemTypesAreEqualOnlyToThemselves()
    {
        var ore = new ItemType("Ore");

        Assert.Equal("Ore", ore.Name);
        Assert.True(ore.Equals(ore));
        // Equality of types goes by object, so an equal name is not enough, whereas IsOfType on an
        // item compares the name, including its case.
        Assert.False(ore.Equals(new ItemType("Ore")));
        Assert.False(ore.Equals(null));
    }
}
