namespace Facetra.Fitter;

/// <summary>A small shape of a drawing that stands out from all around it (an eye, a spot, a seed).</summary>
internal sealed record Feature(int Part, double X, double Y, int Area, (float L, float A, float B) Colour);

/// <summary>
/// A drawing cut into its parts (areas of one colour or one smooth gradient), with the compact
/// features among them and a rounded height per part for relief lighting.
/// </summary>
internal sealed class DrawingParts
{
    // Neighbouring pixels closer than this (Delta E) belong to one part: a gradient stays one part.
    private const float SameStep = 3f;
    public const int MinFeatureArea = 80, MaxFeatureArea = 3000;
    public const double FeatureContrast = 25;
    private const int RingOffset = 3;
    private const double MinSolidity = 0.4;

    public readonly int Width;
    public readonly int[] PartOf;
    public readonly int PartCount;
    public readonly int[] Area;
    /// <summary>Per pixel: steps to the nearest pixel of another part (3 per straight step, 4 per diagonal).</summary>
    public readonly int[] Depth;
    /// <summary>Per part: its deepest pixel's depth.</summary>
    public readonly int[] MaxDepth;
    public readonly IReadOnlyList<Feature> Features;

    private DrawingParts(int width, int[] partOf, int count, LabImage lab)
    {
        Width = width;
        PartOf = partOf;
        PartCount = count;
        Area = new int[count];
        foreach (int p in partOf) Area[p]++;
        Depth = ChamferDepth(partOf, width);
        MaxDepth = new int[count];
        for (int i = 0; i < partOf.Length; i++) MaxDepth[partOf[i]] = Math.Max(MaxDepth[partOf[i]], Depth[i]);
        Features = FindFeatures(lab);
    }

    public static DrawingParts Find(LabImage lab)
    {
        int w = lab.Width, n = lab.L.Length;
        var parent = new int[n];
        for (int i = 0; i < n; i++) parent[i] = i;
        int Root(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }
        bool Same(int i, int j)
        {
            float dl = lab.L[i] - lab.L[j], da = lab.A[i] - lab.A[j], db = lab.B[i] - lab.B[j];
            return dl * dl + da * da + db * db < SameStep * SameStep;
        }
        for (int i = 0; i < n; i++)
        {
            if (i % w + 1 < w && Same(i, i + 1)) Union(i, i + 1);
            if (i + w < n && Same(i, i + w)) Union(i, i + w);
        }
        var id = new int[n];
        Array.Fill(id, -1);
        int count = 0;
        var partOf = new int[n];
        for (int i = 0; i < n; i++)
        {
            int r = Root(i);
            if (id[r] < 0) id[r] = count++;
            partOf[i] = id[r];
        }
        return new DrawingParts(w, partOf, count, lab);

        void Union(int a, int b)
        {
            int ra = Root(a), rb = Root(b);
            if (ra != rb) parent[Math.Max(ra, rb)] = Math.Min(ra, rb);
        }
    }

