/*
 * Runs the whole fit on pictures painted pixel by pixel in memory and checks the regions that come
 * back: their count, area, number positions and mesh geometry. Scene paints a varied picture that
 * other test classes borrow too, while Bands paints stripes that are hard to number. The tests
 * share no state, and each makes its own call to PictureFitter.Fit. Two of them cover a fit that
 * ends early, through a token cancelled from its own progress callback or through a refused region
 * count.
 */
using NetTopologySuite.Geometries.Prepared;

namespace Facetra.Fitter.Tests;

public sealed class PictureFitterTests
{
    /// <summary>A synthetic scene: a graded sky, a sun, hills and a house, drawn without any file.</summary>
    internal static RgbaImage Scene(int size = 1024)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                (byte r, byte g, byte b) c = ((byte)(150 + y * 80 / size), (byte)(200 + y * 40 / size), 250);
                // From here the shapes sit at fixed pixel positions that do not scale with size,
                // and a later line paints over an earlier one, so the door must follow the house
                // and the house the hills. At size 512 only sky and sun remain, since the hills
                // start no higher than row 560; at size 64 there is only sky.
                double dx = x - 300, dy = y - 250;
                if (dx * dx + dy * dy < 90 * 90) c = (250, 210, 80);
                if (y > 620 + 60 * Math.Sin(x / 140.0)) c = ((byte)(70 + x % 7), (byte)(150 + y * 60 / size), 80);
                if (x > 600 && x < 820 && y > 520 && y < 720) c = (200, 90, 70);
                if (x > 680 && x < 740 && y > 620 && y < 720) c = (90, 60, 50);
                int i = (y * size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.r, c.g, c.b, 255);
            }
        return new RgbaImage(size, size, px);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(300)]
    public void Regions_cover_the_picture_once_each_connected_large_and_labelled(int wanted)
    {
        var picture = PictureFitter.Fit(Scene(), new FitOptions(wanted));
        var regions = picture.Regions;

        Assert.InRange(regions.Count, 1, wanted);
        // Indexes must run 1, 2, 3 and so on in list order, without a gap or a repeat.
        Assert.Equal(Enumerable.Range(1, regions.Count), regions.Select(r => r.Index));
        Assert.All(regions, r => Assert.True(r.Shape.Polygon.IsValid && r.Shape.Polygon.Area >= 1750, $"region {r.Index}: {r.Shape.Polygon.Area}"));
        // The areas must add up to 1,048,576 after rounding to whole pixels, so a net gap or a net
        // overlap between regions shows up here.
        Assert.Equal(1024.0 * 1024.0, regions.Sum(r => r.Shape.Polygon.Area), 0);
        // Contains is false for a point on the boundary, so a number has to sit strictly inside
        // its region.
        Assert.All(regions, r => Assert.True(PreparedGeometryFactory.Prepare(r.Shape.Polygon)
            .Contains(r.Shape.Polygon.Factory.CreatePoint(new NetTopologySuite.Geometries.Coordinate(r.NumberPos.X, r.NumberPos.Y))), $"label {r.Index}"));
        Assert.True(picture.LabelFitShare >= 0.95, $"labels fit in {picture.LabelFitShare:P0}");
    }

    [Fact]
    public void Mesh_extents_match_the_piece_boxes()
    {
        var picture = PictureFitter.Fit(Scene(), new FitOptions(60));
        foreach (var r in picture.Regions)
        {
            var env = r.Shape.Polygon.EnvelopeInternal;
            // TouchSize holds half extents, hence the doubling. It may exceed the polygon's
            // envelope by up to 2 pixels, and the image box may exceed it by up to 2 more.
            Assert.InRange(r.TouchSize.X * 2 - env.Width, 0, 2);
            Assert.InRange(r.TouchSize.Y * 2 - env.Height, 0, 2);
            Assert.InRange(r.ImageBox.Width - r.TouchSize.X * 2, 0, 2);
            Assert.InRange(r.ImageBox.Height - r.TouchSize.Y * 2, 0, 2);
            // The piece centred on its home lands on its own pixels.
            Assert.Equal(r.ImageBox.Left - 512.0, r.TargetPos.X - r.ImageBox.Width / 2.0, 3);
            // TargetPos is measured from the picture's centre with y pointing up, while ImageBox
            // counts from the top left with y down. A box 50 high with Top 100 gives 512 - 100 =
            // 412, so its centre lies at 412 - 25 = 387.
            Assert.Equal(512.0 - r.ImageBox.Top, r.TargetPos.Y + r.ImageBox.Height / 2.0, 3);
        }
    }

    /// <summary>
    /// Dark bands 20 px wide across a light ground: wide enough to stay pieces, yet a first fit leaves
    /// too many without room for a number, so the picture is fitted again.
    /// </summary>
    private static RgbaImage Bands(int size = 1024)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Each 70 rows hold 20 dark and 50 light ones. 1024 rows make 14 full periods and
                // 44 rows over, so there are 15 dark bands, and the last light one is only 24 rows
                // high.
                byte v = y % 70 < 20 ? (byte)30 : (byte)235;
                int i = (y * size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (v, v, (byte)(v + 10), 255);
            }
        return new RgbaImage(size, size, px);
    }

    [Fact]
    public void A_drawing_whose_bands_leave_no_room_for_numbers_is_refitted_until_they_fit()
    {
        var drawing = FitOptions.For(SourceKind.Drawing, 120);
        var picture = PictureFitter.Fit(Bands(), drawing);
        Assert.True(picture.LabelFitShare >= 0.95, $"labels fit in {picture.LabelFitShare:P0}");
        Assert.InRange(picture.Regions.Count, 1, 120);
    }

    [Fact]
    public void Cancelling_while_the_retries_run_side_by_side_stops_the_fit()
    {
        // Past 0.85 the first fit is done and the retries are under way.
        using var cancel = new CancellationTokenSource();
        // The callback cancels the very token the fit is watching, so the moment of cancelling
        // follows the fit's progress and not a clock.
        var progress = new FitProgress(f => { if (f > 0.85) cancel.Cancel(); }, cancel.Token);
        Assert.ThrowsAny<OperationCanceledException>(() => PictureFitter.Fit(Bands(), FitOptions.For(SourceKind.Drawing, 120), progress));
        // Ties the exception to the callback: a cancellation raised before progress passed 0.85
        // would fail here.
        Assert.True(cancel.IsCancellationRequested, "the fit never reached its retries");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(301)]
    public void Region_counts_outside_one_to_three_hundred_are_refused(int regions) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PictureFitter.Fit(Scene(64), new FitOptions(regions)));
}
