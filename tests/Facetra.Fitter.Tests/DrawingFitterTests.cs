using SkiaSharp;

namespace Facetra.Fitter.Tests;

/// <summary>Drawings become polygon art: straight facets, lit shades, kept features, a small backdrop.</summary>
public sealed class DrawingFitterTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("drawing").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // An orange disc with three small dark spots, on an empty page larger than the drawing.
    private const string SpottedDisc = """
        <svg xmlns="http://www.w3.org/2000/svg" width="400" height="400" viewBox="0 0 400 400">
          <circle cx="200" cy="200" r="120" fill="#E8892B"/>
          <circle cx="160" cy="160" r="3" fill="#1E1A18"/>
          <circle cx="240" cy="160" r="3" fill="#1E1A18"/>
          <circle cx="200" cy="250" r="3" fill="#2A3FB0"/>
        </svg>
        """;

    private FittedPicture FitSpottedDisc(int regions)
    {
        string path = Path.Combine(_dir, "disc.svg");
        File.WriteAllText(path, SpottedDisc);
        return PictureFitting.Fit(path, FitOptions.For(SourceKind.Drawing, regions));
    }

    [Fact]
    public void The_subject_fills_the_square_and_the_backdrop_gets_a_few_pieces_that_never_open_the_strip()
    {
        var picture = FitSpottedDisc(120);
        using var coloured = Coloured(picture);
        // The disc is framed by what it draws: its diameter spans most of the square.
        var fill = new SKColor(0xE8, 0x89, 0x2B);
        Assert.True(Near(coloured.GetPixel(512, 70), fill, 15), $"top of the disc shows {coloured.GetPixel(512, 70)}");
        Assert.True(Near(coloured.GetPixel(70, 512), fill, 15), $"left of the disc shows {coloured.GetPixel(70, 512)}");

        var backdrop = picture.Regions.Where(r => Near(r.Color, Framing.Default.Top, 12) || Near(r.Color, Framing.Default.Bottom, 12)).ToList();
        Assert.InRange(backdrop.Count, 1, 8);
        Assert.All(picture.Regions.Take(10), r => Assert.DoesNotContain(r, backdrop));
    }

    [Fact]
    public void Small_spots_keep_a_piece_of_their_own_colour_and_flat_fills_are_shaded_a_little()
    {
        var picture = FitSpottedDisc(120);
        using var coloured = Coloured(picture);
        // The spots' centres in the square: the disc (240 units) fills 92 % of 1024 px.
        double scale = 1024 * 0.92 / 240;
        (int X, int Y) At(double x, double y) => ((int)(512 + (x - 200) * scale), (int)(512 + (y - 200) * scale));
        foreach (var (x, y, colour) in new[] { (160.0, 160.0, new SKColor(0x1E, 0x1A, 0x18)), (240, 160, new SKColor(0x1E, 0x1A, 0x18)), (200, 250, new SKColor(0x2A, 0x3F, 0xB0)) })
        {
            var p = At(x, y);
            Assert.True(Near(coloured.GetPixel(p.X, p.Y), colour, 15), $"spot at {x},{y} shows {coloured.GetPixel(p.X, p.Y)}");
        }

        var fill = new SKColor(0xE8, 0x89, 0x2B);
        var shades = picture.Regions.Where(r => Near(r.Color, fill, 12)).Select(r => r.Color).Distinct().ToList();
        Assert.True(shades.Count >= 5, $"{shades.Count} shades of the fill");
    }

    // An eye: a black pupil inside a blue iris that sits half over the white, on a skin-coloured face.
    private const string EyedFace = """
        <svg xmlns="http://www.w3.org/2000/svg" width="400" height="400" viewBox="0 0 400 400">
          <circle cx="200" cy="200" r="120" fill="#F6D2B8"/>
          <ellipse cx="200" cy="200" rx="10" ry="6" fill="#FFFFFF"/>
          <circle cx="193" cy="200" r="5" fill="#1530D8"/>
          <circle cx="192" cy="200" r="2.5" fill="#050505"/>
        </svg>
        """;

    [Fact]
    public void An_eye_keeps_its_white_its_iris_and_its_pupil()
    {
        using var coloured = FitSmallDrawing("eye.svg", EyedFace);
        foreach (var (x, y, colour) in new[] { (206.0, 200.0, new SKColor(0xFF, 0xFF, 0xFF)), (196.5, 200.0, new SKColor(0x15, 0x30, 0xD8)), (192, 200, new SKColor(0x05, 0x05, 0x05)) })
        {
            var shown = AtSourcePoint(coloured, x, y);
            Assert.True(Near(shown, colour, 20), $"eye at {x},{y} shows {shown}");
        }
    }

    // Three seeds closer together than two discs of label size: they share one disc of their colour.
    private const string SeededDisc = """
        <svg xmlns="http://www.w3.org/2000/svg" width="400" height="400" viewBox="0 0 400 400">
          <circle cx="200" cy="200" r="120" fill="#D8332B"/>
          <circle cx="190" cy="190" r="3" fill="#F2E3A0"/>
          <circle cx="200" cy="190" r="3" fill="#F2E3A0"/>
          <circle cx="195" cy="199" r="3" fill="#F2E3A0"/>
        </svg>
        """;

    [Fact]
    public void Seeds_too_close_for_a_disc_each_all_keep_their_colour()
    {
        using var coloured = FitSmallDrawing("seeds.svg", SeededDisc);
        var seed = new SKColor(0xF2, 0xE3, 0xA0);
        foreach (var (x, y) in new[] { (190.0, 190.0), (200.0, 190.0), (195.0, 199.0) })
        {
            var shown = AtSourcePoint(coloured, x, y);
            Assert.True(Near(shown, seed, 15), $"seed at {x},{y} shows {shown}");
        }
    }

    /// <summary>A small test drawing (a 240-unit face centred on 200,200) fitted at 120 regions and coloured.</summary>
    private SKBitmap FitSmallDrawing(string name, string svg)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, svg);
        return Coloured(PictureFitting.Fit(path, FitOptions.For(SourceKind.Drawing, 120)));
    }

    /// <summary>The coloured pixel over a point of the small drawing: its ink bounds fill 92 % of the 1024 px square.</summary>
    private static SKColor AtSourcePoint(SKBitmap coloured, double x, double y)
    {
        const double scale = 1024 * 0.92 / 240;
        return coloured.GetPixel((int)(512 + (x - 200) * scale), (int)(512 + (y - 200) * scale));
    }

    private static SKBitmap Coloured(FittedPicture picture)
    {
        string dir = Directory.CreateTempSubdirectory("coloured").FullName;
        try
        {
            BundleWriter.Write(picture, "1", dir, plain => plain);
            return SKBitmap.Decode(Path.Combine(dir, "1_C.png"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static bool Near(Rgb a, Rgb b, double deltaE) => Near(new SKColor(a.R, a.G, a.B), new SKColor(b.R, b.G, b.B), deltaE);
    private static bool Near(Rgb a, SKColor b, double deltaE) => Near(new SKColor(a.R, a.G, a.B), b, deltaE);

    private static bool Near(SKColor a, SKColor b, double deltaE) =>
        ColorSpace.DeltaE(ColorSpace.SrgbToLab(a.Red, a.Green, a.Blue), ColorSpace.SrgbToLab(b.Red, b.Green, b.Blue)) <= deltaE;
}
