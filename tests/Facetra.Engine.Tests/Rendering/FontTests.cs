using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Rendering;

namespace EngineTests.Rendering;

public sealed class FontTests
{
    private static Font LoadBundled() => Font.LoadFile(TestAssets.BundledFontPath)!;

    [Fact]
    public void Starts_with_printable_ascii_and_takes_in_new_codepoints_once()
    {
        var font = LoadBundled();
        Assert.True(font.Contains('A'));
        Assert.True(font.Contains('~'));
        Assert.False(font.Contains('教'));
        int version = font.AtlasVersion;
        int count = font.GlyphCount;

        Assert.True(font.EnsureGlyphs("教程 教程"));
        Assert.True(font.Contains('教'));
        Assert.True(font.Contains('程'));
        Assert.Equal(count + 2, font.GlyphCount);
        Assert.Equal(version + 1, font.AtlasVersion);

        Assert.False(font.EnsureGlyphs("程教 abc"));
        Assert.Equal(version + 1, font.AtlasVersion);
    }

    [Fact]
    public void Measuring_or_drawing_text_brings_in_its_glyphs_with_pixels_in_the_atlas()
    {
        var font = LoadBundled();
        var renderer = new HeadlessRenderer(100, 100);
        renderer.BeginFrame(Color.white);
        renderer.DrawText(font, "完", Vector2.Zero, 40, Color.black);
        renderer.EndFrame();
        Assert.True(font.Contains('完'));
        Assert.True(font.TryGetGlyph('完', out var glyph));
        Assert.True(glyph.HasPixels);
        Assert.True(CoverageIn(font, glyph.Source) > 0);

        renderer.MeasureText(font, "成", 40);
        Assert.True(font.Contains('成'));
    }

    [Fact]
    public void Glyphs_added_later_keep_earlier_glyphs_where_they_were()
    {
        var font = LoadBundled();
        font.TryGetGlyph('W', out var before);
        long inkBefore = CoverageIn(font, before.Source);
        // Enough CJK to grow the atlas past its first size.
        var many = string.Concat(Enumerable.Range(0x4E00, 600).Select(c => (char)c));
        font.EnsureGlyphs(many);
        font.TryGetGlyph('W', out var after);
        Assert.Equal(before, after);
        Assert.Equal(inkBefore, CoverageIn(font, after.Source));
        Assert.True(font.AtlasHeight > 256);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("a", 1)]
    [InlineData("ab\na", 2)]
    [InlineData("教\n教\n教", 3)]
    public void Measures_the_widest_line_and_all_lines(string text, int lines)
    {
        var font = LoadBundled();
        var size = font.Measure(text, 40);
        Assert.Equal(lines == 0 ? 0 : 40 + (lines - 1) * font.LineHeight(40), size.Y, 3);
        float widestLine = text.Split('\n').Max(l => font.Measure(l, 40).X);
        Assert.Equal(widestLine, size.X, 3);
    }

    [Fact]
    public void Width_scales_with_size_and_chinese_is_wider_than_latin()
    {
        var font = LoadBundled();
        Assert.Equal(font.Measure("12", 24).X * 2, font.Measure("12", 48).X, 2);
        Assert.True(font.Measure("教程", 40).X > font.Measure("ab", 40).X);
        Assert.True(font.Measure("教程", 40).X > 60, "two CJK glyphs at 40 px are nearly 80 px wide");
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 2 })]
    public void Bytes_that_are_no_single_font_give_null(byte[] bytes)
    {
        Assert.Null(Font.Load(bytes, "bad.ttf"));
    }

    [Fact]
    public void A_missing_font_file_gives_null()
    {
        Assert.Null(Font.LoadFile(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid() + ".ttf")));
    }

    private static long CoverageIn(Font font, RectF source)
    {
        long sum = 0;
        var pixels = font.AtlasPixels;
        for (int y = (int)source.Y; y < (int)source.Bottom; y++)
            for (int x = (int)source.X; x < (int)source.Right; x++)
                sum += pixels[(y * Font.AtlasWidth + x) * 2 + 1];
        return sum;
    }
}
