/*
 * Checks the arithmetic and the averaging behind mipmap chains. A chain is one byte array with
 * level 0 first and each smaller level straight after it; callers size it with TotalBytes, fill
 * level 0 and let Build compute the rest.
 */
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, new[] { 1, 1 })]
    [InlineData(4, 4, new[] { 4, 4, 2, 2, 1, 1 })]
    [InlineData(5, 3, new[] { 5, 3, 2, 1, 1, 1 })]
    [InlineData(8, 1, new[] { 8, 1, 4, 1, 2, 1, 1, 1 })]
    public void Levels_halve_rounding_down_until_one_pixel(int width, int height, int[] sizes)
    {
        int count = MipChain.LevelCount(width, height);
        // The sizes are width and height pairs, so 5 x 3 lists three levels: 5 x 3, 2 x 1 and 1 x
        // 1. A side that reaches 1 stays there.
        Assert.Equal(sizes.Length / 2, count);
        var expectedBytes = 0;
        for (int level = 0; level < count; level++)
        {
            Assert.Equal((sizes[2 * level], sizes[2 * level + 1]), MipChain.LevelSize(width, height, level));
            expectedBytes += sizes[2 * level] * sizes[2 * level + 1] * 4;
        }
        Assert.Equal(expectedBytes, MipChain.TotalBytes(width, height, 4));
    }

    [Fact]
    public void A_page_of_the_piece_atlas_gets_its_full_chain()
    {
        // 2048 is 2 to the 11th, so eleven halvings plus level 0 make 12.
        Assert.Equal(12, MipChain.LevelCount(2048, 1533));
        Assert.Equal((1, 1), MipChain.LevelSize(2048, 1533, 11));
    }

    [Fact]
    public void Each_level_averages_two_by_two_pixels_of_the_one_above_per_channel()
    {
        // 2 x 2 grey-alpha: level 1 is the rounded mean of each channel.
        var chain = new byte[MipChain.TotalBytes(2, 2, 2)];
        new byte[] { 0, 255, 255, 255, 100, 0, 9, 10 }.CopyTo(chain, 0);
        MipChain.Build(chain, 2, 2, 2);
        // The added 2 rounds to nearest: 366 / 4 gives 91 and 522 / 4 gives 130.
        Assert.Equal(new byte[] { (0 + 255 + 100 + 9 + 2) / 4, (255 + 255 + 0 + 10 + 2) / 4 }, chain[8..]);
    }

    [Fact]
    public void An_odd_edge_is_left_out_and_a_single_row_counts_twice()
    {
        // 3 x 1, one byte a pixel: level 1 is 1 x 1 from the first two pixels; the third is dropped.
        var chain = new byte[MipChain.TotalBytes(3, 1, 1)];
        new byte[] { 10, 30, 250 }.CopyTo(chain, 0);
        MipChain.Build(chain, 3, 1, 1);
        Assert.Equal(4, chain.Length);
        // The only row is read twice: (10 + 30 + 10 + 30 + 2) / 4 = 20.
        Assert.Equal(20, chain[3]);
    }
}
