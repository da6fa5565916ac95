namespace Facetra.Fitter;

/// <summary>
/// When a region counts as thin: no square of side twice <paramref name="MinRoom"/> fits in it, or
/// its area is below <paramref name="MinOutlineRatio"/> times its outline length (long bands such as
/// drawn lines and ragged shapes; 0 leaves that test out).
/// </summary>
internal readonly record struct Thinness(double MinRoom, double MinOutlineRatio = 0);

/// <summary>
/// Regions too thin to hold a number or a finger, such as drawn outlines and stems (see
/// <see cref="Thinness"/>). One close in colour to a neighbour joins it whole; any other is
/// dissolved, each of its pixels handed to the nearest neighbouring region, so a line vanishes into
/// the shapes beside it instead of muddying their colours.
/// </summary>
internal static class ThinRegions
{
    /// <summary>
    /// The thin regions. A region's room is the distance from its innermost pixel to another region
    /// or the picture's edge, in steps that may go diagonally.
    /// </summary>
    public static bool[] Find(LabelMap map, Thinness thinness)
    {
        var room = new int[map.Count];
        var area = new long[map.Count];
        var outline = new long[map.Count];
        if (thinness.MinRoom > 0)
        {
            var depth = Depth(map);
            for (int i = 0; i < depth.Length; i++) room[map.Labels[i]] = Math.Max(room[map.Labels[i]], depth[i]);
        }
        if (thinness.MinOutlineRatio > 0)
        {
            int w = map.Width;
            for (int i = 0; i < map.Labels.Length; i++)
            {
                int r = map.Labels[i], x = i % w, y = i / w;
                area[r]++;
                if (map.At(x - 1, y) != r) outline[r]++;
                if (map.At(x + 1, y) != r) outline[r]++;
                if (map.At(x, y - 1) != r) outline[r]++;
                if (map.At(x, y + 1) != r) outline[r]++;
            }
        }
        var thin = new bool[map.Count];
        for (int r = 0; r < map.Count; r++)
            thin[r] = room[r] < thinness.MinRoom || area[r] < thinness.MinOutlineRatio * outline[r];
        return thin;
    }

    // Chessboard distance of each pixel to the nearest pixel of another region or outside: two sweeps.
    private static int[] Depth(LabelMap map)
    {
        int w = map.Width, h = map.Height;
        var depth = new int[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int r = map.Labels[y * w + x], d = int.MaxValue / 2;
                for (int dy = -1; dy <= 1 && d > 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        if (map.At(x + dx, y + dy) != r) { d = 1; break; }
                depth[y * w + x] = d;
            }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x, d = depth[i];
                if (x > 0) d = Math.Min(d, depth[i - 1] + 1);
                if (y > 0)
                {
                    d = Math.Min(d, depth[i - w] + 1);
                    if (x > 0) d = Math.Min(d, depth[i - w - 1] + 1);
                    if (x < w - 1) d = Math.Min(d, depth[i - w + 1] + 1);
                }
                depth[i] = d;
            }
        for (int y = h - 1; y >= 0; y--)
            for (int x = w - 1; x >= 0; x--)
            {
                int i = y * w + x, d = depth[i];
                if (x < w - 1) d = Math.Min(d, depth[i + 1] + 1);
                if (y < h - 1)
                {
                    d = Math.Min(d, depth[i + w] + 1);
                    if (x < w - 1) d = Math.Min(d, depth[i + w + 1] + 1);
                    if (x > 0) d = Math.Min(d, depth[i + w - 1] + 1);
                }
                depth[i] = d;
            }
        return depth;
    }

    public static int Count(LabelMap map, Thinness thinness) => Find(map, thinness).Count(t => t);

