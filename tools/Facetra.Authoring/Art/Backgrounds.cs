/*
 * Renders the background PNGs by drawing each colour pair twice, once square and once tall. Build
 * opens the output folder and runs one parallel job per palette entry; each job hands Save a
 * callback that paints with LowPoly.Backdrop. Save owns the bitmap and canvas and is also the way
 * PromoImages writes its tiles.
 */
using Facetra.Fitter;
using SkiaSharp;

namespace Facetra.Authoring.Art;

/// <summary>
/// The 18 backgrounds behind finished pictures: "TextureBG/S_n" for the gallery tile (458 x 458)
/// and "TextureBG/L_n" for the finish panel (the 1024 x 1820 design screen), calm faceted pastels.
/// </summary>
internal static class Backgrounds
{
    public const int Count = 18;
    public const int SmallSize = 458;
    public const int LargeWidth = 1024, LargeHeight = 1820;

    /// <summary>
    /// The index is the n in the file names, so the entries must number at least Count and
    /// reordering them recolours existing files.
    /// </summary>
    private static readonly (string Top, string Bottom)[] Palettes =
    [
        ("#DCEBF5", "#F6F1E8"), ("#E6F2E1", "#F8F5EA"), ("#F8E4D6", "#FBF3EA"), ("#E9E2F3", "#F7F3F6"),
        ("#D7ECEA", "#F1F6EF"), ("#F6E9C9", "#FBF6E8"), ("#F3DCE2", "#FAF1EF"), ("#DDE5F4", "#EFF1F8"),
        ("#E4EDD3", "#F7F4E4"), ("#CFE3EC", "#E9F1F1"), ("#F2E0CF", "#F8EFE6"), ("#E2E9E4", "#F5F3EE"),
        ("#EADCEC", "#F5EEF2"), ("#D8E9DA", "#F2F5EC"), ("#F7EBD9", "#FCF7EE"), ("#DCE3EC", "#F3F2EF"),
        ("#F4E3E0", "#F8F2EC"), ("#E3EEF2", "#F4F1EC"),
    ];

    public static void Build(string resourcesDir)
    {
        string dir = Path.Combine(resourcesDir, "TextureBG");
        Directory.CreateDirectory(dir);
        // Jobs share only the read-only palette; bitmap, canvas and random generator are created
        // inside each job, so the order they finish in cannot change a picture.
        Parallel.For(0, Count, n =>
        {
            var top = SKColor.Parse(Palettes[n].Top);
            var bottom = SKColor.Parse(Palettes[n].Bottom);
            Save(Path.Combine(dir, $"S_{n}.png"), SmallSize, SmallSize, c => LowPoly.Backdrop(c, SmallSize, SmallSize, top, bottom, 92, 100 + n));
            Save(Path.Combine(dir, $"L_{n}.png"), LargeWidth, LargeHeight, c => LowPoly.Backdrop(c, LargeWidth, LargeHeight, top, bottom, 170, 200 + n));
        });
    }

    internal static void Save(string path, int w, int h, Action<SKCanvas> draw)
    {
        // The canvas is disposed in its own inner block so that drawing has ended before the
        // bitmap is encoded.
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.White);
            draw(canvas);
        }
        BundleWriter.SavePng(bitmap, path);
    }
}
