/*
 * Works on connected pieces rather than pixels: Atoms cuts the picture wherever the region or the
 * superpixel changes and gathers colour sums and boundary lengths, and later steps only reassign
 * whole pieces. Refine keeps three views of that assignment, owner (piece to region), members
 * (region to pieces) and stats (region sums), which have to change together. Its loop lets Split
 * divide a region and CheapestPair find the merge that pays for it; Shift then moves single
 * pieces, and Relabel writes the result back to pixels. Region slots may be emptied but are not
 * removed, so an index stays valid until Relabel closes the gaps.
 */
namespace Facetra.Fitter;

/// <summary>
/// Moves regions to where the colour error is, at a fixed count. Greedy merging settles early
/// choices for good; here the region with the largest squared Lab error is split in two by 2-means
/// over its pieces (the parts of superpixels inside it), and the cheapest neighbouring pair is
/// merged to pay for it, for as long as that lowers the total error. Below the wanted count a split
/// needs no merge. Then pieces on a boundary move to the neighbour they match better. Regions
/// stay connected, large enough and wide enough for a number; a raggedness term as in merging
/// keeps their outlines calm.
/// </summary>
internal static class RegionRefiner
{
    /// <summary>
    /// Bounds the attempts, failed ones included, since each turn of the loop in Refine picks one
    /// region.
    /// </summary>
    private const int MaxSteps = 400;
    private const int MeansRounds = 8;
    private const int ShiftPasses = 2;
    // Refined regions keep more room than the bare minimum, as their outlines are less smooth.
    private const double KeepRoom = 1.3;

    /// <summary>
    /// L, A, B and SumSq are sums over the pixels, not means, so pieces combine by plain addition.
    /// Neighbours and Shared are parallel lists: Shared[k] belongs to Neighbours[k].
    /// </summary>
    private sealed class Atom
    {
        public long Count;
        public double L, A, B, SumSq;
        public readonly List<int> Pixels = new();
        public readonly List<int> Neighbours = new();
        // Shared boundary in pixel edges, one entry per neighbour; Perimeter also counts the picture's edge.
        public readonly List<int> Shared = new();
        public long Perimeter;
    }

    private struct Stats
    {
        public long Count, Perimeter;
        public double L, A, B, SumSq;
        /// <summary>
        /// Grows in step with area for a fixed shape, so it compares outlines across sizes: a 10 by
        /// 10 square gives 40 * 10 = 400, a 4 by 25 strip of equal area 58 * 10 = 580.
        /// </summary>
        public readonly double Ragged => Perimeter * Math.Sqrt(Count);
        /// <summary>
        /// Sum of squared distances to the mean colour, taken from the sums alone. Two pixels with
        /// L 10 and 20 and no A or B give 500 - 30 * 30 / 2 = 50, which is 25 + 25.
        /// </summary>
        public readonly double Error => Count == 0 ? 0 : SumSq - (L * L + A * A + B * B) / Count;

        /// <summary>
        /// Perimeters are simply added, so a boundary between the two parts is still counted from
        /// both sides. Whoever reads Ragged afterwards must first take off twice the shared length.
        /// </summary>
        public void Add(Atom a) { Perimeter += a.Perimeter; Count += a.Count; L += a.L; A += a.A; B += a.B; SumSq += a.SumSq; }
        public void Add(Stats s) { Perimeter += s.Perimeter; Count += s.Count; L += s.L; A += s.A; B += s.B; SumSq += s.SumSq; }
    }

