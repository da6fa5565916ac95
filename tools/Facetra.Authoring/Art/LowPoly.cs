/*
 * Paints a canvas with a jittered grid of triangles coloured from a vertical gradient, and
 * supplies the colour blending used for it. Backdrop places the grid points, splits each cell
 * along a random diagonal and passes both halves to Triangle, which uses Mix for the height and
 * Shade for a small tone change. One seeded generator serves the points, diagonals and tones in
 * turn, so adding or moving a random draw changes the picture for a given seed.
 */
using SkiaSharp;

namespace Facetra.Authoring.Art;

/// <summary>Soft faceted backdrops: a vertical gradient cut into jittered triangles of gently varied tone.</summary>
internal static class LowPoly
{
    public static void Backdrop(SKCanvas canvas, int width, int height, SKColor top, SKColor bottom, int cell, int seed, float variation = 0.035f)
    {
        var random = new Random(seed);
        // The extra column makes cells narrower than the nominal size: width 458 with cell 92
        // gives 5 + 1 = 6 columns of about 76 pixels.
        int cols = (int)Math.Ceiling(width / (double)cell) + 1, rows = (int)Math.Ceiling(height / (double)cell) + 1;
        var points = new SKPoint[cols + 1, rows + 1];
        for (int j = 0; j <= rows; j++)
            for (int i = 0; i <= cols; i++)
            {
                // Keep the outer points on the edges so the triangles cover the whole canvas.
                float jx = i == 0 || i == cols ? 0 : (float)(random.NextDouble() - 0.5) * cell * 0.7f;
                float jy = j == 0 || j == rows ? 0 : (float)(random.NextDouble() - 0.5) * cell * 0.7f;
                points[i, j] = new SKPoint(i * width / (float)cols + jx, j * height / (float)rows + jy);
            }

        // The one-pixel stroke in the fill colour covers the hairline seams that antialiasing
        // would leave between adjoining triangles.
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 1 };
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                var a = points[i, j]; var b = points[i + 1, j]; var c = points[i + 1, j + 1]; var d = points[i, j + 1];
                // When true the cell is cut from a to c, otherwise from b to d; both triangles
                // must use the same cut or they would overlap and leave a hole.
                bool flip = random.Next(2) == 0;
                Triangle(canvas, paint, flip ? [a, b, c] : [a, b, d], top, bottom, height, random, variation);
                Triangle(canvas, paint, flip ? [a, c, d] : [b, c, d], top, bottom, height, random, variation);
            }
    }

    private static void Triangle(SKCanvas canvas, SKPaint paint, SKPoint[] tri, SKColor top, SKColor bottom, int height, Random random, float variation)
    {
        float cy = (tri[0].Y + tri[1].Y + tri[2].Y) / 3;
        var colour = Shade(Mix(top, bottom, Math.Clamp(cy / height, 0, 1)), (float)(random.NextDouble() * 2 - 1) * variation);
        paint.Color = colour;
        using var path = new SKPath();
        path.AddPoly(tri, close: true);
        canvas.DrawPath(path, paint);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>Lighter for positive amounts, darker for negative ones.</summary>
    public static SKColor Shade(SKColor c, float amount)
    {
        // Moves towards white or black in proportion: 200 becomes 227 at 0.5 and 100 at -0.5, with
        // the fraction cut off.
        byte Channel(byte v) => (byte)Math.Clamp(amount >= 0 ? v + (255 - v) * amount : v * (1 + amount), 0, 255);
        return new SKColor(Channel(c.Red), Channel(c.Green), Channel(c.Blue), c.Alpha);
    }
}
