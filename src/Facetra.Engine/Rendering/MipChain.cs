using System.Numerics;

namespace Facetra.Engine.Rendering;

/// <summary>
/// A texture's mipmap levels made on the CPU, each a 2 × 2 box average of the one above, laid end to
/// end in one buffer as the GL takes them (every level half the size, rounded down, at least 1).
/// Textures are uploaded with their levels rather than having the GL make them: a software GL that
/// made the levels itself held the first minified draw of such a texture in every frame until all
/// the drawing queued before it was rasterised.
/// </summary>
internal static class MipChain
{
    public static int LevelCount(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(width, height));

    /// <summary>The size of one level.</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>Bytes of all levels together.</summary>
    public static int TotalBytes(int width, int height, int bytesPerPixel)
    {
        int total = 0;
        for (int level = 0, count = LevelCount(width, height); level < count; level++)
        {
            var (w, h) = LevelSize(width, height, level);
            total += w * h * bytesPerPixel;
        }
        return total;
    }

    /// <summary>
    /// Fills the levels after the first from level 0 at the start of <paramref name="chain"/>, which
    /// holds <see cref="TotalBytes"/> bytes. Channels are averaged apart, so the pixels should be
    /// premultiplied (or share one colour) for edges to stay clean.
    /// </summary>
    public static void Build(Span<byte> chain, int width, int height, int bytesPerPixel)
    {
        int from = 0;
        int count = LevelCount(width, height);
        for (int level = 1; level < count; level++)
        {
            var (sw, sh) = LevelSize(width, height, level - 1);
            var (dw, dh) = LevelSize(width, height, level);
            int to = from + sw * sh * bytesPerPixel;
            Halve(chain.Slice(from, sw * sh * bytesPerPixel), sw, sh, chain.Slice(to, dw * dh * bytesPerPixel), dw, dh, bytesPerPixel);
            from = to;
        }
    }

    // An odd last row or column of the source is left out, as the halved size rounds down; a source
    // one pixel across along an axis is used twice.
    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int bpp)
    {
        int srcStride = sw * bpp;
        for (int y = 0; y < dh; y++)
        {
            int row0 = Math.Min(2 * y, sh - 1) * srcStride;
            int row1 = Math.Min(2 * y + 1, sh - 1) * srcStride;
            int o = y * dw * bpp;
            for (int x = 0; x < dw; x++)
            {
                int c0 = Math.Min(2 * x, sw - 1) * bpp;
                int c1 = Math.Min(2 * x + 1, sw - 1) * bpp;
                for (int c = 0; c < bpp; c++)
                    dst[o++] = (byte)((src[row0 + c0 + c] + src[row0 + c1 + c] + src[row1 + c0 + c] + src[row1 + c1 + c] + 2) >> 2);
            }
        }
    }
}
