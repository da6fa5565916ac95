using System.Runtime.InteropServices;
using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>
/// Decodes a raster image no larger than a picture needs, within a bounded amount of memory: a codec
/// that can decode smaller (JPEG, WebP) is asked to, and the rows of one that cannot (PNG) are shrunk
/// as they arrive, so a source of the largest size allowed never lies in memory whole.
/// </summary>
public static class RasterDecoder
{
    /// <summary>More pixels than this are refused on every route: a plain file, an embedded image, a drawing's page.</summary>
    public const long MaxPixels = 100_000_000;

    // Up to this many pixels (64 MB) are decoded whole; more are shrunk row by row.
    private const long WholePixels = 16_000_000;

    /// <summary>The image's size in pixels from its header alone, or null for bytes no codec reads.</summary>
    public static SKSizeI? SizeOf(Stream stream)
    {
        using var codec = SKCodec.Create(stream);
        return codec == null ? null : new SKSizeI(codec.Info.Width, codec.Info.Height);
    }

    /// <summary>Throws <see cref="SourceTooLargeException"/> for an image past <see cref="MaxPixels"/>.</summary>
    public static void CheckSize(int width, int height, string name)
    {
        if ((long)width * height > MaxPixels) throw new SourceTooLargeException($"image too large ({width} x {height}): {name}");
    }

    /// <param name="side">The decoded image covers (or, without <paramref name="cover"/>, fits in) a square this wide, or is as large as the source.</param>
    public static SKBitmap Decode(Stream stream, int side, bool cover, string name)
    {
        using var codec = SKCodec.Create(stream) ?? throw new InvalidDataException($"not a readable image: {name}");
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        if (w <= 0 || h <= 0) throw new InvalidDataException($"image has no pixels: {name}");
        CheckSize(w, h, name);
        float shrink = Math.Min(1f, (float)side / (cover ? Math.Min(w, h) : Math.Max(w, h)));
        var scaled = codec.GetScaledDimensions(shrink);
        if ((long)scaled.Width * scaled.Height <= WholePixels) return DecodeWhole(codec, scaled, name);
        int factor = Math.Max((int)(1 / shrink), (int)Math.Ceiling(Math.Sqrt((double)w * h / WholePixels)));
        return DecodeByRows(codec, Math.Max(2, factor), name);
    }

    private static SKBitmap DecodeWhole(SKCodec codec, SKSizeI size, string name)
    {
        var target = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(target);
        var result = codec.GetPixels(target, bitmap.GetPixels());
        if (result == SKCodecResult.Success) return bitmap;
        bitmap.Dispose();
        throw Failure(result, name);
    }

    /// <summary>Each square of <paramref name="factor"/> x <paramref name="factor"/> source pixels becomes their mean.</summary>
    private static SKBitmap DecodeByRows(SKCodec codec, int factor, string name)
    {
        int w = codec.Info.Width, h = codec.Info.Height;
        var full = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var start = codec.StartScanlineDecode(full);
        if (start != SKCodecResult.Success || codec.ScanlineOrder != SKCodecScanlineOrder.TopDown)
            throw new SourceTooLargeException($"image too large to decode in parts ({w} x {h}): {name}");
        int ow = (w + factor - 1) / factor, oh = (h + factor - 1) / factor;
        var bitmap = new SKBitmap(new SKImageInfo(ow, oh, SKColorType.Rgba8888, SKAlphaType.Premul));
        var row = new byte[w * 4];
        var sums = new uint[ow * 4];
        var outRow = new byte[ow * 4];
        var handle = GCHandle.Alloc(row, GCHandleType.Pinned);
        try
        {
            for (int y = 0; y < h; y++)
            {
                if (codec.GetScanlines(handle.AddrOfPinnedObject(), 1, w * 4) != 1)
                {
                    bitmap.Dispose();
                    throw new InvalidDataException($"image is cut short: {name}");
                }
                for (int x = 0; x < w; x++)
                {
                    int s = x / factor * 4, p = x * 4;
                    sums[s] += row[p]; sums[s + 1] += row[p + 1]; sums[s + 2] += row[p + 2]; sums[s + 3] += row[p + 3];
                }
                if (y % factor != factor - 1 && y != h - 1) continue;
                int rows = y % factor + 1;
                for (int ox = 0; ox < ow; ox++)
                {
                    uint count = (uint)(rows * Math.Min(factor, w - ox * factor));
                    for (int c = 0; c < 4; c++) outRow[ox * 4 + c] = (byte)((sums[ox * 4 + c] + count / 2) / count);
                }
                Marshal.Copy(outRow, 0, bitmap.GetPixels() + y / factor * bitmap.RowBytes, outRow.Length);
                Array.Clear(sums);
            }
        }
        finally
        {
            handle.Free();
        }
        return bitmap;
    }

    private static InvalidDataException Failure(SKCodecResult result, string name) => new(result == SKCodecResult.IncompleteInput
        ? $"image is cut short: {name}" : $"not a readable image ({result}): {name}");
}
