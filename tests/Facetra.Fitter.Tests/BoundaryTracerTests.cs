/*
 * Checks that a map of labelled cells is traced into outlines that fit together without gaps or
 * overlaps, and that the connectivity pass prepares such maps. Maps come from rows of letters or
 * from seeded noise, and both go through the same geometric check, which rebuilds the rings as
 * polygons.
 */
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Union;

namespace Facetra.Fitter.Tests;

public sealed class BoundaryTracerTests
{
    /// <summary>
    /// Letters become labels, 'a' = 0, 'b' = 1, stored row by row. The count is the highest label
    /// plus one, so use letters without gaps, and rows as long as the first.
    /// </summary>
    private static LabelMap Map(params string[] rows)
    {
        int h = rows.Length, w = rows[0].Length;
        var labels = new int[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) labels[y * w + x] = rows[y][x] - 'a';
        return new LabelMap(w, h, labels, labels.Max() + 1);
    }

    // Each label of a traced map is one 4-connected patch, as the segmentation guarantees.
    public static TheoryData<string[]> Maps() => new()
    {
        { new[] { "aaaaa", "abbaa", "abaca", "aaaaa" } },           // a region meeting itself across one corner
        { new[] { "aaaa", "abba", "abca", "aaaa" } },               // holes, one inside another region
        { new[] { "aaaaa", "abbba", "abcba", "abbba", "aaaaa" } },  // nested rings
        { new[] { "abc", "dbe", "fgh" } },                          // many regions meeting at corners
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Noise_made_connected_traces_into_a_clean_coverage(int seed)
    {
        var random = new Random(seed);
        const int w = 24, h = 20;
        var noise = Enumerable.Range(0, w * h).Select(_ => random.Next(4)).ToArray();
        // Raw noise scatters each label over many patches, so it must pass through here before it
        // can be traced.
        var map = Slic.EnforceConnectivity(noise, w, h, minSize: 1);
        AssertCleanCoverage(map);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Rings_make_valid_polygons_that_tile_the_picture_exactly(string[] rows) => AssertCleanCoverage(Map(rows));

    /// <summary>
    /// Each label's first ring is its outline and the others are its holes. The summed area must
    /// equal the cell count, and the union must equal the sum: an overlap would shrink the union,
    /// even if a gap elsewhere kept the sum right.
    /// </summary>
    private static void AssertCleanCoverage(LabelMap map)
    {
        var rings = BoundaryTracer.Trace(map);
        var factory = new GeometryFactory();
        var polygons = rings.Select(r => factory.CreatePolygon(
            factory.CreateLinearRing(Closed(r[0])), r.Skip(1).Select(h => factory.CreateLinearRing(Closed(h))).ToArray())).ToList();

        Assert.All(polygons, p => Assert.True(p.IsValid, p.ToText()));
        double area = polygons.Sum(p => p.Area);
        Assert.Equal(map.Width * map.Height, area, 6);
        Assert.Equal(area, CascadedPolygonUnion.Union(polygons.Cast<Geometry>().ToList()).Area, 6);
    }

    [Fact]
    public void Straight_runs_keep_only_their_corners()
    {
        // The first region is 4 x 2, with 12 unit steps around it, yet only 4 points may remain.
        // The ring does not repeat its first point.
        var rings = BoundaryTracer.Trace(Map("aaaa", "aaaa", "bbbb"));
        Assert.Equal(4, rings[0][0].Count);
        Assert.Equal(4, rings[1][0].Count);
    }

    [Fact]
    public void Connectivity_pass_splits_a_label_that_falls_apart()
    {
        // Label 0 appears in two separate patches; each patch is large enough to keep.
        var labels = new[] { 0, 0, 1, 0, 0, 0, 0, 1, 0, 0 };
        // The middle column has two cells, just enough to be kept, so three patches remain.
        var map = Slic.EnforceConnectivity(labels, 5, 2, minSize: 2);
        Assert.Equal(3, map.Count);
        Assert.NotEqual(map.Labels[0], map.Labels[4]);
    }

    /// <summary>
    /// A LinearRing must end on its first point, so 4 corners become 5 coordinates.
    /// </summary>
    private static Coordinate[] Closed(List<(double X, double Y)> ring) =>
        ring.Append(ring[0]).Select(p => new Coordinate(p.X, p.Y)).ToArray();
}
