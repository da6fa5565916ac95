using NetTopologySuite.Geometries;
using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>Draws the coloured picture, the template and the pieces of a fitted picture with SkiaSharp.</summary>
internal static class PictureRenderer
{
    public static readonly SKColor TemplateFill = new(0xC6, 0xC6, 0xC6);
    public static readonly SKColor TemplateLine = SKColors.White;
    private const float TemplateLineWidth = 3f;

    public static SKBitmap Coloured(IReadOnlyList<FittedRegion> regions, int size)
    {
        var bitmap = NewBitmap(size, size);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // Half a pixel beyond each outline covers the seam that two antialiased edges would leave;
        // where strokes overlap, the later region in the list wins.
        foreach (var region in regions) FillRegion(canvas, region, size, outset: 0.5f);
        return bitmap;
    }

    public static SKBitmap Template(IReadOnlyList<FittedRegion> regions, int size)
    {
        var bitmap = NewBitmap(size, size);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(TemplateFill);
        using var line = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = TemplateLineWidth,
            StrokeJoin = SKStrokeJoin.Round,
            Color = TemplateLine,
        };
        foreach (var region in regions)
        {
            using var path = ToPath(region.Shape.Polygon, size);
            canvas.DrawPath(path, line);
        }
        return bitmap;
    }

    /// <summary>
    /// One piece in its colour, cropped to its box. It reaches one pixel past its outline so that
    /// neighbouring pieces overlap at their shared edges and no seam shows between them.
    /// </summary>
    public static SKBitmap Piece(FittedRegion region, int size)
    {
        var box = region.ImageBox;
        var bitmap = NewBitmap(box.Width, box.Height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // Paths are in whole-picture pixels: with a box starting at (100, 40), this shift brings
        // that pixel to (0, 0) of the piece.
        canvas.Translate(-box.Left, -box.Top);
        FillRegion(canvas, region, size, outset: 1f);
        return bitmap;
    }

    private static void FillRegion(SKCanvas canvas, FittedRegion region, int size, float outset)
    {
        using var path = ToPath(region.Shape.Polygon, size);
        using var paint = new SKPaint { IsAntialias = true, Color = region.Fill, Style = SKPaintStyle.Fill };
        canvas.DrawPath(path, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = outset * 2;
        paint.StrokeJoin = SKStrokeJoin.Round;
        canvas.DrawPath(path, paint);
    }

    /// <summary>The polygon in pixel coordinates (y down), holes cut out.</summary>
    internal static SKPath ToPath(Polygon polygon, int size)
    {
        // Even-odd filling cuts the holes out whichever way their rings run.
        var path = new SKPath { FillType = SKPathFillType.EvenOdd };
        AddRing(path, polygon.ExteriorRing, size);
        foreach (var hole in polygon.InteriorRings) AddRing(path, hole, size);
        return path;
    }

    private static void AddRing(SKPath path, LineString ring, int size)
    {
        var coords = ring.Coordinates;
        var points = new SKPoint[coords.Length - 1];
        float half = size / 2f;
        for (int i = 0; i < points.Length; i++) points[i] = new SKPoint((float)coords[i].X + half, half - (float)coords[i].Y);
        // The replacement overloads may sample or build paths differently; the shipped pictures must stay byte for byte the same.
#pragma warning disable CS0618
        path.AddPoly(points, close: true);
#pragma warning restore CS0618
    }

    private static SKBitmap NewBitmap(int w, int h) =>
        new(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
}
