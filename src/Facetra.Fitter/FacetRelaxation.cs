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

    public static LabelMap Relax(LabelMap regions, DrawingParts parts, bool[] subject, bool[] locked)
    {
        int w = regions.Width, h = regions.Height;
        var labels = (int[])regions.Labels.Clone();
        int KeyOf(int i) => subject[i] ? parts.PartOf[i] : -1;
        for (int round = 0; round < Rounds; round++)
        {
            var centres = Centres(labels, regions.Count, w);
            var home = HomeKeys(labels, regions.Count, KeyOf);
            // The facets of each part (by its key), with their centres.
            var byKey = new Dictionary<int, List<(int Label, double X, double Y)>>();
            for (int r = 0; r < regions.Count; r++)
            {
                if (locked[r] || centres[r].N == 0) continue;
                if (!byKey.TryGetValue(home[r], out var list)) byKey[home[r]] = list = new();
                list.Add((r, centres[r].X, centres[r].Y));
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
                    foreach (var (label, cx, cy) in facets)
                    {
                        double d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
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
