
/*
 * Starts from a square grid that ignores the picture's shapes and checks that RegionRefiner.Refine
 * fits it to them better. GridOverShapes builds the input, Error measures how far pixels lie from
 * their region's mean colour, and Patches counts the separate pieces of a label. The one test
 * combines them: error must fall while count, size and connectedness stay within bounds.
 */
namespace Facetra.Fitter.Tests;

public sealed class RegionRefinerTests
{
    private const int Size = 96;
    private const int MinArea = 100;

    /// <summary>
    /// A disc and a diagonal edge over a plain ground, cut into 4 x 4 superpixels and a 6 x 6 grid of
    /// square regions that ignore the colours, so most regions straddle an edge.
    /// </summary>
    private static (LabelMap Regions, LabelMap Superpixels, LabImage Lab) GridOverShapes()
    {
        var px = new byte[Size * Size * 4];
        var regions = new int[Size * Size];
        var superpixels = new int[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int i = y * Size + x;
                double dx = x - 40, dy = y - 44;
                (byte r, byte g, byte b) c = dx * dx + dy * dy < 22 * 22 ? ((byte)230, (byte)190, (byte)40)
                    : x + y > 120 ? ((byte)40, (byte)90, (byte)170) : ((byte)200, (byte)200, (byte)200);
                (px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]) = (c.r, c.g, c.b, 255);
                // Pixel (40, 44) falls in region 2 * 6 + 2 = 14 and superpixel 11 * 24 + 10 = 274.
                // Since 16 is a multiple of 4, each superpixel lies wholly inside one region.
                regions[i] = y / 16 * 6 + x / 16;
                superpixels[i] = y / 4 * (Size / 4) + x / 4;
            }
        return (new LabelMap(Size, Size, regions, 36), new LabelMap(Size, Size, superpixels, Size * Size / 16),
            LabImage.FromRgba(new RgbaImage(Size, Size, px)));
    }

    private static double Error(LabelMap map, LabImage lab)
    {
        // Per label: pixel count, the sums of L, A and B, and the sum of their squares.
        var sums = new double[map.Count, 5];
        for (int i = 0; i < map.Labels.Length; i++)
        {
            int r = map.Labels[i];
            sums[r, 0]++; sums[r, 1] += lab.L[i]; sums[r, 2] += lab.A[i]; sums[r, 3] += lab.B[i];
            sums[r, 4] += lab.L[i] * lab.L[i] + lab.A[i] * lab.A[i] + lab.B[i] * lab.B[i];
        }
        double error = 0;
        // Squared distance from the mean without a second pass over the pixels: for values 1 and 3
        // it is 10 - 4 * 4 / 2 = 2. Each label must own a pixel, or 0 / 0 makes the total NaN.
        for (int r = 0; r < map.Count; r++)
            error += sums[r, 4] - (sums[r, 1] * sums[r, 1] + sums[r, 2] * sums[r, 2] + sums[r, 3] * sums[r, 3]) / sums[r, 0];
        return error;
    }

    /// <summary>
    /// Flood fill over the four direct neighbours; each unseen pixel of the label starts a new
    /// patch. It steps by Size, so the map must be 96 pixels wide.
    /// </summary>
    private static int Patches(LabelMap map, int label)
    {
        var seen = new bool[map.Labels.Length];
        int patches = 0;
        for (int seed = 0; seed < seen.Length; seed++)
        {
            if (seen[seed] || map.Labels[seed] != label) continue;
            patches++;
            var stack = new Stack<int>([seed]);
            seen[seed] = true;
            // The column checks stop a step from wrapping into the next row: pixel 95 ends row 0,
            // so its right neighbour becomes -1 and is dropped. Steps off the top or bottom fail
            // the range test. Marking on push keeps a pixel from being stacked twice.
            while (stack.TryPop(out int i))
                foreach (int j in new[] { i % Size > 0 ? i - 1 : -1, i % Size < Size - 1 ? i + 1 : -1, i - Size, i + Size })
                    if (j >= 0 && j < seen.Length && !seen[j] && map.Labels[j] == label) { seen[j] = true; stack.Push(j); }
        }
        return patches;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(2.0)]
    public void Refining_lowers_the_error_at_the_same_count_and_keeps_regions_whole_and_large(double shapeWeight)
    {
        var (regions, superpixels, lab) = GridOverShapes();

        var refined = RegionRefiner.Refine(regions, superpixels, lab, regionCount: 36, MinArea, minRoom: 3, shapeWeight);

        Assert.InRange(refined.Count, 30, 36);
        // The error must drop by more than a fifth, so a refiner that returned the grid unchanged
        // would fail.
        Assert.True(Error(refined, lab) < 0.8 * Error(regions, lab), $"error {Error(refined, lab):F0} against {Error(regions, lab):F0}");
        for (int r = 0; r < refined.Count; r++)
        {
            Assert.True(refined.Labels.Count(l => l == r) >= MinArea, $"region {r} is too small");
            Assert.Equal(1, Patches(refined, r));
        }
        // A second run on the same input must give identical labels, pixel for pixel.
        Assert.Equal(refined.Labels, RegionRefiner.Refine(regions, superpixels, lab, 36, MinArea, 3, shapeWeight).Labels);
    }
}
