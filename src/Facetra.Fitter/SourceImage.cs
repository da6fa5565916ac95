using SkiaSharp;
using Svg.Skia;

namespace Facetra.Fitter;

/// <summary>How a source is laid on the square picture: its backdrop and how much of the square it fills.</summary>
public sealed record Framing(SKColor Top, SKColor Bottom, float Fill = 0.9f, float OffsetX = 0, float OffsetY = 0)
{
    public static readonly Framing Default = new(new SKColor(0xF4, 0xF1, 0xEC), new SKColor(0xE4, 0xDE, 0xD3));
}

/// <summary>Loads a raster or SVG source and fits it onto a full-bleed square picture.</summary>
internal static class SourceImage
{
    /// <summary>SVG sources are drawings; everything else is taken for a photograph.</summary>
    public static bool IsDrawing(string path) => path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    public static RgbaImage Load(string path, int size, Framing framing)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"source not found: {path}", path);
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("could not create a drawing surface");
        var canvas = surface.Canvas;
        DrawBackdrop(canvas, size, framing);
        if (IsDrawing(path)) DrawSvg(canvas, path, size, framing);
        else
        {
            using var raster = DecodeRaster(path, size);
            DrawRaster(canvas, raster, size);
        }
        return Snapshot(surface);
    }

    /// <summary>Decoded pixels of any size laid on the square as a photograph is: covering it, centred.</summary>
    public static RgbaImage FromPixels(RgbaImage pixels, int size, Framing framing)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("could not create a drawing surface");
        DrawBackdrop(surface.Canvas, size, framing);
        using var raster = pixels.ToBitmap();
        DrawRaster(surface.Canvas, raster, size);
        return Snapshot(surface);
    }

    private static RgbaImage Snapshot(SKSurface surface)
    {
        using var image = surface.Snapshot();
        using var bitmap = SKBitmap.FromImage(image);
        return RgbaImage.FromBitmap(bitmap);
    }

    private static void DrawBackdrop(SKCanvas canvas, int size, Framing framing)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size),
            new[] { framing.Top, framing.Bottom }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, size, size, paint);
    }

    private static void DrawSvg(SKCanvas canvas, string path, int size, Framing framing)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(path) ?? throw new InvalidDataException($"not a readable SVG: {path}");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException($"SVG has no drawable area: {path}");
        float scale = size * framing.Fill / Math.Max(bounds.Width, bounds.Height);
        canvas.Save();
        canvas.Translate(size / 2f + framing.OffsetX * size, size / 2f + framing.OffsetY * size);
        canvas.Scale(scale);
        canvas.Translate(-bounds.MidX, -bounds.MidY);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    // Far more pixels than any picture needs would only cost memory; a codec that can decode smaller
    // (JPEG) is asked for the smallest size that still covers the square.
    private const long MaxSourcePixels = 100_000_000;

    private static SKBitmap DecodeRaster(string path, int size)
    {
        using var codec = SKCodec.Create(path) ?? throw new InvalidDataException($"not a readable image: {path}");
        var info = codec.Info;
        if ((long)info.Width * info.Height > MaxSourcePixels)
            throw new InvalidDataException($"image too large ({info.Width} x {info.Height}): {path}");
        float shrink = Math.Min(1f, (float)size / Math.Min(info.Width, info.Height));
        var scaled = codec.GetScaledDimensions(shrink);
        var target = new SKImageInfo(scaled.Width, scaled.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(target);
        var result = codec.GetPixels(target, bitmap.GetPixels());
        if (result != SKCodecResult.Success)
        {
            bitmap.Dispose();
            throw new InvalidDataException(result == SKCodecResult.IncompleteInput
                ? $"image is cut short: {path}" : $"not a readable image ({result}): {path}");
        }
        return bitmap;
    }

    // Photographs cover the square: scaled to fill it, centred, the overflow cut off.
    private static void DrawRaster(SKCanvas canvas, SKBitmap bitmap, int size)
    {
        float scale = (float)size / Math.Min(bitmap.Width, bitmap.Height);
        float w = bitmap.Width * scale, h = bitmap.Height * scale;
        using var image = SKImage.FromBitmap(bitmap);
        var dest = SKRect.Create((size - w) / 2, (size - h) / 2, w, h);
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKCubicResampler.Mitchell));
    }
}
