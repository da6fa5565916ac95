/*
 * Checks fonts that rasterise glyphs into an atlas on demand: which characters they hold, where
 * glyphs land, how text is measured and which files are refused. Tests load the bundled font, let
 * EnsureGlyphs, drawing or measuring add characters, then look at the atlas through its version,
 * its glyph rectangles and its pixels. The damage tests alter a copy of the font's bytes and
 * expect the file check to name the problem and loading to give null.
 */
using System.Buffers.Binary;
using System.Numerics;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Tests.Rendering;

public sealed class FontTests
{
    /// <summary>
    /// Loading grows no shared state between tests: a test that expects a character to be absent
    /// needs a font that no other test has drawn with.
    /// </summary>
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

        // Two distinct characters are new and the space is already there, so the count rises by
        // two. The version rises once for the whole call, not once per glyph.
        Assert.True(font.EnsureGlyphs("教程 教程"));
        Assert.True(font.Contains('教'));
        Assert.True(font.Contains('程'));
        Assert.Equal(count + 2, font.GlyphCount);
        Assert.Equal(version + 1, font.AtlasVersion);

        Assert.False(font.EnsureGlyphs("程教 abc"));
        Assert.Equal(version + 1, font.AtlasVersion);
    }

    /// <summary>
    /// Collects the destination rectangles that the layout walk emits. The list must be set when
    /// the struct is created, as its default is null.
    /// </summary>
    private struct GlyphLog : IGlyphSink
    {
        public List<RectF> Destinations;
        public void Glyph(in RectF source, in RectF destination) => Destinations.Add(destination);
    }

    [Fact]
    public void Small_text_gets_glyphs_of_its_own_size_that_land_on_whole_pixels()
    {
        var font = LoadBundled();
        var small = font.AtPixelSize(13);
        Assert.Equal(13, small.PixelSize);
        Assert.Same(small, font.AtPixelSize(13));
        // Sizes above the limit share the font of the largest exact size.
        Assert.Same(font.AtPixelSize(Font.MaxExactPixelSize), font.AtPixelSize(200));
        Assert.True(small.Contains('7'));

        // Drawn at its own size from a fractional start, every glyph is its atlas rectangle on whole pixels.
        var log = new GlyphLog { Destinations = new List<RectF>() };
        // The start position is fractional on purpose, so whole results show that the walk rounds.
        TextLayout.Walk(small, "123", new Vector2(10.4f, 20.6f), 13, ref log);
        Assert.Equal(3, log.Destinations.Count);
        foreach (var d in log.Destinations)
        {
            Assert.Equal(MathF.Round(d.X), d.X);
            Assert.Equal(MathF.Round(d.Y), d.Y);
        }
        // Scaled from the large atlas, glyphs keep their fractional places.
        var scaled = new GlyphLog { Destinations = new List<RectF>() };
        TextLayout.Walk(font, "123", new Vector2(10.4f, 20.6f), 13, ref scaled);
        // One glyph off the pixel grid, in place or width, is enough to show that scaling from the
        // large atlas does not round.
        Assert.Contains(scaled.Destinations, d => MathF.Round(d.X) != d.X || MathF.Round(d.Width) != d.Width);
    }

    [Fact]
    public void Measuring_or_drawing_text_brings_in_its_glyphs_with_pixels_in_the_atlas()
    {
        var font = LoadBundled();
        var renderer = new HeadlessRenderer(100, 100);
        renderer.BeginFrame(Color.white);
        // The character is not in the starting set, so DrawText itself must add it. Coverage above
        // zero shows that ink was written, not just a rectangle reserved.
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
        // The ink sum is kept with the rectangle, since growing the atlas could leave the
        // rectangle unchanged and still lose or move the pixels under it.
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
        // The first line counts as the text size and each further one adds a line height, so three
        // lines at 40 give 40 + 2 * LineHeight(40). Empty text has no height at all.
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
        // The cases are an empty file, a PNG signature and the header of a font collection that
        // announces two fonts.
        Assert.Null(Font.Load(bytes, "bad.ttf"));
    }

    /// <summary>
    /// Ways to spoil a valid font; Damage turns each into bytes, and the theory below pairs it with
    /// the text its refusal must contain.
    /// </summary>
    public enum FontDamage { CutToOnePercent, CutToHalf, LastTableCutShort, CutInsideTheTableDirectory, TableLengthPastTheEnd, GlyphOutsideItsTable, NoCharacterMap }

    // The native rasteriser trusts every offset in the file; each of these would make it read past the end.
    [Theory]
    [InlineData(FontDamage.CutToOnePercent, "past the end")]
    [InlineData(FontDamage.CutToHalf, "past the end")]
    [InlineData(FontDamage.LastTableCutShort, "past the end")]
    [InlineData(FontDamage.CutInsideTheTableDirectory, "table directory")]
    [InlineData(FontDamage.TableLengthPastTheEnd, "table 'glyf' ends at byte")]
    [InlineData(FontDamage.GlyphOutsideItsTable, "outside table 'glyf'")]
    [InlineData(FontDamage.NoCharacterMap, "no 'cmap' table")]
    public void A_damaged_font_is_refused_before_the_rasteriser_sees_it(FontDamage damage, string reason)
    {
        var bytes = Damage(File.ReadAllBytes(TestAssets.BundledFontPath), damage);
        var log = new List<string>();
        // The sink is static, so it is put back in the finally block even when an assertion fails;
        // otherwise later messages would go to this test's list.
        var sink = PlatformLog.Sink;
        PlatformLog.Sink = log.Add;
        try
        {
            Assert.Contains(reason, FontFileCheck.Problem(bytes));
            Assert.Null(Font.Load(bytes, "damaged.ttf"));
            // Load must pass the same reason to the log, in exactly one message.
            Assert.Contains(reason, Assert.Single(log));
        }
        finally
        {
            PlatformLog.Sink = sink;
        }
    }

    [Fact]
    public void The_bundled_font_passes_the_check()
    {
        Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(TestAssets.BundledFontPath)));
    }

    /// <summary>
    /// The cutting cases return a shorter copy, while the others write into the array they are
    /// given, so callers must pass bytes they own.
    /// </summary>
    private static byte[] Damage(byte[] font, FontDamage damage)
    {
        // The table count sits at byte 4 and the 16-byte records start at byte 12. A record holds
        // the tag, a checksum, the offset at +8 and the length at +12; the dictionary maps each
        // tag to its record's position, not to the table.
        var tables = Enumerable.Range(0, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)))
            .ToDictionary(i => System.Text.Encoding.ASCII.GetString(font, 12 + i * 16, 4), i => 12 + i * 16);
        switch (damage)
        {
            case FontDamage.CutToOnePercent: return font[..(font.Length / 100)];
            case FontDamage.CutToHalf: return font[..(font.Length / 2)];
            case FontDamage.LastTableCutShort:
                // Finds the furthest end of any table and cuts one byte before it, so that
                // trailing padding cannot hide the cut.
                return font[..(int)(tables.Values.Max(at => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8)) +
                                                       BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 12))) - 1)];
            // 100 bytes hold the 12-byte header and five and a half records, so the cut falls
            // inside a record.
            case FontDamage.CutInsideTheTableDirectory: return font[..100];
            // A length equal to the whole file runs past the end from any offset above zero.
            case FontDamage.TableLengthPastTheEnd: BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(tables["glyf"] + 12), (uint)font.Length); break;
            case FontDamage.GlyphOutsideItsTable:
                var loca = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(tables["loca"] + 8));
                // The field at byte 50 of 'head' tells whether 'loca' entries take four bytes or
                // two. Byte 40 or byte 20 is then entry 10 in either format, and it gets an offset
                // far too large.
                var longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(tables["head"] + 8)) + 50)) != 0;
                if (longOffsets) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + 40), uint.MaxValue / 2);
                else BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca + 20), ushort.MaxValue);
                break;
            // Changes the last letter of the tag, so the table's data stays whole but cannot be
            // found by name.
            case FontDamage.NoCharacterMap: font[tables["cmap"] + 3] = (byte)'X'; break;
        }
        return font;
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
        // The atlas has two bytes a pixel and the second is the coverage. Right and Bottom are
        // exclusive, so neighbouring glyphs are not counted.
        for (int y = (int)source.Y; y < (int)source.Bottom; y++)
            for (int x = (int)source.X; x < (int)source.Right; x++)
                sum += pixels[(y * Font.AtlasWidth + x) * 2 + 1];
        return sum;
    }
}