    /// <summary>
    /// Joins or dissolves the thin regions (growing the others into them breadth first, in pixel
    /// order) and renumbers.
    /// <paramref name="handedOver"/> marks the pixels that changed hands: they keep the colour of the
    /// line they came from, so a region's colour should be taken without them.
    /// </summary>
    /// <param name="keep">Regions never dissolved however thin (a feature's disc), or null.</param>
    public static LabelMap Dissolve(LabelMap map, LabImage lab, Thinness thinness, double joinContrast, out bool[] handedOver, bool[]? keep = null)
    {
        var thin = Find(map, thinness);
        if (keep != null) for (int r = 0; r < thin.Length; r++) thin[r] &= !keep[r];
        handedOver = new bool[map.Labels.Length];
        if (thin.All(t => t) || !thin.Any(t => t)) return map;
        var moved = handedOver;
        int w = map.Width, h = map.Height;
        var labels = (int[])map.Labels.Clone();
        // A kept region takes nothing in either, so it stays what it was.
        var kept = keep ?? new bool[map.Count];
        JoinSimilar(map, lab, thin, kept, joinContrast, labels);
        var open = new bool[labels.Length];
        var queue = new Queue<int>();
        for (int i = 0; i < labels.Length; i++)
        {
            open[i] = thin[labels[i]];
            if (!open[i] && !kept[labels[i]] && TouchesOpen(i)) queue.Enqueue(i);
        }
        while (queue.Count > 0)
        {
            int i = queue.Dequeue(), x = i % w, y = i / w;
            if (x > 0) Claim(i - 1, labels[i]);
            if (x < w - 1) Claim(i + 1, labels[i]);
            if (y > 0) Claim(i - w, labels[i]);
            if (y < h - 1) Claim(i + w, labels[i]);
        }
        return Renumber(labels, w, h);

        bool TouchesOpen(int i)
        {
            int x = i % w, y = i / w;
            return (x > 0 && thin[labels[i - 1]]) || (x < w - 1 && thin[labels[i + 1]])
                || (y > 0 && thin[labels[i - w]]) || (y < h - 1 && thin[labels[i + w]]);
        }

        void Claim(int j, int label)
        {
            if (!open[j]) return;
            open[j] = false;
            moved[j] = true;
            labels[j] = label;
            queue.Enqueue(j);
        }
    }

    /// <summary>
    /// A thin region close in colour to a neighbour that is not thin simply joins it whole: nothing
    /// is lost by that, and the neighbour keeps its shape.
    /// </summary>
    private static void JoinSimilar(LabelMap map, LabImage lab, bool[] thin, bool[] kept, double joinContrast, int[] labels)
    {
        int n = map.Count, w = map.Width;
        var sums = new double[n * 4];
        var neighbours = new HashSet<(int, int)>();
        for (int i = 0; i < labels.Length; i++)
        {
            int r = labels[i];
            sums[r * 4] += lab.L[i]; sums[r * 4 + 1] += lab.A[i]; sums[r * 4 + 2] += lab.B[i]; sums[r * 4 + 3]++;
            if (i % w + 1 < w && labels[i + 1] != r) { neighbours.Add((r, labels[i + 1])); neighbours.Add((labels[i + 1], r)); }
            if (i + w < labels.Length && labels[i + w] != r) { neighbours.Add((r, labels[i + w])); neighbours.Add((labels[i + w], r)); }
        }
        var target = Enumerable.Range(0, n).ToArray();
        var best = Enumerable.Repeat(joinContrast, n).ToArray();
        foreach (var (a, b) in neighbours.Order())
        {
            if (!thin[a] || thin[b] || kept[b]) continue;
            double dl = sums[a * 4] / sums[a * 4 + 3] - sums[b * 4] / sums[b * 4 + 3];
            double da = sums[a * 4 + 1] / sums[a * 4 + 3] - sums[b * 4 + 1] / sums[b * 4 + 3];
            double db = sums[a * 4 + 2] / sums[a * 4 + 3] - sums[b * 4 + 2] / sums[b * 4 + 3];
            double d = Math.Sqrt(dl * dl + da * da + db * db);
            if (d < best[a]) { best[a] = d; target[a] = b; }
        }
        for (int r = 0; r < n; r++) if (target[r] != r) thin[r] = false;
        for (int i = 0; i < labels.Length; i++) labels[i] = target[labels[i]];
    }

    private static LabelMap Renumber(int[] labels, int w, int h)
    {
        var map = new Dictionary<int, int>();
        for (int i = 0; i < labels.Length; i++)
        {
            if (!map.TryGetValue(labels[i], out int n)) map[labels[i]] = n = map.Count;
            labels[i] = n;
        }
        return new LabelMap(w, h, labels, map.Count);
    }
}
