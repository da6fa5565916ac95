namespace Facetra.Fitter;

/// <summary>
/// Greedy merging of neighbouring regions by the least growth of variance (Ward's criterion) of
/// Lab colour and weighted position. The position term keeps flat areas from running into long
/// thin bands: where colour hardly changes, regions grow as compact patches of even size. Pairs
/// that involve a region below the minimum area go first, so no region ends up too small; then
/// the cheapest pairs merge until at most the wanted count remain.
/// </summary>
internal static class RegionMerger
{
    private readonly record struct MergeKey(int Tier, double Cost, int A, int B) : IComparable<MergeKey>
    {
        public int CompareTo(MergeKey other)
        {
            int c = Tier.CompareTo(other.Tier);
            if (c != 0) return c;
            c = Cost.CompareTo(other.Cost);
            if (c != 0) return c;
            c = A.CompareTo(other.A);
            return c != 0 ? c : B.CompareTo(other.B);
        }
    }

    private sealed class Region
    {
        public long Count;
        public long Perimeter;
        public double L, A, B, X, Y;
        public int Version;
        // Neighbour -> length of the shared boundary in pixel edges.
        public readonly Dictionary<int, int> Neighbours = new();
        public double MeanL => L / Count;
        public double MeanA => A / Count;
        public double MeanB => B / Count;
        public double MeanX => X / Count;
        public double MeanY => Y / Count;
    }

    /// <param name="locked">Regions (by label of <paramref name="map"/>) that merge only when nothing else is left to merge: features.</param>
    public static LabelMap Merge(LabelMap map, LabImage image, int maxRegions, int minArea, double compactness, double shapeWeight, bool[]? locked = null)
    {
        // Positions count as colour units per typical region side, as in SLIC's distance.
        double spatial = compactness / Math.Sqrt((double)map.Width * map.Height / maxRegions);
        double spatialSq = spatial * spatial;
        var regions = Measure(map, image);
        var parent = new int[map.Count];
        for (int i = 0; i < parent.Length; i++) parent[i] = i;

        var queue = new PriorityQueue<(int a, int b, int va, int vb), MergeKey>();
        for (int a = 0; a < regions.Length; a++)
            foreach (int b in regions[a].Neighbours.Keys)
                if (a < b) Push(a, b);

        int alive = regions.Length;
        // A feature's disc may be smaller than the minimum on purpose: it does not count as undersized.
        bool Small(int r) => regions[r].Count < minArea && (locked == null || !locked[r]);
        int undersized = Enumerable.Range(0, regions.Length).Count(Small);
        while (queue.TryDequeue(out var pair, out var key))
        {
            if (alive <= maxRegions && (undersized == 0 || key.Tier >= 2)) break;
            if (parent[pair.a] != pair.a || parent[pair.b] != pair.b) continue;
            if (regions[pair.a].Version != pair.va || regions[pair.b].Version != pair.vb) continue;

            var ra = regions[pair.a];
            var rb = regions[pair.b];
            undersized -= (Small(pair.a) ? 1 : 0) + (Small(pair.b) ? 1 : 0);
            ra.Perimeter += rb.Perimeter - 2L * ra.Neighbours[pair.b];
            ra.Count += rb.Count; ra.L += rb.L; ra.A += rb.A; ra.B += rb.B; ra.X += rb.X; ra.Y += rb.Y;
            if (Small(pair.a)) undersized++;
            ra.Version++;
            parent[pair.b] = pair.a;
            alive--;

            foreach (var (n, shared) in rb.Neighbours)
            {
                if (n == pair.a) continue;
                var around = regions[n].Neighbours;
                around.Remove(pair.b);
                around[pair.a] = around.GetValueOrDefault(pair.a) + shared;
                ra.Neighbours[n] = ra.Neighbours.GetValueOrDefault(n) + shared;
            }
            ra.Neighbours.Remove(pair.b);
            rb.Neighbours.Clear();
            foreach (int n in ra.Neighbours.Keys) Push(Math.Min(pair.a, n), Math.Max(pair.a, n));
        }

        return Relabel(map, parent);

        void Push(int a, int b)
        {
            var ra = regions[a];
            var rb = regions[b];
            // Two small regions pair up before a small one is swallowed by a large one, which
            // keeps the minimum-size pass from using up the region budget.
            int small = (Small(a) ? 1 : 0) + (Small(b) ? 1 : 0);
            int tier = locked != null && (locked[a] || locked[b]) ? 3 : 2 - small;
            queue.Enqueue((a, b, ra.Version, rb.Version), new MergeKey(tier, WardCost(ra, rb, spatialSq) + shapeWeight * Ragged(ra, rb, ra.Neighbours[b]), a, b));
        }
    }

    private static double WardCost(Region a, Region b, double spatialSq)
    {
        double dl = a.MeanL - b.MeanL, da = a.MeanA - b.MeanA, db = a.MeanB - b.MeanB;
        double dx = a.MeanX - b.MeanX, dy = a.MeanY - b.MeanY;
        return (double)a.Count * b.Count / (a.Count + b.Count) * (dl * dl + da * da + db * db + spatialSq * (dx * dx + dy * dy));
    }

    /// <summary>
    /// How much more ragged the merged region is than its parts: outline length times the square
    /// root of area, which for a given area is least for a round patch. Ragged regions leave no room
    /// for a number, and this keeps growth compact without capping the size of flat areas.
    /// </summary>
    private static double Ragged(Region a, Region b, int shared)
    {
        long perimeter = a.Perimeter + b.Perimeter - 2L * shared;
        return perimeter * Math.Sqrt(a.Count + b.Count) - a.Perimeter * Math.Sqrt(a.Count) - b.Perimeter * Math.Sqrt(b.Count);
    }

    private static Region[] Measure(LabelMap map, LabImage image)
    {
        var regions = new Region[map.Count];
        for (int i = 0; i < regions.Length; i++) regions[i] = new Region();
        int w = map.Width, h = map.Height;
        var labels = map.Labels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x, r = labels[i];
                var region = regions[r];
                region.Count++;
                region.L += image.L[i]; region.A += image.A[i]; region.B += image.B[i];
                region.X += x; region.Y += y;
                if (x == 0 || x == w - 1) region.Perimeter++;
                if (y == 0 || y == h - 1) region.Perimeter++;
                if (x + 1 < w && labels[i + 1] != r) Link(r, labels[i + 1]);
                if (y + 1 < h && labels[i + w] != r) Link(r, labels[i + w]);
            }
        return regions;

        void Link(int a, int b)
        {
            regions[a].Perimeter++;
            regions[b].Perimeter++;
            regions[a].Neighbours[b] = regions[a].Neighbours.GetValueOrDefault(b) + 1;
            regions[b].Neighbours[a] = regions[b].Neighbours.GetValueOrDefault(a) + 1;
        }
    }

    private static LabelMap Relabel(LabelMap map, int[] parent)
    {
        var final = new int[parent.Length];
        Array.Fill(final, -1);
        var labels = new int[map.Labels.Length];
        int next = 0;
        for (int i = 0; i < labels.Length; i++)
        {
            int root = Find(map.Labels[i]);
            if (final[root] < 0) final[root] = next++;
            labels[i] = final[root];
        }
        return new LabelMap(map.Width, map.Height, labels, next);

        int Find(int r)
        {
            while (parent[r] != r) r = parent[r];
            return r;
        }
    }
}
