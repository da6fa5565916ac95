using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>
/// Each region's colour. A photograph's region takes the mean of its pixels, which gives the least
/// squared error; a drawing's the median of the shapes it covers (see <see cref="OfShapes"/>).
/// </summary>
internal static class RegionColours
{
    /// <summary>
    /// Colours from the region's own pixels where it has any besides those <paramref name="handedOver"/>
    /// (dissolved lines keep their colour, so they would tint the region they were given to).
    /// </summary>
    public static SKColor[] Compute(LabelMap map, RgbaImage source, bool[] handedOver)
    {
        int n = map.Count;
        var hasOwn = new bool[n];
        for (int i = 0; i < map.Labels.Length; i++)
            if (!handedOver[i]) hasOwn[map.Labels[i]] = true;
        var sums = new long[n * 4];
        for (int i = 0; i < map.Labels.Length; i++)
        {
            int r = map.Labels[i];
            if (handedOver[i] && hasOwn[r]) continue;
            sums[r * 4] += source.Pixels[i * 4];
            sums[r * 4 + 1] += source.Pixels[i * 4 + 1];
            sums[r * 4 + 2] += source.Pixels[i * 4 + 2];
            sums[r * 4 + 3]++;
        }
        var colours = new SKColor[n];
        for (int r = 0; r < n; r++)
        {
            long k = Math.Max(1, sums[r * 4 + 3]);
            colours[r] = new SKColor((byte)((sums[r * 4] + k / 2) / k), (byte)((sums[r * 4 + 1] + k / 2) / k), (byte)((sums[r * 4 + 2] + k / 2) / k));
        }
        return colours;
    }

    // Parts narrower than about five pixels are lines: they colour a region only where it has little else.
    private const int MinBodyDepth = 9;
    private const double MinBodyShare = 0.2;

    /// <summary>
    /// Each region's colour: the median of its pixels, leaving out those of ink lines and other thin
    /// parts where the region has enough of anything else, so a line a facet straddles does not
    /// darken it and a facet that is mostly line still shows the line.
    /// </summary>
    public static SKColor[] OfShapes(LabelMap map, RgbaImage image, DrawingParts parts)
    {
        int n = map.Count;
        var body = new int[n];
        var total = new int[n];
        for (int i = 0; i < map.Labels.Length; i++)
        {
            total[map.Labels[i]]++;
            if (parts.MaxDepth[parts.PartOf[i]] >= MinBodyDepth) body[map.Labels[i]]++;
        }
        var histograms = new int[n * 3 * 256];
        var counted = new int[n];
        for (int i = 0; i < map.Labels.Length; i++)
        {
            int r = map.Labels[i];
            bool bodyOnly = body[r] >= MinBodyShare * total[r];
            if (bodyOnly && parts.MaxDepth[parts.PartOf[i]] < MinBodyDepth) continue;
            counted[r]++;
            for (int c = 0; c < 3; c++) histograms[(r * 3 + c) * 256 + image.Pixels[i * 4 + c]]++;
        }
        var colours = new SKColor[n];
        for (int r = 0; r < n; r++)
        {
            byte Median(int c)
            {
                int half = (counted[r] + 1) / 2, seen = 0;
                for (int v = 0; v < 256; v++)
                    if ((seen += histograms[(r * 3 + c) * 256 + v]) >= half) return (byte)v;
                return 0;
            }
            colours[r] = new SKColor(Median(0), Median(1), Median(2));
        }
        return colours;
    }
}