    public static LabelMap Refine(LabelMap regions, LabelMap superpixels, LabImage lab, int regionCount, int minArea, double minRoom, double shapeWeight)
    {
        var (atoms, owner) = Atoms(regions, superpixels, lab);
        var members = new List<List<int>>();
        for (int r = 0; r < regions.Count; r++) members.Add(new List<int>());
        for (int i = 0; i < atoms.Length; i++) members[owner[i]].Add(i);
        var stats = members.Select(m => Sum(atoms, m)).ToList();
        // Each step adds at most one region.
        var tried = new bool[regions.Count + MaxSteps];
        int width = regions.Width, height = regions.Height;

        for (int step = 0; step < MaxSteps; step++)
        {
            int worst = -1;
            // A single piece cannot be split, and emptied slots drop out by the same test.
            for (int r = 0; r < stats.Count; r++)
                if (members[r].Count > 1 && !tried[r] && (worst < 0 || stats[r].Error > stats[worst].Error)) worst = r;
            if (worst < 0) break;
            // Stays set when the attempt fails, so the loop goes on to the next worst region. It
            // is cleared only when the region's pieces change through a split or a merge.
            tried[worst] = true;
            var split = Split(atoms, members[worst], minArea, minRoom, width, height);
            if (split is not var (keep, moved)) continue;
            var keepStats = Sum(atoms, keep);
            var movedStats = Sum(atoms, moved);
            // Splits and merges are weighed by colour error alone; shapeWeight enters only in
            // Shift.
            double gain = stats[worst].Error - keepStats.Error - movedStats.Error;
            if (gain <= 1e-6) continue;

            int alive = members.Count(m => m.Count > 0);
            int newRegion = members.Count;
            // At or above the wanted count a split must be paid for by a merge, so the number of
            // regions stays as it was.
            if (alive >= regionCount)
            {
                // This must run before owner is updated: the region being split still holds its
                // old pieces there, and excluding it keeps both new parts out of the merge.
                var pair = CheapestPair(atoms, owner, stats, worst);
                // A merge that costs as much as the split gains would not lower the total, so
                // nothing has been changed yet when this gives up.
                if (pair is not var (a, b, cost) || cost >= gain) continue;
                members[a].AddRange(members[b]);
                foreach (int atom in members[b]) owner[atom] = a;
                members[b].Clear();
                stats[a] = Sum(atoms, members[a]);
                // The emptied slot keeps its place with zero sums, which give an error of 0.
                stats[b] = default;
                tried[a] = false;
            }
            members[worst] = keep;
            stats[worst] = keepStats;
            // The appended slot has index newRegion, so members and stats must grow together here.
            members.Add(moved);
            stats.Add(movedStats);
            foreach (int atom in moved) owner[atom] = newRegion;
            tried[worst] = false;
        }
        // A move changes the sums that later pieces are judged by, so a second pass can find new
        // moves; a pass without any ends the work early.
        for (int pass = 0; pass < ShiftPasses; pass++)
            if (Shift(atoms, owner, members, stats, shapeWeight, minArea, minRoom, width, height) == 0) break;
        return Relabel(regions, atoms, owner, members);
    }

    /// <summary>
    /// Hands pieces on a boundary to the neighbouring region whose colour they are closer to, where
    /// that lowers the error and the region giving one up stays connected, large and wide enough.
    /// </summary>
    private static int Shift(Atom[] atoms, int[] owner, List<List<int>> members, List<Stats> stats, double shapeWeight, int minArea, double minRoom, int width, int height)
    {
        int moves = 0;
        for (int a = 0; a < atoms.Length; a++)
        {
            int from = owner[a];
            var atom = atoms[a];
            // With a minArea of 1 or more this also keeps a region from losing its last piece.
            if (stats[from].Count - atom.Count < minArea) continue;
            long sharedFrom = SharedWith(atoms, owner, a, from);
            var without = stats[from]; Remove(ref without, atom);
            // The cut turns the boundary shared with the rest into outline. For two single pixels
            // side by side the perimeter is 6; taking one away gives 6 - 4 + 2 * 1 = 4.
            without.Perimeter += 2 * sharedFrom;
            // Starting just below zero demands a real improvement, so rounding noise cannot pass
            // pieces back and forth.
            double bestDelta = -1e-6;
            int to = -1;
            Stats bestWith = default;
            foreach (int n in atom.Neighbours)
            {
                int q = owner[n];
                if (q == from) continue;
                var with = stats[q]; with.Add(atom);
                with.Perimeter -= 2 * SharedWith(atoms, owner, a, q);
                double delta = without.Error + with.Error - stats[from].Error - stats[q].Error
                    + shapeWeight * (without.Ragged + with.Ragged - stats[from].Ragged - stats[q].Ragged);
                if (delta < bestDelta) (bestDelta, to, bestWith) = (delta, q, with);
            }
            if (to < 0) continue;
            var rest = members[from].Where(m => m != a).ToList();
            // Both checks concern only the region giving the piece up, so another target would
            // fail them too. The receiver needs neither: it touches the piece, and added pixels
            // cannot make it narrower.
            if (LargestPatch(atoms, rest).Count != rest.Count || !Wide(atoms, rest, KeepRoom * minRoom, width, height)) continue;
            members[from] = rest;
            members[to].Add(a);
            owner[a] = to;
            stats[from] = without;
            stats[to] = bestWith;
            moves++;
        }
        return moves;
    }

