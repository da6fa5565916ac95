using SkiaSharp;

namespace Facetra.Authoring.Art;

/// <summary>
/// One drawn sprite: its name, pixels and 9-slice insets [left, bottom, right, top]. A sprite with a
/// bleed is drawn that many texels larger on every side than the rect the table gives it, so a solid
/// sprite stretched over a wide area samples its own colour right to its edge.
/// </summary>
internal sealed record SpriteImage(string Name, SKBitmap Bitmap, int[] Border, int Bleed = 0);

/// <summary>
/// Packs sprites into one sheet by shelves, tallest first, with a gap so linear sampling never
/// bleeds between neighbours. The order is fixed by size and name, so the sheet repeats exactly.
/// </summary>
internal static class AtlasPacker
{
    private const int Gap = 2;

    public static (SKBitmap Sheet, List<(SpriteImage Sprite, SKRectI Rect)> Placed) Pack(IReadOnlyList<SpriteImage> sprites, int width)
    {
        var names = sprites.GroupBy(s => s.Name).FirstOrDefault(g => g.Count() > 1);
        if (names != null) throw new ArgumentException($"sprite {names.Key} is drawn twice");
        var order = sprites.OrderByDescending(s => s.Bitmap.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        var placed = new List<(SpriteImage, SKRectI)>();
        int x = Gap, y = Gap, shelf = 0;
        foreach (var s in order)
        {
            if (s.Bitmap.Width + 2 * Gap > width) throw new ArgumentException($"sprite {s.Name} is wider than the sheet");
            if (x + s.Bitmap.Width + Gap > width) { x = Gap; y += shelf + Gap; shelf = 0; }
            placed.Add((s, SKRectI.Create(x + s.Bleed, y + s.Bleed, s.Bitmap.Width - 2 * s.Bleed, s.Bitmap.Height - 2 * s.Bleed)));
            x += s.Bitmap.Width + Gap;
            shelf = Math.Max(shelf, s.Bitmap.Height);
        }
        int height = NextPowerOfTwo(y + shelf + Gap);
        var sheet = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(SKColors.Transparent);
        foreach (var (s, r) in placed) canvas.DrawBitmap(s.Bitmap, r.Left - s.Bleed, r.Top - s.Bleed);
        return (sheet, placed);
    }

    private static int NextPowerOfTwo(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
