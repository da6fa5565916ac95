using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>
/// Decodes a raster image no larger than a picture needs: a codec that can decode smaller (JPEG, WebP)
/// is asked for the smallest size that still serves. One that cannot (PNG) decodes whole, so the pixel
/// limit is what bounds the memory an image takes.
/// </summary>
internal static class RasterDecoder
{
    /// <param name="side">The decoded image covers (or, without <paramref name="cover"/>, fits in) a square this wide, or is as large as the source.</param>
    public static SKBitmap Decode(Stream stream, int side, bool cover, string name)
    {
        using var codec = SKCodec.Create(stream) ?? throw new InvalidDataException($"not a readable image: {name}");
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        if (w <= 0 || h <= 0) throw new InvalidDataException($"image has no pixels: {name}");
        if (SourceLimits.IsTooLarge(w, h)) throw new SourceTooLargeException($"image too large ({w} x {h}): {name}");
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
