using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>Straight (unpremultiplied) 8-bit RGBA pixels, row by row from the top-left.</summary>
public sealed class RgbaImage
{
    public readonly int Width;
    public readonly int Height;
    /// <summary>
    /// The red byte of pixel (x, y) is at (y * Width + x) * 4.
    /// </summary>
    public readonly byte[] Pixels;

    public RgbaImage(int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        Width = width;
        Height = height;
        // The array is kept, not copied, so later writes by the caller show in the image.
        Pixels = pixels;
    }

    internal static RgbaImage FromBitmap(SKBitmap bitmap)
    {
        using var converted = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!bitmap.CopyTo(converted, SKColorType.Rgba8888))
        {
            using var canvas = new SKCanvas(converted);
            // The replacement overloads may sample or build paths differently; the shipped pictures must stay byte for byte the same.
#pragma warning disable CS0618
            canvas.DrawBitmap(bitmap, 0, 0);
#pragma warning restore CS0618
        }
        return new RgbaImage(bitmap.Width, bitmap.Height, converted.Bytes);
    }

    internal SKBitmap ToBitmap()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(Pixels, 0, bitmap.GetPixels(), Pixels.Length);
        return bitmap;
    }
}
