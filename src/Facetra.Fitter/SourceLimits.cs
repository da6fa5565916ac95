using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>What a source may be, for callers that check a file before fitting it.</summary>
public static class SourceLimits
{
    /// <summary>
    /// More pixels than this are refused on every route: a plain image, an image a drawing embeds, a
    /// drawing's page. An image no codec can decode smaller (PNG) decodes whole, at four bytes a
    /// pixel: 256 MB at most.
    /// </summary>
    public const long MaxPixels = 64_000_000;

    public static bool IsTooLarge(int width, int height) => (long)width * height > MaxPixels;

    /// <summary>An image's size in pixels from its header alone, or null for bytes no codec reads.</summary>
    public static (int Width, int Height)? ImageSize(Stream stream)
    {
        using var codec = SKCodec.Create(stream);
        return codec == null ? null : (codec.Info.Width, codec.Info.Height);
    }
}