    private static long SharedWith(Atom[] atoms, int[] owner, int a, int region)
    {
        long shared = 0;
        for (int k = 0; k < atoms[a].Neighbours.Count; k++)
            if (owner[atoms[a].Neighbours[k]] == region) shared += atoms[a].Shared[k];
        return shared;
    }

    private static void Remove(ref Stats s, Atom a) { s.Perimeter -= a.Perimeter; s.Count -= a.Count; s.L -= a.L; s.A -= a.A; s.B -= a.B; s.SumSq -= a.SumSq; }

    /// <summary>The connected pieces of each superpixel within each region, with colour sums.</summary>
    private static (Atom[] Atoms, int[] Owner) Atoms(LabelMap regions, LabelMap superpixels, LabImage lab)
    {
        int w = regions.Width, n = regions.Labels.Length;
        var atomOf = new int[n];
        Array.Fill(atomOf, -1);
        var atoms = new List<Atom>();
        var owner = new List<int>();
        var stack = new Stack<int>();
        // Flood fill from each pixel not yet taken. Pixels are marked when pushed, not when
        // popped, so none enters the stack twice.
        for (int seed = 0; seed < n; seed++)
        {
            if (atomOf[seed] >= 0) continue;
            var atom = new Atom();
            int id = atoms.Count;
            atoms.Add(atom);
            owner.Add(regions.Labels[seed]);
            atomOf[seed] = id;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                atom.Pixels.Add(i);
                // The column tests stop the fill from wrapping between rows: with w = 4, pixel 3
                // must not reach pixel 4, which starts the next row.
                int x = i % w;
                if (x > 0) Visit(i - 1);
                if (x + 1 < w) Visit(i + 1);
                if (i >= w) Visit(i - w);
                if (i + w < n) Visit(i + w);

                void Visit(int j)
                {
                    if (atomOf[j] >= 0 || regions.Labels[j] != regions.Labels[seed] || superpixels.Labels[j] != superpixels.Labels[seed]) return;
                    atomOf[j] = id;
                    stack.Push(j);
                }
            }
        }
        var links = new Dictionary<(int, int), int>();
        for (int i = 0; i < n; i++)
        {
            var atom = atoms[atomOf[i]];
            float l = lab.L[i], a = lab.A[i], b = lab.B[i];
            atom.Count++; atom.L += l; atom.A += a; atom.B += b; atom.SumSq += l * l + a * a + b * b;
            int x = i % w;
            if (x == 0 || x == w - 1) atom.Perimeter++;
            if (i < w || i + w >= n) atom.Perimeter++;
            // Looking only right and down meets each pixel edge between two pieces once; Link then
            // credits it to both.
            if (x + 1 < w && atomOf[i + 1] != atomOf[i]) Link(atomOf[i], atomOf[i + 1]);
            if (i + w < n && atomOf[i + w] != atomOf[i]) Link(atomOf[i], atomOf[i + w]);
        }
        // Sorting fixes the order of the neighbour lists. Shift and CheapestPair keep the first of
        // equal candidates, so this order decides ties.
        foreach (var ((a, b), shared) in links.OrderBy(l => l.Key))
        {
            atoms[a].Neighbours.Add(b); atoms[a].Shared.Add(shared);
            atoms[b].Neighbours.Add(a); atoms[b].Shared.Add(shared);
        }
        return (atoms.ToArray(), owner.ToArray());

