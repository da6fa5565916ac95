/*
 * Draws square promotional tiles, each a faceted shape over a LowPoly backdrop, and saves them
 * through Backgrounds.Save. Build picks a design, asks its outline function for corner points in
 * pixels, and passes them to Facets. Facets joins each outline edge to the centre as a triangle,
 * then draws two of those triangles again, shifted and shadowed. Outline points must therefore run
 * in order around the shape.
 */
using SkiaSharp;

namespace Facetra.Authoring.Art;

/// <summary>
/// The three promotional gallery tiles "ImageAds/promo_ad_k": a bold faceted shape on a calm
/// backdrop, two of its facets lifted out as if a player were about to drop them home.
/// </summary>
internal static class PromoImages
{
    public const int Count = 3;
    public const int Size = 458;

    /// <summary>
    /// The position sets both the file number and the seed, and Count must not exceed the number of
    /// entries.
    /// </summary>
    private static readonly (string Top, string Bottom, string Shape, Func<int, SKPoint[]> Outline)[] Designs =
    [
        ("#FBE5E0", "#F7D6D3", "#E8553E", Heart),
        ("#E3EEF7", "#CFE1EF", "#F2B33D", Star),
        ("#E1F1EA", "#CDE8DD", "#2A6694", Gem),
    ];

    public static void Build(string resourcesDir)
    {
        string dir = Path.Combine(resourcesDir, "ImageAds");
        Directory.CreateDirectory(dir);
        for (int k = 0; k < Count; k++)
        {
            var d = Designs[k];
            int seed = 300 + k;
            Backgrounds.Save(Path.Combine(dir, $"promo_ad_{k}.png"), Size, Size, c =>
            {
                LowPoly.Backdrop(c, Size, Size, SKColor.Parse(d.Top), SKColor.Parse(d.Bottom), 76, seed, 0.05f);
                Facets(c, d.Outline(Size), SKColor.Parse(d.Shape), seed);
            });
        }
    }

    /// <summary>A fan of facets from the shape's centre; two are drawn lifted, with a shadow, and their holes left pale.</summary>
    private static void Facets(SKCanvas c, SKPoint[] outline, SKColor colour, int seed)
    {
        var random = new Random(seed);
        // The centre is the mean of the corners, not of the area; the fan covers the shape cleanly
        // only if straight lines from there to the corners stay inside it.
        var centre = new SKPoint(outline.Average(p => p.X), outline.Average(p => p.Y));
        int n = outline.Length;
        // Picks two separate facets for each outline: 2 and 8 of 14, 2 and 6 of 10, 1 and 4 of 8.
        int lifted1 = n / 5, lifted2 = n * 3 / 5;
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 1.2f, StrokeJoin = SKStrokeJoin.Round };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = SKColors.White.WithAlpha(150) };
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 50), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
        // Tones are fixed before drawing so that a lifted facet can look up its own tone in the
        // second pass.
        var tones = Enumerable.Range(0, n).Select(_ => (float)(random.NextDouble() * 0.36 - 0.18)).ToArray();
        for (int i = 0; i < n; i++)
        {
            // The modulo joins the last corner back to the first, closing the fan.
            using var path = Facet(centre, outline[i], outline[(i + 1) % n], 0, 0);
            bool lifted = i == lifted1 || i == lifted2;
            // A hole is the shape colour moved 78 % towards white, so #E8553E becomes roughly
            // (249, 217, 212).
            fill.Color = lifted ? LowPoly.Shade(colour, 0.78f) : LowPoly.Shade(colour, tones[i]);
            c.DrawPath(path, fill);
            c.DrawPath(path, line);
        }
        // Runs after the whole fan is down, otherwise neighbouring facets would paint over the
        // lifted ones and their shadows.
        foreach (int i in new[] { lifted1, lifted2 })
        {
            var mid = new SKPoint((outline[i].X + outline[(i + 1) % n].X) / 2, (outline[i].Y + outline[(i + 1) % n].Y) / 2);
            // Slides the facet outwards by 16 % of the distance from the centre to the middle of
            // its edge, then 8 pixels up. The shadow takes the same shift plus 4 right and 10
            // down.
            float dx = (mid.X - centre.X) * 0.16f, dy = (mid.Y - centre.Y) * 0.16f - 8;
            using var shadowPath = Facet(centre, outline[i], outline[(i + 1) % n], dx + 4, dy + 10);
            c.DrawPath(shadowPath, shadow);
            using var path = Facet(centre, outline[i], outline[(i + 1) % n], dx, dy);
            fill.Color = LowPoly.Shade(colour, tones[i]);
            c.DrawPath(path, fill);
        }
    }

    /// <summary>
    /// Returns a new path shifted by dx and dy, which the caller must dispose.
    /// </summary>
    private static SKPath Facet(SKPoint a, SKPoint b, SKPoint c, float dx, float dy)
    {
        var path = new SKPath();
        path.AddPoly([new SKPoint(a.X + dx, a.Y + dy), new SKPoint(b.X + dx, b.Y + dy), new SKPoint(c.X + dx, c.Y + dy)], close: true);
        return path;
    }

    private static SKPoint[] Heart(int size)
    {
        var points = new List<SKPoint>();
        for (int i = 0; i < 14; i++)
        {
            double t = Math.PI * 2 * i / 14;
            double x = 16 * Math.Pow(Math.Sin(t), 3);
            // The curve has y pointing up, so it is subtracted below. At t = 0 it gives 5, the
            // notch between the lobes; at t = π it gives -17, the lower tip.
            double y = 13 * Math.Cos(t) - 5 * Math.Cos(2 * t) - 2 * Math.Cos(3 * t) - Math.Cos(4 * t);
            points.Add(new SKPoint((float)(size / 2 + x * size / 42), (float)(size / 2 - y * size / 42 - size * 0.02)));
        }
        return points.ToArray();
    }

    private static SKPoint[] Star(int size)
    {
        var points = new SKPoint[10];
        for (int i = 0; i < 10; i++)
        {
            double angle = -Math.PI / 2 + Math.PI * i / 5;
            // Even corners are tips and odd ones are notches: radii of about 183 and 82 pixels at
            // size 458, 36 degrees apart, starting from the top.
            double r = (i % 2 == 0 ? 0.40 : 0.18) * size;
            points[i] = new SKPoint((float)(size / 2 + r * Math.Cos(angle)), (float)(size / 2 + 0.02 * size + r * Math.Sin(angle)));
        }
        return points;
    }

    private static SKPoint[] Gem(int size)
    {
        float s = size;
        // Corners are fractions of the size, listed clockwise on screen from the upper left.
        return
        [
            new(s * 0.30f, s * 0.24f), new(s * 0.50f, s * 0.20f), new(s * 0.70f, s * 0.24f), new(s * 0.84f, s * 0.40f),
            new(s * 0.67f, s * 0.62f), new(s * 0.50f, s * 0.82f), new(s * 0.33f, s * 0.62f), new(s * 0.16f, s * 0.40f),
        ];
    }
}
