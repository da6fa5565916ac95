namespace Facetra.Fitter;

/// <summary>
/// Traces every region of a label map into rings along pixel edges (pixel coordinates, y down).
/// Neighbouring regions get exactly the same vertices on their shared edges, so the rings form a
/// clean coverage. Vertices in the middle of a straight two-region edge are dropped. Where two
/// pixels of one region touch only at a corner, the corner is split into two vertices a quarter
/// pixel apart, so no ring ever touches itself or another ring of its region.
/// </summary>
internal static class BoundaryTracer
{
    private const double Split = 0.25;

    // Vertex ids: corner index * 5 + shift (0 = on the corner, 1..4 = moved into TL, TR, BL, BR).
    private enum Shift { None = 0, TL = 1, TR = 2, BL = 3, BR = 4 }

    // Edge sides at a corner: the edge that leaves the corner upward, downward, left or right.
    private enum Side { Up, Down, Left, Right }

    public static List<List<(double X, double Y)>>[] Trace(LabelMap map)
    {
        int w = map.Width, h = map.Height;
        var edges = new List<(long from, long to)>[map.Count];
        for (int r = 0; r < map.Count; r++) edges[r] = new List<(long, long)>();

        // Each pixel contributes its sides that face another region, walked clockwise on screen.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int r = map.Labels[y * w + x];
                if (map.At(x, y - 1) != r) edges[r].Add((Vertex(map, x, y, Side.Right), Vertex(map, x + 1, y, Side.Left)));
                if (map.At(x + 1, y) != r) edges[r].Add((Vertex(map, x + 1, y, Side.Down), Vertex(map, x + 1, y + 1, Side.Up)));
                if (map.At(x, y + 1) != r) edges[r].Add((Vertex(map, x + 1, y + 1, Side.Left), Vertex(map, x, y + 1, Side.Right)));
                if (map.At(x - 1, y) != r) edges[r].Add((Vertex(map, x, y + 1, Side.Up), Vertex(map, x, y, Side.Down)));
            }

        var result = new List<List<(double X, double Y)>>[map.Count];
        for (int r = 0; r < map.Count; r++) result[r] = LinkRings(map, edges[r]);
        return result;
    }

    /// <summary>The vertex id at corner (cx, cy) for the edge that leaves it on <paramref name="side"/>.</summary>
    private static long Vertex(LabelMap map, int cx, int cy, Side side)
    {
        long corner = (long)cy * (map.Width + 1) + cx;
        int tl = map.At(cx - 1, cy - 1), tr = map.At(cx, cy - 1), bl = map.At(cx - 1, cy), br = map.At(cx, cy);
        bool mainDiagonal = tl == br && tr != tl && bl != tl;
        bool antiDiagonal = tr == bl && tl != tr && br != tr;
        Shift shift = Shift.None;
        if (mainDiagonal)
            shift = side is Side.Up or Side.Right ? Shift.TR : Shift.BL;
        else if (antiDiagonal)
            shift = side is Side.Up or Side.Left ? Shift.TL : Shift.BR;
        return corner * 5 + (int)shift;
    }

    private static List<List<(double X, double Y)>> LinkRings(LabelMap map, List<(long from, long to)> edges)
    {
        var next = new Dictionary<long, long>(edges.Count);
        foreach (var (from, to) in edges) next[from] = to;

        var rings = new List<List<(double X, double Y)>>();
        var used = new HashSet<long>();
        foreach (var (start, _) in edges)
        {
            if (used.Contains(start)) continue;
            var ring = new List<(double X, double Y)>();
            long v = start;
            do
            {
                used.Add(v);
                if (!IsStraight(map, v)) ring.Add(Position(map, v));
                v = next[v];
            } while (v != start);
            rings.Add(ring);
        }

        // Shell first: the ring of largest area; the rest are holes.
        rings.Sort((a, b) => Math.Abs(SignedArea(b)).CompareTo(Math.Abs(SignedArea(a))));
        return rings;
    }

    private static bool IsStraight(LabelMap map, long vertex)
    {
        if (vertex % 5 != 0) return false;
        long corner = vertex / 5;
        int cx = (int)(corner % (map.Width + 1)), cy = (int)(corner / (map.Width + 1));
        int tl = map.At(cx - 1, cy - 1), tr = map.At(cx, cy - 1), bl = map.At(cx - 1, cy), br = map.At(cx, cy);
        return (tl == tr && bl == br && tl != bl) || (tl == bl && tr == br && tl != tr);
    }

    private static (double X, double Y) Position(LabelMap map, long vertex)
    {
        var shift = (Shift)(vertex % 5);
        long corner = vertex / 5;
        double x = corner % (map.Width + 1), y = corner / (map.Width + 1);
        return shift switch
        {
            Shift.TL => (x - Split, y - Split),
            Shift.TR => (x + Split, y - Split),
            Shift.BL => (x - Split, y + Split),
            Shift.BR => (x + Split, y + Split),
            _ => (x, y),
        };
    }

    internal static double SignedArea(List<(double X, double Y)> ring)
    {
        double sum = 0;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
            sum += (ring[j].X - ring[i].X) * (ring[j].Y + ring[i].Y);
        return sum / 2;
    }
}
