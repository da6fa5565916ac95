
namespace Facetra.Fitter.Tests;

public sealed class RegionMergerTests
{
    /// <summary>
    /// Three flat regions of one colour: a 20 x 10 bar (label 0) under two 10 x 10 squares (1 and 2).
    /// Colour cannot choose between the merges; only shape can.
    /// </summary>
    private static (LabelMap Map, LabImage Lab) BarUnderTwoSquares()
    {
        const int size = 20;
        var labels = new int[size * size];
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                labels[i] = y >= 10 ? 0 : x < 10 ? 1 : 2;
                (px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]) = ((byte)120, (byte)140, (byte)160, (byte)255);
            }
        return (new LabelMap(size, size, labels, 3), LabImage.FromRgba(new RgbaImage(size, size, px)));
    }

    [Fact]
    public void Shape_weight_joins_the_squares_into_a_bar_rather_than_an_L()
    {
        var (map, lab) = BarUnderTwoSquares();
        var merged = RegionMerger.Merge(map, lab, maxRegions: 2, minArea: 1, compactness: 0, shapeWeight: 1);

        Assert.Equal(2, merged.Count);
        Assert.Equal(merged.At(0, 0), merged.At(19, 0));
        Assert.NotEqual(merged.At(0, 0), merged.At(0, 19));
    }
}
