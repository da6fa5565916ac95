using NetTopologySuite.Algorithm.Construct;
using NetTopologySuite.Coverage;
using NetTopologySuite.Geometries;

namespace Facetra.Fitter;

/// <summary>One region as the game sees it: its straightened polygon (picture space, y up) and label point.</summary>
internal sealed record RegionShape(int Label, Polygon Polygon, Coordinate LabelPoint, double LabelRoom);

/// <summary>
/// Turns traced rings into a straightened polygonal coverage with NetTopologySuite: shared edges are
/// simplified once, so neighbours stay seamless, and each region keeps one valid polygon.
/// </summary>
internal static class RegionShapes
{
    private static readonly GeometryFactory Factory = new();

    /// <param name="straight">
    /// Drawings: a region that breaks or shrinks is redone on its own and never with its pixel stair
    /// steps. Photographs keep their finest fallback, which follows the colour more closely.
    /// </param>
    public static RegionShape[] Build(List<List<(double X, double Y)>>[] rings, int size, double[] tolerances, double minArea, bool straight = false)
    {
        var polygons = new Geometry[rings.Length];
        for (int r = 0; r < rings.Length; r++) polygons[r] = ToPolygon(rings[r], size);

        // Straightening may shave a region below the minimum; such regions are redone with their
        // edges kept closer to the trace (an edge takes the smaller tolerance of its two sides), but
        // never so close that the pixel stair steps come back.
        tolerances = (double[])tolerances.Clone();
        var simplified = straight ? SimplifyEach(polygons, tolerances) : Simplify(polygons, tolerances);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var small = Enumerable.Range(0, simplified.Length)
                .Where(r => simplified[r].Area < minArea && polygons[r].Area >= minArea).ToList();
            if (small.Count == 0) break;
            foreach (int r in small)
                tolerances[r] = straight ? Math.Min(tolerances[r], MaxRedoTolerance - attempt * RedoStep) : Math.Min(tolerances[r], 1.0) / (attempt + 1);
            simplified = straight ? SimplifyEach(polygons, tolerances) : Simplify(polygons, tolerances);
        }
        var shapes = new RegionShape[rings.Length];
        Parallel.For(0, rings.Length, r =>
        {
            var polygon = (Polygon)simplified[r];
            var circle = new MaximumInscribedCircle(polygon, 0.5);
            var centre = circle.GetCenter().Coordinate;
            shapes[r] = new RegionShape(r, polygon, centre, circle.GetRadiusLine().Length);
        });
        return shapes;
    }

    // A tolerance of a pixel and a half still takes out one-pixel stair steps.
    private const double MaxRedoTolerance = 3.0, RedoStep = 0.75;

    /// <summary>Simplifies the coverage; falls back to finer tolerances if any region would break.</summary>
    private static Geometry[] Simplify(Geometry[] polygons, double[] tolerances)
    {
        for (double scale = 1; scale >= 0.1; scale /= 2)
        {
            var result = CoverageSimplifier.Simplify(polygons, tolerances.Select(t => t * scale).ToArray());
            if (result.AsParallel().All(g => g is Polygon { IsEmpty: false, IsValid: true })) return result;
        }
        return polygons;
    }

    /// <summary>
    /// Simplifies the coverage; a region that would break is simplified again with half its
    /// tolerance, the others keep theirs, and as a last resort the coverage stays as traced.
    /// </summary>
    private static Geometry[] SimplifyEach(Geometry[] polygons, double[] tolerances)
    {
        var tolerance = (double[])tolerances.Clone();
        for (int round = 0; round < 6; round++)
        {
            var result = CoverageSimplifier.Simplify(polygons, tolerance);
            var broken = Enumerable.Range(0, result.Length).Where(r => result[r] is not Polygon { IsEmpty: false, IsValid: true }).ToList();
            if (broken.Count == 0) return result;
            foreach (int r in broken) tolerance[r] = round == 4 ? 0 : tolerance[r] / 2;
        }
        return polygons;
    }

    private static Polygon ToPolygon(List<List<(double X, double Y)>> rings, int size)
    {
        var shell = Factory.CreateLinearRing(ToPicture(rings[0], size));
        var holes = rings.Skip(1).Select(r => Factory.CreateLinearRing(ToPicture(r, size))).ToArray();
        return Factory.CreatePolygon(shell, holes);
    }

    private static Coordinate[] ToPicture(List<(double X, double Y)> ring, int size)
    {
        var coords = new Coordinate[ring.Count + 1];
        double half = size / 2.0;
        for (int i = 0; i < ring.Count; i++) coords[i] = new Coordinate(ring[i].X - half, half - ring[i].Y);
        coords[ring.Count] = coords[0].Copy();
        return coords;
    }
}
