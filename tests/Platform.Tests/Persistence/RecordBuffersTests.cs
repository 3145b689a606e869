/*
 * Checks that RecordBuffers rounds sizes up and reuses what is returned: 64 fits the small buffer,
 * 65 needs the 4096 one, and 5000 gets a new one.
 */
using Corvane.Persistence;

namespace Corvane.Tests.Persistence;

public sealed class RecordBuffersTests
{
    [Fact]
    public void A_returned_buffer_serves_the_next_text_that_fits_and_never_a_longer_one()
    {
        var buffers = new RecordBuffers();
        var small = buffers.Rent(10);
        var large = buffers.Rent(3000);
        Assert.Equal(64, small.Length);
        Assert.Equal(4096, large.Length);
        buffers.Return(large);
        buffers.Return(small);

        Assert.Same(small, buffers.Rent(64));
        Assert.Same(large, buffers.Rent(65));
        var longer = buffers.Rent(5000);
        Assert.True(longer.Length >= 5000);
        // Both returned buffers are rented out again.
        Assert.Equal(0, buffers.FreeCount);
    }
}
