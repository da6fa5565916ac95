/*
 * Exercises PictureFitting.Fit through its overloads, from raw pixels with a progress callback and
 * token, and from file paths with options. Files are written into a temporary directory that
 * belongs to one test, because xUnit builds a new instance of the class for each case and disposes
 * it afterwards. The tests check that sources of different shapes and formats give a full picture,
 * that unusable files and options raise the expected exception, and that region outlines agree
 * with region areas.
 */
using SkiaSharp;

namespace Facetra.Fitter.Tests;

/// <summary>The entry point the game calls: sources of every kind, progress and cancelling.</summary>
public sealed class PictureFittingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fitting").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Pixels_of_any_shape_cover_the_square_and_progress_only_rises_to_the_end()
    {
        var wide = PictureFitterTests.Scene(512);
        var reports = new List<double>();
        // Pixels are stored row by row, so the first 512 * 256 * 4 bytes are the top half of the
        // square scene: a picture twice as wide as it is high.
        var picture = PictureFitting.Fit(new RgbaImage(512, 256, wide.Pixels[..(512 * 256 * 4)]), 30, reports.Add);

        Assert.Equal(PictureFitting.PictureSize, picture.Size);
        Assert.InRange(picture.Regions.Count, 1, 30);
        Assert.NotEmpty(reports);
        // Comparing the list with its sorted copy allows equal neighbours but no step back.
        Assert.Equal(reports.Order(), reports);
        Assert.Equal(1.0, reports[^1]);
    }

    [Theory]
    [InlineData(SKEncodedImageFormat.Png, "png")]
    [InlineData(SKEncodedImageFormat.Jpeg, "jpg")]
    [InlineData(SKEncodedImageFormat.Webp, "webp")]
    public void Raster_files_are_fitted(SKEncodedImageFormat format, string extension)
    {
        string path = Path.Combine(_dir, "scene." + extension);
        using (var bitmap = PictureFitterTests.Scene(600).ToBitmap())
        using (var data = SKImage.FromBitmap(bitmap).Encode(format, 90))
            File.WriteAllBytes(path, data.ToArray());

        var picture = PictureFitting.Fit(path, new FitOptions(40));

        Assert.InRange(picture.Regions.Count, 1, 40);
    }

    [Fact]
    public void A_cut_short_or_foreign_file_is_refused_with_a_clear_error()
    {
        string truncated = Path.Combine(_dir, "cut.png"), text = Path.Combine(_dir, "note.png");
        // Half of the encoded bytes keeps the start of the PNG intact, so the file is recognised
        // as an image and fails only when its data runs out. The text file fails earlier, which is
        // why the two messages differ.
        using (var bitmap = PictureFitterTests.Scene(300).ToBitmap())
        using (var data = SKImage.FromBitmap(bitmap).Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(truncated, data.ToArray()[..(int)(data.Size / 2)]);
        File.WriteAllText(text, "not an image");

        Assert.Contains("cut short", Assert.Throws<InvalidDataException>(() => PictureFitting.Fit(truncated, new FitOptions(40))).Message);
        Assert.Contains("not a readable image", Assert.Throws<InvalidDataException>(() => PictureFitting.Fit(text, new FitOptions(40))).Message);
        Assert.Throws<FileNotFoundException>(() => PictureFitting.Fit(Path.Combine(_dir, "gone.png"), new FitOptions(40)));
    }

    [Fact]
    public void Cancelling_stops_the_fit()
    {
        using var cancel = new CancellationTokenSource();
        // ThrowsAny also accepts subclasses such as TaskCanceledException. Later reports may call
        // Cancel again, which has no further effect.
        Assert.ThrowsAny<OperationCanceledException>(() =>
            PictureFitting.Fit(PictureFitterTests.Scene(512), 60, f => { if (f > 0.2) cancel.Cancel(); }, cancel.Token));
    }

    private const string Disc = """
        <svg xmlns="http://www.w3.org/2000/svg" width="200" height="200"><circle cx="100" cy="100" r="60" fill="#E8892B"/></svg>
        """;

    [Fact]
    public void The_options_say_whether_a_file_is_a_drawing_whatever_its_name()
    {
        // The same SVG text goes under both names, so only the options can explain the different
        // outcomes: drawing options accept it as disc.png, and the default options refuse it even
        // as disc.svg.
        string svgNamedPng = Path.Combine(_dir, "disc.png"), svg = Path.Combine(_dir, "disc.svg");
        File.WriteAllText(svgNamedPng, Disc);
        File.WriteAllText(svg, Disc);

        Assert.InRange(PictureFitting.Fit(svgNamedPng, FitOptions.For(SourceKind.Drawing, 30)).Regions.Count, 1, 30);
        Assert.Contains("not a readable image", Assert.Throws<InvalidDataException>(() => PictureFitting.Fit(svg, new FitOptions(30))).Message);
    }

    [Theory]
    [InlineData("cat.svg", SourceKind.Drawing)]
    [InlineData("CAT.SVG", SourceKind.Drawing)]
    [InlineData("cat.svg.png", SourceKind.Photograph)]
    [InlineData("cat.jpg", SourceKind.Photograph)]
    [InlineData("cat", SourceKind.Photograph)]
    public void KindOf_takes_an_svg_for_a_drawing_and_anything_else_for_a_photograph(string path, SourceKind kind)
    {
        // Only the last extension counts, in either case, and no such file is created, so the
        // answer comes from the path text alone.
        Assert.Equal(kind, PictureFitting.KindOf(path));
        Assert.Equal(kind, FitOptions.For(kind, 10).Source);
    }

    /// <summary>
    /// The third case asks for fewer superpixels than regions, 39 against 40. The path names no
    /// file, so reading before checking would give FileNotFoundException instead.
    /// </summary>
    [Theory]
    [InlineData(0, 1500)]
    [InlineData(301, 1500)]
    [InlineData(40, 39)]
    public void Options_out_of_range_are_refused_before_the_source_is_read(int regions, int superpixels) =>
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            PictureFitting.Fit(Path.Combine(_dir, "never-read.png"), new FitOptions(regions, superpixels)));

    [Fact]
    public void A_regions_outline_is_closed_and_encloses_its_area()
    {
        var picture = PictureFitting.Fit(PictureFitterTests.Scene(256), 12);
        Assert.All(picture.Regions, r =>
        {
            var o = r.Outline;
            // The last point repeats the first, so the loop below meets the closing edge without
            // special handling.
            Assert.Equal(o[0], o[^1]);
            double twice = 0;
            // Shoelace sum, which gives twice the signed area; the sign depends on the direction
            // of travel, hence Math.Abs. For (0,0), (4,0), (4,3), (0,3), (0,0) the terms are 0,
            // 12, 12 and 0, so 24 / 2 = 12.
            for (int i = 0; i + 1 < o.Count; i++) twice += (double)o[i].X * o[i + 1].Y - (double)o[i + 1].X * o[i].Y;
            // A region with a hole has less area than its outer edge encloses.
            Assert.True(Math.Abs(twice) / 2 >= r.Area - 1, $"region {r.Index}: outline {Math.Abs(twice) / 2:0} for area {r.Area:0}");
        });
        // The source is 256 pixels wide, yet areas are measured on the 1024-pixel picture.
        Assert.Equal(1024.0 * 1024.0, picture.Regions.Sum(r => r.Area), 0);
    }
}
