using Facetra.Engine.Rendering;

namespace Facetra.Panels;

/// <summary>
/// The saved picture on its large background, laid out as the finish panel shows it: a white card
/// with rounded corners a little above the middle, the picture inside it.
/// </summary>
public static class PictureComposer
{
    // The finish panel's layout on its 1024-wide design screen.
    private const float DESIGN_WIDTH = 1024f;
    private const float CARD_SIZE = 920f, PICTURE_SIZE = 880f, CARD_RADIUS = 28f, RAISE = 40f;

    public static ImageData OnBackground(ImageData picture, ImageData background)
    {
        var canvas = new ImageData(background.Width, background.Height, (byte[])background.Rgba.Clone());
        var k = canvas.Width / DESIGN_WIDTH;
        var centreX = canvas.Width / 2f;
        var centreY = canvas.Height / 2f - RAISE * k;
        var card = CARD_SIZE * k;
        FillRoundedRect(canvas, centreX - card / 2, centreY - card / 2, card, card, CARD_RADIUS * k);

        // Fitted inside the card's inner square, its shape kept.
        var fit = PICTURE_SIZE * k / Math.Max(picture.Width, picture.Height);
        var w = Math.Max(1, (int)MathF.Round(picture.Width * fit));
        var h = Math.Max(1, (int)MathF.Round(picture.Height * fit));
        DrawOver(canvas, Scale(picture, w, h), (int)MathF.Round(centreX - w / 2f), (int)MathF.Round(centreY - h / 2f));
        return canvas;
    }

    /// <summary>Bilinear resampling, each channel weighted by alpha so transparent edges stay clean.</summary>
    public static ImageData Scale(ImageData source, int width, int height)
    {
        if (width == source.Width && height == source.Height) return source;
        var rgba = new byte[width * height * 4];
        var sx = source.Width / (float)width;
        var sy = source.Height / (float)height;
        for (var y = 0; y < height; y++)
        {
            var fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0, source.Height - 1);
            int y0 = (int)fy, y1 = Math.Min(y0 + 1, source.Height - 1);
            var ty = fy - y0;
            for (var x = 0; x < width; x++)
            {
                var fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0, source.Width - 1);
                int x0 = (int)fx, x1 = Math.Min(x0 + 1, source.Width - 1);
                var tx = fx - x0;
                var sum = new Sample();
                sum.Add(source, x0, y0, (1 - tx) * (1 - ty));
                sum.Add(source, x1, y0, tx * (1 - ty));
                sum.Add(source, x0, y1, (1 - tx) * ty);
                sum.Add(source, x1, y1, tx * ty);
                if (sum.A <= 0) continue;
                var o = (y * width + x) * 4;
                rgba[o] = ToByte(sum.R / sum.A);
                rgba[o + 1] = ToByte(sum.G / sum.A);
                rgba[o + 2] = ToByte(sum.B / sum.A);
                rgba[o + 3] = ToByte(sum.A);
            }
        }
        return new ImageData(width, height, rgba);
    }

    /// <summary>A weighted sum of source pixels, colour premultiplied by alpha.</summary>
    private struct Sample
    {
        public float R, G, B, A;

        public void Add(ImageData image, int x, int y, float weight)
        {
            var i = (y * image.Width + x) * 4;
            var a = image.Rgba[i + 3] * weight;
            R += image.Rgba[i] * a;
            G += image.Rgba[i + 1] * a;
            B += image.Rgba[i + 2] * a;
            A += a;
        }
    }

    /// <summary>Straight alpha "over" onto the canvas; parts outside the canvas are dropped.</summary>
    public static void DrawOver(ImageData canvas, ImageData image, int left, int top)
    {
        for (var y = Math.Max(0, -top); y < image.Height && top + y < canvas.Height; y++)
            for (var x = Math.Max(0, -left); x < image.Width && left + x < canvas.Width; x++)
            {
                var s = (y * image.Width + x) * 4;
                Blend(canvas, left + x, top + y, image.Rgba[s], image.Rgba[s + 1], image.Rgba[s + 2], image.Rgba[s + 3] / 255f);
            }
    }

    /// <summary>White, with corners smoothed over one pixel.</summary>
    private static void FillRoundedRect(ImageData canvas, float left, float top, float width, float height, float radius)
    {
        int x0 = Math.Max(0, (int)left), x1 = Math.Min(canvas.Width, (int)MathF.Ceiling(left + width));
        int y0 = Math.Max(0, (int)top), y1 = Math.Min(canvas.Height, (int)MathF.Ceiling(top + height));
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                // Distance outside the rounded rectangle, measured from the pixel's centre.
                var dx = MathF.Max(MathF.Max(left + radius - (x + 0.5f), x + 0.5f - (left + width - radius)), 0);
                var dy = MathF.Max(MathF.Max(top + radius - (y + 0.5f), y + 0.5f - (top + height - radius)), 0);
                var inside = Math.Clamp(MathF.Min(MathF.Min(x + 1 - left, left + width - x), MathF.Min(y + 1 - top, top + height - y)), 0f, 1f);
                // Away from the corners only the straight edges can leave a pixel partly covered.
                var coverage = dx == 0 && dy == 0 ? inside : MathF.Min(inside, Math.Clamp(0.5f - (MathF.Sqrt(dx * dx + dy * dy) - radius), 0f, 1f));
                Blend(canvas, x, y, 255, 255, 255, coverage);
            }
    }

    private static void Blend(ImageData canvas, int x, int y, byte r, byte g, byte b, float alpha)
    {
        if (alpha <= 0) return;
        var i = (y * canvas.Width + x) * 4;
        var d = canvas.Rgba;
        if (alpha >= 1)
        {
            (d[i], d[i + 1], d[i + 2], d[i + 3]) = (r, g, b, 255);
            return;
        }
        var da = d[i + 3] / 255f;
        var outA = alpha + da * (1 - alpha);
        if (outA <= 0) return;
        d[i] = ToByte((r * alpha + d[i] * da * (1 - alpha)) / outA);
        d[i + 1] = ToByte((g * alpha + d[i + 1] * da * (1 - alpha)) / outA);
        d[i + 2] = ToByte((b * alpha + d[i + 2] * da * (1 - alpha)) / outA);
        d[i + 3] = ToByte(outA * 255);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
}
