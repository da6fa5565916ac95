using SkiaSharp;

namespace Facetra.Authoring.Art;

/// <summary>
/// The application icon: the apple, the first picture every player sees finished, as its coloured
/// picture on a rounded square, drawn at each size a desktop asks for: PNGs for the Linux icon theme,
/// an .ico for Windows and an .icns for macOS.
/// </summary>
internal static class AppIcon
{
    public const string PICTURE = "1002";
    public const string NAME = "facetra";

    /// <summary>The hicolor theme's sizes (16 to 512).</summary>
    public static readonly int[] ThemeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes Windows picks from for lists, the taskbar, the desktop and tiles.</summary>
    public static readonly int[] WindowsSizes = [16, 20, 24, 32, 40, 48, 64, 256];

    /// <summary>macOS's icon types, each with its pixel size (the @2x types hold twice their nominal size).</summary>
    public static readonly (string Type, int Size)[] MacTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 512), ("ic14", 1024),
    ];

    public static void Build(string resourcesDir, string outDir)
    {
        var source = Path.Combine(resourcesDir, "test", PICTURE, PICTURE + "_C.png");
        using var picture = SKBitmap.Decode(source) ?? throw new InvalidDataException($"cannot read {source}");
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = Encode(Render(picture, size));

        Directory.CreateDirectory(outDir);
        foreach (var size in ThemeSizes) File.WriteAllBytes(Path.Combine(outDir, $"{NAME}-{size}.png"), Png(size));
        File.WriteAllBytes(Path.Combine(outDir, NAME + ".ico"), IconFiles.Ico(WindowsSizes.Select(s => (s, Png(s))).ToList()));
        File.WriteAllBytes(Path.Combine(outDir, NAME + ".icns"), IconFiles.Icns(MacTypes.Select(t => (t.Type, Png(t.Size))).ToList()));
    }

    /// <summary>The picture scaled into a rounded square of the given size, the corners clear.</summary>
    internal static SKBitmap Render(SKBitmap picture, int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // Large sizes keep a margin as the desktops' own icons do; the smallest use every pixel.
        float margin = size >= 64 ? size * 0.06f : 0;
        var square = new SKRect(margin, margin, size - margin, size - margin);
        float radius = square.Width * 0.2f;
        using var clip = new SKPath();
        clip.AddRoundRect(square, radius, radius);
        canvas.ClipPath(clip, antialias: true);
        // The facets' antialiased seams let a little through; a white card under them keeps the square opaque.
        canvas.Clear(SKColors.White);
        using var image = SKImage.FromBitmap(picture);
        using var paint = new SKPaint { IsAntialias = true };
        // Mipmapped sampling: a 16 px icon averages the whole picture instead of picking a few of its pixels.
        canvas.DrawImage(image, square, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        return bitmap;
    }

    private static byte[] Encode(SKBitmap bitmap)
    {
        using (bitmap)
        {
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("could not encode the icon");
            return data.ToArray();
        }
    }
}
