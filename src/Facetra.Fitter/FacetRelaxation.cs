namespace Facetra.Fitter;

/// <summary>
/// Turns merged regions into facets: within each part of a drawing (and within the backdrop), every
/// pixel goes to the nearest centre among the regions of that part, a few times over (Lloyd's
/// relaxation). Facets of one part then meet along straight lines and come out convex and even,
/// while the part's own outline stays where the drawing has it.
/// </summary>
internal static class FacetRelaxation
{
    private const int Rounds = 3;
    // Colour counts in the distance too, so facets over a soft gradient or shadow follow its bands
    // instead of straddling them: a Delta E of 10 weighs as much as this many times 10 pixels.
    private const double ColourWeight = 2;

    public static LabelMap Relax(LabelMap regions, DrawingParts parts, bool[] subject, bool[] locked, LabImage lab)
    {
        int w = regions.Width, h = regions.Height;
        var labels = (int[])regions.Labels.Clone();
        int KeyOf(int i) => subject[i] ? parts.PartOf[i] : -1;
        for (int round = 0; round < Rounds; round++)
        {
            var centres = Centres(labels, regions.Count, w);
            var colours = MeanColours(labels, regions.Count, lab);
            var home = HomeKeys(labels, regions.Count, KeyOf);
            // The facets of each part (by its key), with their centres.
            var byKey = new Dictionary<int, List<(int Label, double X, double Y, float L, float A, float B)>>();
            for (int r = 0; r < regions.Count; r++)
            {
                if (locked[r] || centres[r].N == 0) continue;
                if (!byKey.TryGetValue(home[r], out var list)) byKey[home[r]] = list = new();
                list.Add((r, centres[r].X, centres[r].Y, colours[r].L, colours[r].A, colours[r].B));
            }
            var next = (int[])labels.Clone();
            Parallel.For(0, h, y =>
            {
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (locked[labels[i]] || !byKey.TryGetValue(KeyOf(i), out var facets)) continue;
                    double best = double.MaxValue;
                    int bestLabel = labels[i];
                    float pl = lab.L[i], pa = lab.A[i], pb = lab.B[i];
                    double k = ColourWeight * ColourWeight;
                    foreach (var (label, cx, cy, cl, ca, cb) in facets)
                    {
                        double d = (x - cx) * (x - cx) + (y - cy) * (y - cy)
                            + k * ((pl - cl) * (pl - cl) + (pa - ca) * (pa - ca) + (pb - cb) * (pb - cb));
                        if (d < best) { best = d; bestLabel = label; }
                    }
                    next[i] = bestLabel;
                }
            });
            labels = next;
        }
        return Slic.EnforceConnectivity(labels, w, h, 64);
    }

    private static (double X, double Y, long N)[] Centres(int[] labels, int count, int w)
    {
        var sums = new (double X, double Y, long N)[count];
        for (int i = 0; i < labels.Length; i++)
        {
            ref var s = ref sums[labels[i]];
            s.X += i % w; s.Y += i / w; s.N++;
        }
        for (int r = 0; r < count; r++)
            if (sums[r].N > 0) sums[r] = (sums[r].X / sums[r].N, sums[r].Y / sums[r].N, sums[r].N);
        return sums;
    }

    private static (float L, float A, float B)[] MeanColours(int[] labels, int count, LabImage lab)
    {
        var sums = new double[count * 4];
        for (int i = 0; i < labels.Length; i++)
        {
            int r = labels[i];
            sums[r * 4] += lab.L[i]; sums[r * 4 + 1] += lab.A[i]; sums[r * 4 + 2] += lab.B[i]; sums[r * 4 + 3]++;
        }
        var colours = new (float L, float A, float B)[count];
        for (int r = 0; r < count; r++)
        {
            double n = Math.Max(1, sums[r * 4 + 3]);
            colours[r] = ((float)(sums[r * 4] / n), (float)(sums[r * 4 + 1] / n), (float)(sums[r * 4 + 2] / n));
        }
        return colours;
    }

    /// <summary>The part each region mostly lies in.</summary>
    private static int[] HomeKeys(int[] labels, int count, Func<int, int> keyOf)
    {
        var tallies = new Dictionary<(int, int), int>();
        for (int i = 0; i < labels.Length; i++)
        {
            var k = (labels[i], keyOf(i));
            tallies[k] = tallies.GetValueOrDefault(k) + 1;
        }
        var home = new int[count];
        var most = new int[count];
        foreach (var ((r, key), n) in tallies)
            if (n > most[r] || (n == most[r] && key < home[r])) { most[r] = n; home[r] = key; }
        return home;
    }
}
