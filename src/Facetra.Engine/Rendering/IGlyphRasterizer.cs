namespace Facetra.Engine.Rendering;

/// <summary>One glyph as coverage bytes (one per pixel, rows top to bottom) with its placement.</summary>
internal readonly record struct RasterGlyph(
    int Codepoint, int OffsetX, int OffsetY, int AdvanceX, int Width, int Height, byte[] Coverage);

/// <summary>Turns codepoints into glyph bitmaps at one pixel size; CPU only.</summary>
internal interface IGlyphRasterizer
{
    RasterGlyph[] Rasterize(ReadOnlySpan<int> codepoints, int pixelSize);
}
