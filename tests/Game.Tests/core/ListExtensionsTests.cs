/*
 * Checks that FastRemoveAt fills the gap with the last element instead of shifting the rest, so
 * order is lost: removing index 0 from a,b,c leaves c,b.
 */
using Delvora.Core;

namespace Delvora.Tests.Core;

public sealed class ListExtensionsTests
{
    [Theory]
    [InlineData(0, "c,b")]
    [InlineData(1, "a,c")]
    [InlineData(2, "a,b")]
    public void Fast_remove_moves_the_last_element_into_the_gap(int index, string expected)
    {
        var list = new List<string> { "a", "b", "c" };
        list.FastRemoveAt(index);
        Assert.Equal(expected, string.Join(",", list));
    }

    [Fact]
    public void Fast_remove_outside_the_list_is_refused()
    {
        var list = new List<int> { 1 };
        // Index 1 equals the count, the first position past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.FastRemoveAt(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().FastRemoveAt(0));
    }
}