    /// <summary>
    /// Parts of feature size, compact and solid (not a stroke or a ring), whose colour differs by the feature contrast
    /// from the pixels a few steps outside them.
    /// </summary>
    private List<Feature> FindFeatures(LabImage lab)
    {
        int w = Width, h = PartOf.Length / w;
        var candidate = new bool[PartCount];
        // A patch is solid: its deepest point lies well inside, as a disc's centre does. A ring
        // (the outline round a button) or a stroke is as shallow as it is thin, however wide it spans.
        for (int p = 0; p < PartCount; p++)
            candidate[p] = Area[p] >= MinFeatureArea && Area[p] <= MaxFeatureArea && MaxDepth[p] >= 9
                && MaxDepth[p] / 3.0 >= MinSolidity * Math.Sqrt(Area[p] / Math.PI);
        var sums = new double[PartCount * 6];
        var box = new int[PartCount * 4];
        for (int p = 0; p < PartCount; p++) { box[p * 4] = w; box[p * 4 + 1] = h; box[p * 4 + 2] = -1; box[p * 4 + 3] = -1; }
        var ring = new double[PartCount * 4];
        for (int i = 0; i < PartOf.Length; i++)
        {
            int p = PartOf[i];
            if (!candidate[p]) continue;
            int x = i % w, y = i / w;
            sums[p * 6] += lab.L[i]; sums[p * 6 + 1] += lab.A[i]; sums[p * 6 + 2] += lab.B[i];
            sums[p * 6 + 3] += x; sums[p * 6 + 4] += y; sums[p * 6 + 5]++;
            box[p * 4] = Math.Min(box[p * 4], x); box[p * 4 + 1] = Math.Min(box[p * 4 + 1], y);
            box[p * 4 + 2] = Math.Max(box[p * 4 + 2], x); box[p * 4 + 3] = Math.Max(box[p * 4 + 3], y);
            foreach (var (dx, dy) in RingSteps)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                int j = ny * w + nx;
                if (PartOf[j] == p) continue;
                ring[p * 4] += lab.L[j]; ring[p * 4 + 1] += lab.A[j]; ring[p * 4 + 2] += lab.B[j]; ring[p * 4 + 3]++;
            }
        }
        var features = new List<Feature>();
        for (int p = 0; p < PartCount; p++)
        {
            if (!candidate[p] || ring[p * 4 + 3] == 0) continue;
            int bw = box[p * 4 + 2] - box[p * 4] + 1, bh = box[p * 4 + 3] - box[p * 4 + 1] + 1;
            if (Math.Max(bw, bh) > 3 * Math.Min(bw, bh) || Area[p] < 0.3 * bw * bh) continue;
            double k = sums[p * 6 + 5], rk = ring[p * 4 + 3];
            var colour = ((float)(sums[p * 6] / k), (float)(sums[p * 6 + 1] / k), (float)(sums[p * 6 + 2] / k));
            var around = ((float)(ring[p * 4] / rk), (float)(ring[p * 4 + 1] / rk), (float)(ring[p * 4 + 2] / rk));
            if (ColorSpace.DeltaE(colour, around) < FeatureContrast) continue;
            features.Add(new Feature(p, sums[p * 6 + 3] / k, sums[p * 6 + 4] / k, Area[p], colour));
        }
        return features;
    }

    private static readonly (int, int)[] RingSteps = [(RingOffset, 0), (-RingOffset, 0), (0, RingOffset), (0, -RingOffset)];

    /// <summary>Chamfer distance (3-4) from every pixel to the nearest pixel of another part or the edge.</summary>
    internal static int[] ChamferDepth(int[] partOf, int w)
    {
        int n = partOf.Length, h = n / w;
        var d = new int[n];
        for (int i = 0; i < n; i++)
        {
            int x = i % w, y = i / w, p = partOf[i];
            bool edge = x == 0 || y == 0 || x == w - 1 || y == h - 1
                || partOf[i - 1] != p || partOf[i + 1] != p || partOf[i - w] != p || partOf[i + w] != p;
            d[i] = edge ? 3 : int.MaxValue / 2;
        }
        for (int y = 1; y < h; y++)
            for (int x = 1; x < w - 1; x++)
            {
                int i = y * w + x;
                d[i] = Math.Min(d[i], Math.Min(Math.Min(d[i - 1] + 3, d[i - w] + 3), Math.Min(d[i - w - 1] + 4, d[i - w + 1] + 4)));
            }
        for (int y = h - 2; y >= 0; y--)
            for (int x = w - 2; x >= 1; x--)
            {
                int i = y * w + x;
                d[i] = Math.Min(d[i], Math.Min(Math.Min(d[i + 1] + 3, d[i + w] + 3), Math.Min(d[i + w + 1] + 4, d[i + w - 1] + 4)));
            }
        return d;
    }
}
