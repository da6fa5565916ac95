using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>
/// Decodes a raster image no larger than a picture needs: a codec that can decode smaller (JPEG, WebP)
/// is asked for the smallest size that still serves. One that cannot (PNG) decodes whole, so the pixel
/// limit is what bounds the memory an image takes.
/// </summary>
public static class RasterDecoder
{
    /// <summary>
    /// More pixels than this are refused on every route: a plain file, an embedded image, a drawing's
    /// page. At four bytes a pixel a source decoded whole takes 256 MB at most.
    /// </summary>
    public const long MaxPixels = 64_000_000;

    /// <summary>The image's size in pixels from its header alone, or null for bytes no codec reads.</summary>
    public static SKSizeI? SizeOf(Stream stream)
    {
        using var codec = SKCodec.Create(stream);
        return codec == null ? null : new SKSizeI(codec.Info.Width, codec.Info.Height);
    }

    public static bool IsTooLarge(SKSizeI size) => (long)size.Width * size.Height > MaxPixels;

    /// <param name="side">The decoded image covers (or, without <paramref name="cover"/>, fits in) a square this wide, or is as large as the source.</param>
    public static SKBitmap Decode(Stream stream, int side, bool cover, string name)
    {
        using var codec = SKCodec.Create(stream) ?? throw new InvalidDataException($"not a readable image: {name}");
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        if (w <= 0 || h <= 0) throw new InvalidDataException($"image has no pixels: {name}");
        if (IsTooLarge(codec.Info.Size)) throw new SourceTooLargeException($"image too large ({w} x {h}): {name}");
        float shrink = Math.Min(1f, (float)side / (cover ? Math.Min(w, h) : Math.Max(w, h)));
        var size = codec.GetScaledDimensions(shrink);
        var target = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(target);
        var result = codec.GetPixels(target, bitmap.GetPixels());
        if (result == SKCodecResult.Success) return bitmap;
        bitmap.Dispose();
        throw Failure(result, name);
    }

    private static InvalidDataException Failure(SKCodecResult result, string name) => new(result == SKCodecResult.IncompleteInput
        ? $"image is cut short: {name}" : $"not a readable image ({result}): {name}");
}
