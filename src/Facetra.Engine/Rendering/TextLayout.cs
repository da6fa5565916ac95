using System.Numerics;

namespace Facetra.Engine.Rendering;

/// <summary>Walks a string glyph by glyph the same way for every renderer.</summary>
internal static class TextLayout
{
    /// <summary>
    /// Calls <paramref name="sink"/> for every visible glyph with its source rectangle in the atlas and
    /// its destination rectangle in window pixels.
    /// </summary>
    public static void Walk<TSink>(Font font, ReadOnlySpan<char> text, Vector2 position, float size, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        float scale = size / font.PixelSize;
        // Drawn at the atlas's own size, each glyph lands on whole pixels so it stays sharp.
        bool snap = scale == 1f;
        float penX = position.X, penY = position.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                penX = position.X;
                penY += font.LineHeight(size);
                continue;
            }
            if (!font.TryGetGlyph(rune.Value, out var g)) continue;
            if (g.HasPixels)
            {
                var dest = snap
                    ? new RectF(MathF.Round(penX + g.OffsetX), MathF.Round(penY + g.OffsetY), g.Source.Width, g.Source.Height)
                    : new RectF(penX + g.OffsetX * scale, penY + g.OffsetY * scale, g.Source.Width * scale, g.Source.Height * scale);
                sink.Glyph(g.Source, dest);
            }
            penX += g.AdvanceX * scale;
        }
    }
}

internal interface IGlyphSink
{
    void Glyph(in RectF source, in RectF destination);
}
