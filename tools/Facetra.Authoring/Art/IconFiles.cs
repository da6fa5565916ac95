using System.Buffers.Binary;
using SkiaSharp;

namespace Facetra.Authoring.Art;

/// <summary>The icon containers of Windows (.ico) and macOS (.icns), made of PNG images.</summary>
internal static class IconFiles
{
    /// <summary>Sizes from this one up are stored as PNG; smaller ones as bitmaps, which every part of Windows reads.</summary>
    private const int ICO_PNG_FROM = 256;

    /// <summary>An .ico: a directory of 16-byte entries, then each image (a 32-bit bitmap with its mask, or a PNG).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var bodies = images.Select(i => i.Size >= ICO_PNG_FROM ? i.Png : IcoBitmap(i.Png, i.Size)).ToList();
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1); // icon
        writer.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var size = images[i].Size;
            writer.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(bodies[i].Length);
            writer.Write(offset);
            offset += bodies[i].Length;
        }
        foreach (var body in bodies) writer.Write(body);
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// A bitmap as an icon holds it: the header with twice the height (image and mask), the pixels as
    /// BGRA from the bottom row up, then the 1-bit mask (all clear: the alpha channel decides).
    /// </summary>
    private static byte[] IcoBitmap(byte[] png, int size)
    {
        using var bitmap = SKBitmap.Decode(png, new SKImageInfo(size, size, SKColorType.Bgra8888, SKAlphaType.Unpremul))
            ?? throw new InvalidDataException("cannot decode an icon image");
        var maskRow = (size + 31) / 32 * 4;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(40);
        writer.Write(size);
        writer.Write(size * 2);
        writer.Write((ushort)1);
        writer.Write((ushort)32);
        writer.Write(0); // no compression
        writer.Write(size * size * 4 + maskRow * size);
        writer.Write(0);
        writer.Write(0);
        writer.Write(0);
        writer.Write(0);
        var pixels = bitmap.GetPixelSpan();
        for (var y = size - 1; y >= 0; y--) writer.Write(pixels.Slice(y * bitmap.RowBytes, size * 4));
        writer.Write(new byte[maskRow * size]);
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>An .icns: "icns" and the file's length, then each image as its four-letter type, its length and its PNG.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        var length = 8 + images.Sum(i => 8 + i.Png.Length);
        var file = new byte[length];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), length);
        var at = 8;
        foreach (var (type, png) in images)
        {
            if (type.Length != 4) throw new ArgumentException($"icon type '{type}' is not four letters");
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(file, at);
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }
}
