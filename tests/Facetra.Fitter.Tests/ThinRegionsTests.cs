
namespace Facetra.Fitter.Tests;

public sealed class ThinRegionsTests
{
    // Two fat blocks, 20 pixels each side, with a 2-pixel strip between them.
    private const int W = 42, H = 20;

    private static (LabelMap Map, LabImage Lab) Scene(byte stripGrey)
    {
        var labels = new int[W * H];
        var px = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int i = y * W + x;
                labels[i] = x < 20 ? 0 : x < 22 ? 1 : 2;
                byte v = x < 20 ? (byte)40 : x < 22 ? stripGrey : (byte)220;
                (px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]) = (v, v, v, 255);
            }
        return (new LabelMap(W, H, labels, 3), LabImage.FromRgba(new RgbaImage(W, H, px)));
    }

    [Fact]
    public void A_contrasting_strip_is_shared_out_between_its_neighbours()
    {
        var (map, lab) = Scene(stripGrey: 130);
        Assert.Equal([false, true, false], ThinRegions.Find(map, new Thinness(5)));

        var result = ThinRegions.Dissolve(map, lab, new Thinness(5), joinContrast: 10, out var handedOver);

        Assert.Equal(2, result.Count);
        for (int y = 0; y < H; y++)
        {
            Assert.Equal(result.Labels[y * W], result.Labels[y * W + 20]);
            Assert.Equal(result.Labels[y * W + 41], result.Labels[y * W + 21]);
        }
        Assert.Equal(2 * H, handedOver.Count(h => h));
    }

    [Fact]
    public void A_strip_like_its_neighbour_joins_it_whole_and_keeps_its_colour()
    {
        var (map, lab) = Scene(stripGrey: 45);
        var result = ThinRegions.Dissolve(map, lab, new Thinness(5), joinContrast: 10, out var handedOver);

        Assert.Equal(2, result.Count);
        for (int y = 0; y < H; y++)
        {
            Assert.Equal(result.Labels[y * W], result.Labels[y * W + 21]);
            Assert.NotEqual(result.Labels[y * W + 22], result.Labels[y * W + 21]);
        }
        Assert.DoesNotContain(true, handedOver);
    }

    [Theory]
    // A kept thin strip (a feature's disc squeezed between others) stays whole.
    [InlineData(new[] { false, true, false }, 130)]
    // A thin strip like a kept neighbour does not join it: the kept region stays as it was.
    [InlineData(new[] { true, false, false }, 45)]
    public void Kept_regions_are_neither_dissolved_nor_grown(bool[] keep, byte stripGrey)
    {
        var (map, lab) = Scene(stripGrey);
        var result = ThinRegions.Dissolve(map, lab, new Thinness(5), joinContrast: 10, out _, keep);

        int kept = Array.IndexOf(keep, true);
        var before = Enumerable.Range(0, W * H).Where(i => map.Labels[i] == kept).ToList();
        int label = result.Labels[before[0]];
        Assert.All(before, i => Assert.Equal(label, result.Labels[i]));
        Assert.Equal(before.Count, result.Labels.Count(l => l == label));
    }

    [Fact]
    public void Nothing_thin_leaves_the_map_as_it_was()
    {
        var (map, lab) = Scene(stripGrey: 130);
        var result = ThinRegions.Dissolve(map, lab, new Thinness(0.1), joinContrast: 10, out var handedOver);
        Assert.Same(map, result);
        Assert.DoesNotContain(true, handedOver);
    }

    /// <summary>A square of the given side, optionally with one-pixel teeth on every other row, on a background.</summary>
    private static LabelMap Square(int side, bool teeth)
    {
        const int size = 60, at = 5;
        var labels = new int[size * size];
        for (int y = at; y < at + side; y++)
            for (int x = at; x < at + side + (teeth && y % 2 == 0 ? 10 : 0); x++)
                labels[y * size + x] = 1;
        return new LabelMap(size, size, labels, 2);
    }

    [Theory]
    [InlineData(24, false, 12, 0, false)]
    [InlineData(22, false, 12, 0, true)]
    [InlineData(10, false, 12, 0, true)]
    // Ragged, with far more outline than a square, yet still room for a number in its body...
    [InlineData(24, true, 12, 0, false)]
    // ...which the outline test still calls thin, while the plain square passes it.
    [InlineData(24, true, 0, 5, true)]
    [InlineData(24, false, 0, 5, false)]
    public void A_region_is_thin_when_no_square_of_the_minimum_fits_or_its_outline_is_too_long(
        int side, bool teeth, double minRoom, double minOutlineRatio, bool thin)
    {
        Assert.Equal(thin, ThinRegions.Find(Square(side, teeth), new Thinness(minRoom, minOutlineRatio))[1]);
    }
}
