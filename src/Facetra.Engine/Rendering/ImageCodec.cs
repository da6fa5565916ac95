using Facetra.Engine.Platform;
using StbImageSharp;
using StbImageWriteSharp;

namespace Facetra.Engine.Rendering;

/// <summary>
/// PNG and JPEG decoding and PNG encoding in managed code: no window, no GPU, safe on worker threads.
/// </summary>
public static class ImageCodec
{
    /// <summary>Decodes PNG or JPEG bytes to RGBA; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static ImageData Decode(byte[] fileBytes)
    {
        ArgumentNullException.ThrowIfNull(fileBytes);
        if (!IsPng(fileBytes) && !IsJpeg(fileBytes))
            throw new InvalidDataException($"not a PNG or JPEG image ({fileBytes.Length} bytes)");
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(fileBytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"damaged image: {e.Message}", e);
        }
        return new ImageData(result.Width, result.Height, result.Data);
    }

    /// <summary>Decodes, or logs the reason and returns null, for callers that skip a bad resource.</summary>
    public static ImageData? TryDecode(byte[] fileBytes, string nameForLog)
    {
        try
        {
            return Decode(fileBytes);
        }
        catch (InvalidDataException e)
        {
            PlatformLog.Write($"cannot decode image '{nameForLog}': {e.Message}");
            return null;
        }
    }

    public static byte[] EncodePng(ImageData image)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(image.Rgba, image.Width, image.Height,
            StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private static bool IsPng(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G';

    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}
