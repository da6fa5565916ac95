/*
 * Holds a decoded picture in one byte array, with a solid-colour factory and a box-filter
 * shrinker. The constructor is the gate for every instance, those made by Filled and Half
 * included: sides must be positive and the array exactly width x height x 4 bytes. Pixel access
 * relies on that and does no checks of its own. Shrinking builds new images and leaves this one's
 * pixels alone.
 */
namespace Facetra.Engine.Rendering;

/// <summary>Decoded pixels: rows top to bottom, 4 bytes per pixel, straight (not premultiplied) RGBA.</summary>
public sealed class ImageData
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public ImageData(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height} is not positive");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width}x{height} image needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        // The array is kept, not copied, so later writes to it by the caller change this image
        // too.
        Rgba = rgba;
    }

    /// <summary>The pixel at (x, y) from the top-left corner.</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public static ImageData Filled(int width, int height, Color color)
    {
        var rgba = new byte[width * height * 4];
        byte r = Color.ToByte(color.r), g = Color.ToByte(color.g), b = Color.ToByte(color.b), a = Color.ToByte(color.a);
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a;
        }
        return new ImageData(width, height, rgba);
    }

    /// <summary>
    /// This image halved (each pixel the mean of a 2 x 2 block, weighted by alpha) until neither side
    /// exceeds <paramref name="maxSide"/>; the image itself when it fits already.
    /// </summary>
    public ImageData FitWithin(int maxSide)
    {
        // With a limit of 256, 1000x300 becomes 500x150, then 250x75. A limit below 1 counts as 1,
        // since Half stops at 1x1 and the loop would otherwise never end.
        var image = this;
        while (Math.Max(image.Width, image.Height) > Math.Max(1, maxSide)) image = image.Half();
        return image;
    }

    private ImageData Half()
    {
        int w = Math.Max(1, Width / 2), h = Math.Max(1, Height / 2);
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        // The clamp reads the same pixel twice when a side is 1; an odd last row
                        // or column is otherwise left out.
                        int i = (Math.Min(2 * y + dy, Height - 1) * Width + Math.Min(2 * x + dx, Width - 1)) * 4;
                        int alpha = Rgba[i + 3];
                        r += Rgba[i] * alpha;
                        g += Rgba[i + 1] * alpha;
                        b += Rgba[i + 2] * alpha;
                        a += alpha;
                    }
                int o = (y * w + x) * 4;
                // A fully transparent block stays black, which also avoids dividing by zero.
                if (a > 0)
                {
                    // Adding half the divisor rounds to nearest. One opaque red pixel among three
                    // transparent ones gives (65025 + 127) / 255 = 255, full red, with alpha (255
                    // + 2) / 4 = 64.
                    rgba[o] = (byte)((r + a / 2) / a);
                    rgba[o + 1] = (byte)((g + a / 2) / a);
                    rgba[o + 2] = (byte)((b + a / 2) / a);
                }
                rgba[o + 3] = (byte)((a + 2) / 4);
            }
        return new ImageData(w, h, rgba);
    }
}
