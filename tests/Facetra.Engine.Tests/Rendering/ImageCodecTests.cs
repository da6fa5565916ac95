/*
 * Checks turning PNG and JPEG bytes into RGBA pixels and back, and how bad input is reported.
 * Images are made in memory, encoded, decoded and compared, exactly for PNG and within a margin
 * for JPEG. Decode throws on bad bytes while TryDecode gives null, and decoding must work on
 * several threads at once.
 */
using Facetra.Engine.Rendering;
using StbImageWriteSharp;

namespace Facetra.Engine.Tests.Rendering;

public sealed class ImageCodecTests
{
    private static ImageData Gradient(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // Red grows to the right and green downwards, so a mirrored or flipped image does
                // not compare equal. Both sides must be at least 2, or the division is by zero.
                rgba[i] = (byte)(x * 255 / (w - 1));
                rgba[i + 1] = (byte)(y * 255 / (h - 1));
                rgba[i + 2] = 77;
                // Varying alpha also shows whether colours survive under partly or fully
                // transparent pixels.
                rgba[i + 3] = (byte)((x + y) % 256);
            }
        return new ImageData(w, h, rgba);
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel_and_the_orientation()
    {
        var image = Gradient(37, 21);
        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(image));
        Assert.Equal((37, 21), (decoded.Width, decoded.Height));
        Assert.Equal(image.Rgba, decoded.Rgba);
    }

    [Fact]
    public void Jpeg_decodes_to_opaque_rgba_close_to_the_source()
    {
        var image = ImageData.Filled(32, 16, Color.FromBytes(200, 40, 40));
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(image.Rgba, 32, 16, ColorComponents.RedGreenBlueAlpha, stream, 95);

        var decoded = ImageCodec.Decode(stream.ToArray());
        Assert.Equal((32, 16), (decoded.Width, decoded.Height));
        var (r, g, b, a) = decoded.GetPixel(16, 8);
        // JPEG is lossy, so each channel may be off by 10; alpha is exact because the format
        // stores none.
        Assert.InRange(r, 190, 210);
        Assert.InRange(g, 30, 50);
        Assert.InRange(b, 30, 50);
        Assert.Equal(255, a);
    }

    public static TheoryData<byte[]> NotImages => new()
    {
        Array.Empty<byte>(),
        "GIF89a......"u8.ToArray(),
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3 },
        new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(NotImages))]
    public void Bad_bytes_raise_invalid_data_and_try_decode_gives_null(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(bytes));
        Assert.Null(ImageCodec.TryDecode(bytes, "broken.png"));
    }

    [Fact]
    public async Task Decodes_on_worker_threads_at_once()
    {
        var png = ImageCodec.EncodePng(Gradient(64, 64));
        var results = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(() => ImageCodec.Decode(png))));
        // Sixteen decodes read one array; state shared between them could show up as wrong pixels.
        Assert.All(results, r => Assert.Equal(Gradient(64, 64).Rgba, r.Rgba));
    }

    [Fact]
    public void Image_data_refuses_a_buffer_of_the_wrong_size()
    {
        // 2 x 2 pixels need 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => new ImageData(2, 2, new byte[15]));
        // An empty buffer does match 0 x 2 pixels, so the refusal must come from the zero width.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ImageData(0, 2, []));
    }
}