        void Link(int a, int b)
        {
            atoms[a].Perimeter++;
            atoms[b].Perimeter++;
            var key = (Math.Min(a, b), Math.Max(a, b));
            links[key] = links.GetValueOrDefault(key) + 1;
        }
    }

    /// <summary>
    /// Two parts by 2-means in Lab, seeded with the piece farthest from the mean and the one farthest
    /// from that. The second part is the largest connected patch of its cluster; the first keeps its
    /// own largest patch and the stray ones go to the second, which they all touch.
    /// </summary>
    private static (List<int> Keep, List<int> Moved)? Split(Atom[] atoms, List<int> region, int minArea, double minRoom, int width, int height)
    {
        var whole = Sum(atoms, region);
        var mean = (whole.L / whole.Count, whole.A / whole.Count, whole.B / whole.Count);
        var c0 = Farthest(atoms, region, mean);
        var c1 = Farthest(atoms, region, c0);
        var side = new bool[atoms.Length];
        for (int round = 0; round < MeansRounds; round++)
        {
            Stats s0 = default, s1 = default;
            foreach (int a in region)
            {
                var m = Mean(atoms[a]);
                // Pieces are assigned whole by their mean colour, while the new centres weigh them
                // by pixel count. Ties go to the first side, so a region of one colour leaves the
                // second empty and Split returns null.
                side[a] = Distance(m, c1) < Distance(m, c0);
                if (side[a]) s1.Add(atoms[a]); else s0.Add(atoms[a]);
            }
            if (s0.Count == 0 || s1.Count == 0) return null;
            c0 = (s0.L / s0.Count, s0.A / s0.Count, s0.B / s0.Count);
            c1 = (s1.L / s1.Count, s1.A / s1.Count, s1.B / s1.Count);
        }
        var moved = LargestPatch(atoms, region.Where(a => side[a]).ToList());
        var movedSet = new HashSet<int>(moved);
        var keep = LargestPatch(atoms, region.Where(a => !movedSet.Contains(a)).ToList());
        var keepSet = new HashSet<int>(keep);
        // In a connected region each stray patch touches the moved part, because separate patches
        // of the remainder do not touch each other. Adding them therefore keeps the second part in
        // one piece.
        moved = region.Where(a => !keepSet.Contains(a)).ToList();
        if (keep.Count == 0 || moved.Count == 0) return null;
        if (Sum(atoms, keep).Count < minArea || Sum(atoms, moved).Count < minArea) return null;
        if (!Wide(atoms, keep, KeepRoom * minRoom, width, height) || !Wide(atoms, moved, KeepRoom * minRoom, width, height)) return null;
        return (keep, moved);
    }

    /// <summary>
    /// Size is counted in pixels, not pieces, and the first of equal patches wins. Shift uses it as
    /// a connectivity test: the patch is as long as the list only if everything hangs together.
    /// </summary>
    private static List<int> LargestPatch(Atom[] atoms, List<int> candidates)
    {
        var open = new HashSet<int>(candidates);
        var best = new List<int>();
        long bestCount = 0;
        foreach (int seed in candidates)
        {
            if (!open.Remove(seed)) continue;
            var patch = new List<int> { seed };
            long count = 0;
            // The list is its own queue and grows while it is read; open.Remove succeeds once per
            // piece, so it tests membership and marks the visit in one go.
            for (int k = 0; k < patch.Count; k++)
            {
                count += atoms[patch[k]].Count;
                foreach (int n in atoms[patch[k]].Neighbours)
                    if (open.Remove(n)) patch.Add(n);
            }
            if (count > bestCount) (best, bestCount) = (patch, count);
        }
        return best;
    }

    /// <summary>Whether a square of side twice <paramref name="minRoom"/> fits: chessboard depth by two sweeps over the box.</summary>
    private static bool Wide(Atom[] atoms, List<int> part, double minRoom, int width, int height)
    {
        if (minRoom <= 0) return true;
        int x0 = width, y0 = height, x1 = 0, y1 = 0;
        foreach (int a in part)
            foreach (int p in atoms[a].Pixels)
            {
                int x = p % width, y = p / width;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        // One spare pixel on each side of the box stays 0 and serves as the outside, so the sweeps
        // need no bounds checks.
        int w = x1 - x0 + 3, h = y1 - y0 + 3;
        var depth = new int[w * h];
        foreach (int a in part)
            foreach (int p in atoms[a].Pixels)
            {
                int x = p % width, y = p / width;
                // The picture's edge counts as outside, as for any other region.
                bool edge = x == 0 || y == 0 || x == width - 1 || y == height - 1;
                // Half the maximum leaves room for the 1 added in the sweeps, which would overflow
                // from int.MaxValue.
                depth[(y - y0 + 1) * w + x - x0 + 1] = edge ? 1 : int.MaxValue / 2;
            }
        for (int y = 1; y < h - 1; y++)
            for (int x = 1; x < w - 1; x++)
            {
                int i = y * w + x;
                if (depth[i] == 0) continue;
                depth[i] = Math.Min(depth[i], 1 + Math.Min(Math.Min(depth[i - 1], depth[i - w]), Math.Min(depth[i - w - 1], depth[i - w + 1])));
            }
        int deepest = 0;
        for (int y = h - 2; y >= 1; y--)
            for (int x = w - 2; x >= 1; x--)
            {
                int i = y * w + x;
                if (depth[i] == 0) continue;
                depth[i] = Math.Min(depth[i], 1 + Math.Min(Math.Min(depth[i + 1], depth[i + w]), Math.Min(depth[i + w - 1], depth[i + w + 1])));
                deepest = Math.Max(deepest, depth[i]);
            }
        // Depth is a whole number, 1 at the outline. A 5 by 5 block reaches 3; a limit of 4 * 1.3
        // = 5.2 needs depth 6, an 11 by 11 square.
        return deepest >= minRoom;
    }

    /// <summary>The neighbouring pair whose merge adds the least error, leaving out the region being split.</summary>
    private static (int A, int B, double Cost)? CheapestPair(Atom[] atoms, int[] owner, List<Stats> stats, int exclude)
    {
        (int, int, double)? best = null;
        for (int a = 0; a < atoms.Length; a++)
            foreach (int n in atoms[a].Neighbours)
            {
                int ra = owner[a], rb = owner[n];
                // Adjacent pieces are met from both ends; requiring ra < rb keeps one of them and
                // skips pieces of the same region.
                if (ra >= rb || ra == exclude || rb == exclude) continue;
                var joined = stats[ra]; joined.Add(stats[rb]);
                // Grows with size and colour distance: regions of 100 and 300 pixels whose means
                // lie 2 apart cost 100 * 300 / 400 * 4 = 300. Only Error is read, so the
                // uncorrected perimeter does not matter.
                double cost = joined.Error - stats[ra].Error - stats[rb].Error;
                if (best is not { } b || cost < b.Item3) best = (ra, rb, cost);
            }
        return best;
    }

    private static LabelMap Relabel(LabelMap regions, Atom[] atoms, int[] owner, List<List<int>> members)
    {
        var final = new int[members.Count];
        Array.Fill(final, -1);
        var labels = new int[regions.Labels.Length];
        var atomAt = new int[labels.Length];
        for (int a = 0; a < atoms.Length; a++)
            foreach (int p in atoms[a].Pixels) atomAt[p] = a;
        int next = 0;
        for (int i = 0; i < labels.Length; i++)
        {
            int r = owner[atomAt[i]];
            // Numbers are given in order of first appearance, row by row, which skips emptied
            // slots: owners 5, 2, 5 become 0, 1, 0.
            if (final[r] < 0) final[r] = next++;
            labels[i] = final[r];
        }
        return new LabelMap(regions.Width, regions.Height, labels, next);
    }

    private static Stats Sum(Atom[] atoms, List<int> list)
    {
        Stats s = default;
        var inside = new HashSet<int>(list);
        foreach (int a in list)
        {
            s.Add(atoms[a]);
            // Each inner boundary is met from both of its pieces, so it comes off twice, matching
            // the two times it was added.
            for (int k = 0; k < atoms[a].Neighbours.Count; k++)
                if (inside.Contains(atoms[a].Neighbours[k])) s.Perimeter -= atoms[a].Shared[k];
        }
        return s;
    }

    private static (double, double, double) Mean(Atom a) => (a.L / a.Count, a.A / a.Count, a.B / a.Count);

    /// <summary>
    /// Left squared, as it is only compared.
    /// </summary>
    private static double Distance((double L, double A, double B) p, (double L, double A, double B) q) =>
        (p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B);

    private static (double, double, double) Farthest(Atom[] atoms, List<int> region, (double, double, double) from)
    {
        var best = Mean(atoms[region[0]]);
        // Below any distance, so the first piece is taken even at distance 0.
        double far = -1;
        foreach (int a in region)
        {
            var m = Mean(atoms[a]);
            double d = Distance(m, from);
            if (d > far) (best, far) = (m, d);
        }
        return best;
    }
}
