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
        var picture = PictureFitting.Fit(new RgbaImage(512, 256, wide.Pixels[..(512 * 256 * 4)]), 30, reports.Add);

        Assert.Equal(PictureFitting.PictureSize, picture.Size);
        Assert.InRange(picture.Regions.Count, 1, 30);
        Assert.NotEmpty(reports);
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

        var picture = PictureFitting.Fit(path, 40);

        Assert.InRange(picture.Regions.Count, 1, 40);
    }

    [Fact]
    public void A_cut_short_or_foreign_file_is_refused_with_a_clear_error()
    {
        string truncated = Path.Combine(_dir, "cut.png"), text = Path.Combine(_dir, "note.png");
        using (var bitmap = PictureFitterTests.Scene(300).ToBitmap())
        using (var data = SKImage.FromBitmap(bitmap).Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(truncated, data.ToArray()[..(int)(data.Size / 2)]);
        File.WriteAllText(text, "not an image");

        Assert.Contains("cut short", Assert.Throws<InvalidDataException>(() => PictureFitting.Fit(truncated, 40)).Message);
        Assert.Contains("not a readable image", Assert.Throws<InvalidDataException>(() => PictureFitting.Fit(text, 40)).Message);
        Assert.Throws<FileNotFoundException>(() => PictureFitting.Fit(Path.Combine(_dir, "gone.png"), 40));
    }

    [Fact]
    public void Cancelling_stops_the_fit()
    {
        using var cancel = new CancellationTokenSource();
        Assert.ThrowsAny<OperationCanceledException>(() =>
            PictureFitting.Fit(PictureFitterTests.Scene(512), 60, f => { if (f > 0.2) cancel.Cancel(); }, cancel.Token));
    }
}
