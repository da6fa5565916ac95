using SkiaSharp;
using Svg.Model;
using Svg.Skia;
using Shim = ShimSkiaSharp;

namespace Facetra.Fitter;

/// <summary>
/// What the SVG library asks for the images a drawing embeds. The drawing is loaded so that only its
/// own elements and data addresses resolve; of those, only raster images within the pixel limit come
/// back, shrunk to what a picture needs. Anything else (an embedded drawing, bytes no codec reads) is
/// left out, and an image past the limit is noted so the drawing can be refused as a plain file is.
/// </summary>
internal sealed class ClosedAssetLoader : ISvgAssetLoader
{
    // An embedded image is never drawn larger than the picture; twice its width leaves room for zoom in the drawing.
    private const int MaxSide = 2 * PictureFitting.PictureSize;

    private readonly SkiaSvgAssetLoader _text = new(new SkiaModel(new SKSvgSettings()));

    /// <summary>The size of the first embedded image refused as too large, if any.</summary>
    public string? TooLarge { get; private set; }

    public bool EnableSvgFonts => false;

    public Shim.SKImage LoadImage(Stream stream)
    {
        var bytes = ReadAll(stream);
        using var header = new MemoryStream(bytes, writable: false);
        if (SourceLimits.ImageSize(header) is not { } size) return Nothing();
        if (SourceLimits.IsTooLarge(size.Width, size.Height))
        {
            TooLarge ??= $"{size.Width} x {size.Height}";
            return Nothing();
        }
        if (size.Width <= MaxSide && size.Height <= MaxSide) return new Shim.SKImage { Data = bytes, Width = size.Width, Height = size.Height };
        try
        {
            using var source = new MemoryStream(bytes, writable: false);
            using var decoded = RasterDecoder.Decode(source, MaxSide, cover: false, "an embedded image");
            float scale = Math.Min(1f, (float)MaxSide / Math.Max(decoded.Width, decoded.Height));
            var fit = new SKImageInfo(Math.Max(1, (int)(decoded.Width * scale)), Math.Max(1, (int)(decoded.Height * scale)), SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = decoded.Resize(fit, new SKSamplingOptions(SKCubicResampler.Mitchell))
                ?? throw new InvalidDataException("an embedded image could not be scaled");
            using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            return new Shim.SKImage { Data = png.ToArray(), Width = bitmap.Width, Height = bitmap.Height };
        }
        catch (InvalidDataException)
        {
            return Nothing();
        }
    }

    // The library takes an image for every request; one transparent pixel draws nothing.
    private static Shim.SKImage Nothing()
    {
        using var pixel = new SKBitmap(1, 1);
        pixel.Erase(SKColors.Transparent);
        using var png = pixel.Encode(SKEncodedImageFormat.Png, 100);
        return new Shim.SKImage { Data = png.ToArray(), Width = 1, Height = 1 };
    }

    private static byte[] ReadAll(Stream stream)
    {
        if (stream is MemoryStream memory) return memory.ToArray();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    public List<TypefaceSpan> FindTypefaces(string? text, Shim.SKPaint paintPreferredTypeface) => _text.FindTypefaces(text, paintPreferredTypeface);

    public Shim.SKFontMetrics GetFontMetrics(Shim.SKPaint paint) => _text.GetFontMetrics(paint);

    public float MeasureText(string? text, Shim.SKPaint paint, ref Shim.SKRect bounds) => _text.MeasureText(text, paint, ref bounds);

    public Shim.SKPath? GetTextPath(string? text, Shim.SKPaint paint, float x, float y) => _text.GetTextPath(text, paint, x, y);
}
