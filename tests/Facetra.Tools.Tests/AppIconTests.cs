/*
 * Checks the icon files committed under tools/packaging/icons in two ways. One test rebuilds them
 * with AppIcon.Build in a temporary folder and compares names and bytes; the others open the
 * committed files and read them by the rules of their formats: PNG pictures, the ICO directory and
 * the ICNS chunk list. The expected sizes and types come from the lists in AppIcon, so a change
 * there also needs the icons rebuilt and committed.
 */
using System.Buffers.Binary;
using Facetra.Authoring.Art;
using SkiaSharp;

namespace Facetra.Tools.Tests;

/// <summary>The application icon the packages carry: rebuilt from the shipped apple, and readable as each desktop reads it.</summary>
public sealed class AppIconTests
{
    private static string Committed => Path.Combine(RepoFiles.Root, "tools", "packaging", "icons");

    [Fact]
    public void The_committed_icons_are_what_the_authoring_tool_makes_of_the_shipped_picture()
    {
        using var dir = new TempDir();
        AppIcon.Build(RepoFiles.Resources, dir.Path);

        // Both name lists are sorted because Directory.GetFiles promises no order. Comparing them
        // whole catches a file missing on either side before any bytes are read.
        var made = Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(made, Directory.GetFiles(Committed).Select(Path.GetFileName).Order().ToList());
        foreach (var name in made)
            Assert.True(File.ReadAllBytes(dir.Sub(name!)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Committed, name!))), $"{name} is stale: run the authoring tool's icons command");
    }

    [Fact]
    public void Theme_icons_are_square_pngs_with_clear_corners_and_an_opaque_middle()
    {
        foreach (var size in AppIcon.ThemeSizes)
        {
            using var icon = SKBitmap.Decode(Path.Combine(Committed, $"facetra-{size}.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
            Assert.True(icon.GetPixel(0, 0).Alpha < 64, $"{size} px corner");
            // The middle half in each direction must be opaque: a 16 px icon is read from 4 to 11
            // on both axes.
            for (var y = size / 4; y < size * 3 / 4; y++)
                for (var x = size / 4; x < size * 3 / 4; x++)
                    Assert.Equal(255, icon.GetPixel(x, y).Alpha);
        }
    }

    [Fact]
    public void The_ico_directory_points_at_a_bitmap_or_png_of_each_windows_size()
    {
        var ico = File.ReadAllBytes(Path.Combine(Committed, "facetra.ico"));
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        // Image data must start right after the 6-byte header and the 16-byte entries, so with 3
        // images the first begins at 54. Each image moves the mark on by its length, which rules
        // out gaps and overlaps.
        var end = 6 + 16 * count;
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width is stored in one byte, where 0 stands for 256.
            var size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset);
            end += length;
            var body = ico.AsSpan(offset, length);
            if (body[0] == 0x89 && body[1..4].SequenceEqual("PNG"u8))
            {
                using var png = SKBitmap.Decode(body.ToArray());
                Assert.Equal((size, size), (png.Width, png.Height));
            }
            else
            {
                // Header, then BGRA pixels and a 1-bit mask, both as tall as the icon.
                Assert.Equal(40, BinaryPrimitives.ReadInt32LittleEndian(body));
                Assert.Equal((size, size * 2), (BinaryPrimitives.ReadInt32LittleEndian(body[4..]), BinaryPrimitives.ReadInt32LittleEndian(body[8..])));
                // Mask rows are padded to whole 4-byte words: at 48 px a row takes 8 bytes, so the
                // length is 40 + 9216 + 384 = 9640.
                Assert.Equal(40 + size * size * 4 + (size + 31) / 32 * 4 * size, length);
                // The bottom-left pixel comes first: a clear corner, as in the PNG.
                Assert.True(body[40 + 3] < 64, $"{size} px corner");
            }
            sizes.Add(size);
        }
        Assert.Equal(ico.Length, end);
        Assert.Equal(AppIcon.WindowsSizes, sizes);
    }

    [Fact]
    public void The_icns_holds_every_macos_type_with_a_png_of_its_pixel_size()
    {
        var icns = File.ReadAllBytes(Path.Combine(Committed, "facetra.icns"));
        Assert.True(icns.AsSpan(0, 4).SequenceEqual("icns"u8));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        // The length in a chunk's 8-byte header counts the header too, so the PNG takes length - 8
        // bytes and adding length lands on the next chunk.
        for (var at = 8; at < icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            using var png = SKBitmap.Decode(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal(png.Width, png.Height);
            found.Add((type, png.Width));
            at += length;
        }
        Assert.Equal(AppIcon.MacTypes, found);
    }
}
