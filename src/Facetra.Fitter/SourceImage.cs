using System.Xml;
using SkiaSharp;
using Svg;
using Svg.Model;
using Svg.Model.Services;
using Svg.Skia;

namespace Facetra.Fitter;

/// <summary>
/// How a source is laid on the square picture: the backdrop's gradient from top to bottom, and for a
/// drawing the share of the square its ink fills and how far it is shifted (shares of the square).
/// </summary>
public sealed record Framing(Rgb Top, Rgb Bottom, float Fill = 0.92f, float OffsetX = 0, float OffsetY = 0)
{
    public static readonly Framing Default = new(new Rgb(0xF4, 0xF1, 0xEC), new Rgb(0xE4, 0xDE, 0xD3));
}

/// <summary>A drawing laid on its square: the pixels, which of them the drawing covers, and whether it is a full-bleed scene.</summary>
internal sealed record DrawingSource(RgbaImage Image, bool[] Subject, bool Scene);

/// <summary>Loads a raster or SVG source and fits it onto a full-bleed square picture.</summary>
internal static class SourceImage
{
    /// <summary>The source laid on its square as <paramref name="kind"/> is: a photograph covering it, a drawing framed.</summary>
    public static RgbaImage Load(string path, SourceKind kind, int size, Framing framing) =>
        kind == SourceKind.Drawing ? LoadDrawing(path, size, framing).Image : LoadPhotograph(path, size, framing);

