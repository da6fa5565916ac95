using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>
/// Soft light on a flat drawing: every part is a rounded dome over its own outline, lit from the
/// top left, and each facet takes the shade of the slope under it. Facets of one shape come out a
/// little lighter or darker than their neighbours, which is what makes them read as facets.
/// </summary>
internal static class ReliefLight
{
    private const float Gain = 10f, MaxShift = 4f;
    // Parts thinner than this (ink lines, anti-aliased rims) keep their colour.
    private const int MinPartDepth = 18;
    private const float MaxSlope = 2.5f;
    private static readonly (float X, float Y, float Z) Light = Normalised(-0.55f, -0.7f, 1f);

    /// <summary>Shades the colours of the regions not in <paramref name="keep"/> (features, the backdrop).</summary>
    public static void Shade(LabelMap regions, DrawingParts parts, SKColor[] colours, bool[] keep)
    {
        int n = regions.Count, w = regions.Width, h = regions.Height;
        var dominant = DominantParts(regions, parts);
        var slope = new double[n * 3];
        for (int y = 1; y < h - 1; y++)
            for (int x = 1; x < w - 1; x++)
            {
                int i = y * w + x, r = regions.Labels[i], p = parts.PartOf[i];
                if (keep[r] || p != dominant[r] || parts.MaxDepth[p] < MinPartDepth) continue;
                if (parts.PartOf[i - 1] != p || parts.PartOf[i + 1] != p || parts.PartOf[i - w] != p || parts.PartOf[i + w] != p) continue;
                slope[r * 3] += (Height(parts, i + 1) - Height(parts, i - 1)) / 2;
                slope[r * 3 + 1] += (Height(parts, i + w) - Height(parts, i - w)) / 2;
                slope[r * 3 + 2]++;
            }
        for (int r = 0; r < n; r++)
        {
            if (keep[r] || slope[r * 3 + 2] == 0) continue;
            float gx = Math.Clamp((float)(slope[r * 3] / slope[r * 3 + 2]), -MaxSlope, MaxSlope);
            float gy = Math.Clamp((float)(slope[r * 3 + 1] / slope[r * 3 + 2]), -MaxSlope, MaxSlope);
            var normal = Normalised(-gx, -gy, 1);
            float lit = normal.X * Light.X + normal.Y * Light.Y + normal.Z * Light.Z;
            float shift = Math.Clamp(Gain * (lit - Light.Z), -MaxShift, MaxShift);
            colours[r] = Shifted(colours[r], shift);
        }
    }

    /// <summary>
    /// The colour made lighter or darker by <paramref name="shift"/> units of lightness. A vivid colour
    /// at the edge of what the screen shows changes hue as well when it is pushed past that edge, so
    /// the shift shrinks until the colour moves no further than the shift itself.
    /// </summary>
    private static SKColor Shifted(SKColor c, float shift)
    {
        var lab = ColorSpace.SrgbToLab(c.Red, c.Green, c.Blue);
        for (int attempt = 0; attempt < 6; attempt++, shift /= 2)
        {
            var (sr, sg, sb) = ColorSpace.LabToSrgb(Math.Clamp(lab.L + shift, 0, 100), lab.A, lab.B);
            if (ColorSpace.DeltaE(lab, ColorSpace.SrgbToLab(sr, sg, sb)) <= Math.Abs(shift) + 0.5) return new SKColor(sr, sg, sb);
        }
        return c;
    }

    /// <summary>A dome over the part: rising steeply at its outline, flat at its deepest point.</summary>
    private static float Height(DrawingParts parts, int i)
    {
        float radius = parts.MaxDepth[parts.PartOf[i]] / 3f, d = Math.Min(parts.Depth[i] / 3f, radius);
        float t = 1 - d / radius;
        return radius * MathF.Sqrt(Math.Max(0, 1 - t * t));
    }

    private static int[] DominantParts(LabelMap regions, DrawingParts parts)
    {
        var counts = new Dictionary<long, int>();
        for (int i = 0; i < regions.Labels.Length; i++)
        {
            long key = (long)regions.Labels[i] * parts.PartCount + parts.PartOf[i];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        var best = new int[regions.Count];
        var bestCount = new int[regions.Count];
        foreach (var (key, count) in counts)
        {
            int r = (int)(key / parts.PartCount);
            if (count > bestCount[r]) { bestCount[r] = count; best[r] = (int)(key % parts.PartCount); }
        }
        return best;
    }

    private static (float X, float Y, float Z) Normalised(float x, float y, float z)
    {
        float len = MathF.Sqrt(x * x + y * y + z * z);
        return (x / len, y / len, z / len);
    }
}
