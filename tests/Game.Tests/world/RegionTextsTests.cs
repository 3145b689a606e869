/*
 * Tests the cache that formats texts from a region index, with or without an extra id. Each text
 * is asked for twice and must come back as the same string instance, so repeated visits need no
 * new one. A second test fills the cache beyond its limit.
 */
using Delvora.Items;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Tests.World;

public sealed class RegionTextsTests
{
    [Theory]
    [InlineData(RockDecorator.SaveKeyFormat, null, 3, "3_rocks")]
    [InlineData(RockDecorator.SaveKeyFormat, null, -1, "-1_rocks")]
    [InlineData(Footlocker.KeyFormat, "Footlocker_0", 12, "Footlocker_0_12")]
    [InlineData(ZoneIndexSign.TextFormat, null, 5, "Shaft<br>5")]
    [InlineData(WorldPositionTracker.ZoneNumberFormat, null, 10, "10")]
    public void A_text_reads_as_the_formatted_one_and_is_made_once_per_index(string format, string? id, int index, string expected)
    {
        var texts = new RegionTexts();

        string first = id is null ? texts.Of(format, index) : texts.Of(format, id, index);
        string again = id is null ? texts.Of(format, index) : texts.Of(format, id, index);

        Assert.Equal(expected, first);
        Assert.Same(first, again);
        // The repeated request must not add a second entry.
        Assert.Equal(1, texts.Count);
    }

    [Fact]
    public void Past_the_limit_texts_are_still_right_but_no_longer_kept()
    {
        var texts = new RegionTexts();
        // Ten indices more than fit are asked for, and each must still be formatted correctly.
        for (int index = 0; index < RegionTexts.MaxKept + 10; index++) Assert.Equal(index + "_rocks", texts.Of(RockDecorator.SaveKeyFormat, index));

        Assert.Equal(RegionTexts.MaxKept, texts.Count);
        // Index 7 was stored before the limit was reached, and filling up must not have pushed it
        // out.
        Assert.Same(texts.Of(RockDecorator.SaveKeyFormat, 7), texts.Of(RockDecorator.SaveKeyFormat, 7));
    }
}