    public static RgbaImage LoadPhotograph(string path, int size, Framing framing)
    {
        SKBitmap raster;
        using (var stream = SourceFile.OpenRegular(path)) raster = RasterDecoder.Decode(stream, size, cover: true, path);
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("could not create a drawing surface");
        var canvas = surface.Canvas;
        DrawBackdrop(canvas, size, framing);
        using (raster) DrawRaster(canvas, raster, size);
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
            new[] { framing.Top.ToSkia(), framing.Bottom.ToSkia() }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, size, size, paint);
    }

    /// <summary>
    /// A drawing framed by what it draws, not by its page: the drawn pixels' bounds fill
    /// <see cref="Framing.Fill"/> of the square. A drawing that covers its own bounds (a scene) is
    /// scaled to cover the square instead, full bleed.
    /// </summary>
    public static DrawingSource LoadDrawing(string path, int size, Framing framing)
    {
        using var picture = ReadDrawing(path);
        var page = picture.CullRect;
        if (page.Width <= 0 || page.Height <= 0) throw new InvalidDataException($"SVG has no drawable area: {path}");
        if ((double)page.Width * page.Height > SourceLimits.MaxPixels)
            throw new SourceTooLargeException($"SVG page too large ({page.Width} x {page.Height}): {path}");

        // A first pass finds where the drawing puts ink: the page in the middle half, so ink past
        // the page's edge is found too.
        float trialScale = size / 2f / Math.Max(page.Width, page.Height);
        using var trial = RenderLayer(picture, size, trialScale, new SKPoint(page.MidX, page.MidY), SKPoint.Empty);
        var (inkBounds, covered) = AlphaBounds(trial);
        if (inkBounds.IsEmpty) throw new InvalidDataException($"SVG draws nothing: {path}");
        var bounds = new SKRect(
            page.MidX + (inkBounds.Left - size / 2f) / trialScale, page.MidY + (inkBounds.Top - size / 2f) / trialScale,
            page.MidX + (inkBounds.Right - size / 2f) / trialScale, page.MidY + (inkBounds.Bottom - size / 2f) / trialScale);
        bool scene = covered >= SceneCover;
        float scale = scene
            ? size / Math.Min(bounds.Width, bounds.Height)
            : size * framing.Fill / Math.Max(bounds.Width, bounds.Height);
        if (!scene)
        {
            // A sparse drawing (long, thin, open) is drawn a little larger, its tips cut by the
            // frame, so that it still fills the picture.
            double cover = covered * inkBounds.Width * inkBounds.Height / (trialScale * trialScale) * scale * scale / ((double)size * size);
            if (cover < WantedCover) scale *= (float)Math.Min(Math.Sqrt(WantedCover / cover), MaxGrowth);
        }
        using var layer = RenderLayer(picture, size, scale, new SKPoint(bounds.MidX, bounds.MidY),
            new SKPoint(framing.OffsetX * size, framing.OffsetY * size));

        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("could not create a drawing surface");
        DrawBackdrop(surface.Canvas, size, framing);
        // The replacement overloads may sample or build paths differently; the shipped pictures must stay byte for byte the same.
#pragma warning disable CS0618
        surface.Canvas.DrawBitmap(layer, 0, 0);
#pragma warning restore CS0618
        var subject = new bool[size * size];
        var alpha = layer.Bytes;
        for (int i = 0; i < subject.Length; i++) subject[i] = alpha[i * 4 + 3] >= 128;
        return new DrawingSource(Snapshot(surface), subject, scene);
    }

    /// <summary>
    /// The drawing as the SVG library records it, as a closed world: only its own elements and data
    /// addresses resolve (no file, no address, no style sheet from outside), and its embedded images
    /// pass through <see cref="ClosedAssetLoader"/>.
    /// </summary>
    private static SKPicture ReadDrawing(string path)
    {
        var closed = new SvgDocumentLoadOptions
        {
            ProcessingMode = SvgProcessingMode.SecureStatic,
            ExternalResources = SvgExternalResourcePolicy.SameDocumentAndDataOnly,
        };
        SvgDocument document;
        using (var stream = SourceFile.OpenRegular(path))
        {
            try
            {
                document = SvgService.Open(stream, new SvgParameters(null, null, null, closed))
                    ?? throw new InvalidDataException($"not a readable SVG: {path}");
            }
            catch (XmlException e)
            {
                throw new InvalidDataException($"not a readable SVG: {path}: {e.Message}", e);
            }
        }
        var images = new ClosedAssetLoader();
        var picture = SKSvg.ToPicture(document, new SkiaModel(new SKSvgSettings()), images)
            ?? throw new InvalidDataException($"not a readable SVG: {path}");
        if (images.TooLarge is { } size)
        {
            picture.Dispose();
            throw new SourceTooLargeException($"SVG embeds an image too large ({size}): {path}", embedded: true);
        }
        return picture;
    }

    // Share of its own bounds a drawing must cover to count as a scene rather than a subject on a backdrop.
    private const double SceneCover = 0.9;
    private const double WantedCover = 0.46;
    private const float MaxGrowth = 1.3f;

    private static SKBitmap RenderLayer(SKPicture picture, int size, float scale, SKPoint centre, SKPoint offset)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(size / 2f + offset.X, size / 2f + offset.Y);
        canvas.Scale(scale);
        canvas.Translate(-centre.X, -centre.Y);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    /// <summary>The box around every pixel drawn, and the share of that box drawn solid.</summary>
    private static (SKRectI Bounds, double Covered) AlphaBounds(SKBitmap layer)
    {
        int w = layer.Width, h = layer.Height, left = w, top = h, right = -1, bottom = -1;
        long solid = 0;
        var px = layer.Bytes;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte a = px[(y * w + x) * 4 + 3];
                if (a < 8) continue;
                left = Math.Min(left, x); right = Math.Max(right, x);
                top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                if (a >= 128) solid++;
            }
        if (right < 0) return (SKRectI.Empty, 0);
        var box = new SKRectI(left, top, right + 1, bottom + 1);
        return (box, solid / (double)(box.Width * box.Height));
    }

    // Photographs cover the square: scaled to fill it, centred, the overflow cut off.
    private static void DrawRaster(SKCanvas canvas, SKBitmap bitmap, int size)
    {
        float scale = (float)size / Math.Min(bitmap.Width, bitmap.Height);
        float w = bitmap.Width * scale, h = bitmap.Height * scale;
        // Drawn from the bitmap's own pixels: a copy of the largest source would double its memory.
        using var image = SKImage.FromPixels(bitmap.PeekPixels());
        var dest = SKRect.Create((size - w) / 2, (size - h) / 2, w, h);
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKCubicResampler.Mitchell));
    }
}
