using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>
/// Each region's colour: the mean of its pixels, which gives the least squared error. In line art
/// only the pixels near the region's median colour count: a region there can hold a sliver of an
/// ink line its superpixel straddled, and in a plain mean those few dark pixels turn a light region
/// into a muddy blotch.
/// </summary>
internal static class RegionColours
{
    // Pixels farther than this from the median (sRGB units) are left out of the mean.
    private const int OutlierDistance = 48;

    /// <summary>
    /// Colours from the region's own pixels where it has any besides those <paramref name="handedOver"/>
    /// (dissolved lines keep their colour, so they would tint the region they were given to).
    /// </summary>
    public static SKColor[] Compute(LabelMap map, RgbaImage source, bool[] handedOver, bool lineArt)
    {
        int n = map.Count;
        var hasOwn = new bool[n];
        for (int i = 0; i < map.Labels.Length; i++)
            if (!handedOver[i]) hasOwn[map.Labels[i]] = true;
        bool Counts(int i) => !handedOver[i] || !hasOwn[map.Labels[i]];

        var medians = lineArt ? Medians(map, source, Counts) : null;
        var sums = new long[n * 4];
        for (int i = 0; i < map.Labels.Length; i++)
        {
            if (!Counts(i)) continue;
            int r = map.Labels[i];
            if (medians != null)
            {
                int dr = source.Pixels[i * 4] - medians[r * 3], dg = source.Pixels[i * 4 + 1] - medians[r * 3 + 1], db = source.Pixels[i * 4 + 2] - medians[r * 3 + 2];
                if (dr * dr + dg * dg + db * db > OutlierDistance * OutlierDistance) continue;
            }
            sums[r * 4] += source.Pixels[i * 4];
            sums[r * 4 + 1] += source.Pixels[i * 4 + 1];
            sums[r * 4 + 2] += source.Pixels[i * 4 + 2];
            sums[r * 4 + 3]++;
        }
        var colours = new SKColor[n];
        for (int r = 0; r < n; r++)
        {
            long k = sums[r * 4 + 3];
            colours[r] = k == 0 && medians != null
                ? new SKColor((byte)medians[r * 3], (byte)medians[r * 3 + 1], (byte)medians[r * 3 + 2])
                : new SKColor((byte)((sums[r * 4] + k / 2) / Math.Max(1, k)), (byte)((sums[r * 4 + 1] + k / 2) / Math.Max(1, k)), (byte)((sums[r * 4 + 2] + k / 2) / Math.Max(1, k)));
        }
        return colours;
    }

    /// <summary>Each region's median per channel over the pixels that count for its colour.</summary>
    private static int[] Medians(LabelMap map, RgbaImage source, Func<int, bool> counts)
    {
        int n = map.Count;
        var histograms = new int[n * 3 * 256];
        var totals = new int[n];
        for (int i = 0; i < map.Labels.Length; i++)
        {
            if (!counts(i)) continue;
            int r = map.Labels[i];
            totals[r]++;
            for (int c = 0; c < 3; c++) histograms[(r * 3 + c) * 256 + source.Pixels[i * 4 + c]]++;
        }
        var medians = new int[n * 3];
        for (int r = 0; r < n; r++)
            for (int c = 0; c < 3; c++)
                medians[r * 3 + c] = Median(histograms.AsSpan((r * 3 + c) * 256, 256), totals[r]);
        return medians;
    }

    private static int Median(ReadOnlySpan<int> histogram, int count)
    {
        int half = (count + 1) / 2, seen = 0;
        for (int v = 0; v < histogram.Length; v++)
            if ((seen += histogram[v]) >= half) return v;
        return 0;
    }
}
