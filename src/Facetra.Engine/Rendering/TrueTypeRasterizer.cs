/*
 * Turns code points into coverage bitmaps in managed memory. Rasterize pins the font file and the
 * code points only while raylib reads them, copies each glyph out of the native array it gets
 * back, and frees that array even if copying throws.
 */
using Raylib_cs;

namespace Facetra.Engine.Rendering;

/// <summary>
/// Rasterises TrueType glyphs with raylib's font loader, which needs no window or GPU. The loader
/// trusts the file: only bytes that passed <see cref="FontFileCheck"/> may reach it.
/// </summary>
internal sealed unsafe class TrueTypeRasterizer : IGlyphRasterizer
{
    private readonly byte[] _fontFile;

    public TrueTypeRasterizer(byte[] fontFile) => _fontFile = fontFile;

    public RasterGlyph[] Rasterize(ReadOnlySpan<int> codepoints, int pixelSize)
    {
        if (codepoints.IsEmpty) return [];
        GlyphInfo* glyphs;
        fixed (byte* data = _fontFile)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, _fontFile.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        // A failed load gives an empty array, so a caller cannot count on one result per code
        // point.
        if (glyphs == null) return [];
        try
        {
            var result = new RasterGlyph[codepoints.Length];
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                // A glyph without pixel data becomes 0 x 0 with empty coverage, yet keeps its
                // entry and its advance.
                int w = g.Image.Data == null ? 0 : g.Image.Width;
                int h = g.Image.Data == null ? 0 : g.Image.Height;
                var coverage = new byte[w * h];
                if (w * h > 0) new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(coverage);
                // A zero advance falls back to the bitmap's width, so a visible glyph still moves
                // the pen.
                int advance = g.AdvanceX != 0 ? g.AdvanceX : w;
                result[i] = new RasterGlyph(codepoints[i], g.OffsetX, g.OffsetY, advance, w, h, coverage);
            }
            return result;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
