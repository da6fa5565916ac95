using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using Facetra.Engine.Platform;
using StbImageSharp;

namespace Facetra.Engine.Rendering;

/// <summary>
/// PNG and JPEG decoding and PNG encoding without a window or GPU, safe on worker threads.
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

    /// <summary>
    /// RGBA PNG: rows unfiltered, deflated by the runtime's zlib, which is many times faster than a
    /// managed deflate and smaller for the flat colours of the pictures.
    /// </summary>
    public static byte[] EncodePng(ImageData image)
    {
        using var png = new MemoryStream();
        png.Write(PngSignature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA; compression, filter and interlace bytes stay 0
        WriteChunk(png, "IHDR"u8, header);

        using var pixels = new MemoryStream();
        using (var deflate = new ZLibStream(pixels, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = image.Width * 4;
            for (var y = 0; y < image.Height; y++)
            {
                deflate.WriteByte(0); // filter: none
                deflate.Write(image.Rgba, y * stride, stride);
            }
        }
        WriteChunk(png, "IDAT"u8, pixels.GetBuffer().AsSpan(0, (int)pixels.Length));
        WriteChunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static void WriteChunk(Stream png, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        png.Write(type);
        png.Write(data);
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        png.Write(word);
    }

    private static bool IsPng(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G';

    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}
