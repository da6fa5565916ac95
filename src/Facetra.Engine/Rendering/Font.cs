using System.Numerics;
using Facetra.Engine.Platform;

namespace Facetra.Engine.Rendering;

/// <summary>A glyph's place in the atlas and its metrics, in atlas pixels (the font's pixel size).</summary>
internal readonly record struct Glyph(RectF Source, float OffsetX, float OffsetY, float AdvanceX, bool HasPixels);

/// <summary>
/// A font as one growing glyph atlas, rasterised large (64 px by default) and drawn scaled with
/// mipmaps so text stays crisp at every UI scale. The atlas starts with printable ASCII and takes in
/// new codepoints the first time a string brings them, so any text shows without listing characters
/// up front; in steady state nothing is rasterised or allocated. CPU only: renderers upload
/// <see cref="AtlasPixels"/> whenever <see cref="AtlasVersion"/> changes.
/// </summary>
public sealed class Font
{
    public const int DefaultPixelSize = 64;

    /// <summary>Distance between baselines of consecutive lines, as a multiple of the text size.</summary>
    public const float LineSpacing = 1.25f;

    /// <summary>Largest pixel size that gets glyphs of its own size (<see cref="AtPixelSize"/>); larger text is the scaled atlas.</summary>
    public const int MaxExactPixelSize = 32;

    internal const int AtlasWidth = 2048;
    private const int MaxAtlasHeight = 8192;
    private const int Padding = 4;

    private readonly IGlyphRasterizer _rasterizer;
    private readonly Glyph[] _ascii = new Glyph[128];
    private readonly bool[] _hasAscii = new bool[128];
    private readonly Dictionary<int, Glyph> _others = new();
    private readonly ShelfPacker _packer = new(AtlasWidth);
    private readonly List<int> _missing = new();
    private byte[] _pixels;
    private int _atlasHeight;
    // The same face rasterised at small sizes, made the first time a size is asked for.
    private readonly Dictionary<int, Font> _exactSizes = new();

    internal Font(IGlyphRasterizer rasterizer, int pixelSize)
    {
        _rasterizer = rasterizer;
        PixelSize = pixelSize;
        _atlasHeight = pixelSize <= MaxExactPixelSize ? 64 : 256;
        _pixels = new byte[AtlasWidth * _atlasHeight * 2];
        Span<int> printable = stackalloc int[95];
        for (int i = 0; i < printable.Length; i++) printable[i] = 32 + i;
        AddGlyphs(printable);
    }

    /// <summary>Reads a TrueType font file; logs and returns null when the bytes are not a sound one.</summary>
    public static Font? Load(byte[] fontFile, string nameForLog, int pixelSize = DefaultPixelSize)
    {
        if (FontFileCheck.Problem(fontFile) is { } problem)
        {
            PlatformLog.Write($"font '{nameForLog}' cannot be used: {problem}");
            return null;
        }
        return new Font(new TrueTypeRasterizer(fontFile), pixelSize);
    }

    /// <summary>Reads a font file from disk; logs and returns null when it is missing or unreadable.</summary>
    public static Font? LoadFile(string path, int pixelSize = DefaultPixelSize)
    {
        try
        {
            return Load(File.ReadAllBytes(path), path, pixelSize);
        }
        catch (IOException e)
        {
            PlatformLog.Write($"cannot read font '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>The pixel size glyphs are rasterised at.</summary>
    public int PixelSize { get; }

    /// <summary>
    /// The same face rasterised at exactly <paramref name="pixelSize"/> (clamped to 1 to
    /// <see cref="MaxExactPixelSize"/>), so small text drawn at that size maps one atlas pixel to one
    /// window pixel instead of being shrunk from the large atlas. Made once per size and kept.
    /// </summary>
    public Font AtPixelSize(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxExactPixelSize);
        if (pixelSize == PixelSize) return this;
        if (!_exactSizes.TryGetValue(pixelSize, out var font))
            _exactSizes[pixelSize] = font = new Font(_rasterizer, pixelSize);
        return font;
    }

    public int GlyphCount => _others.Count + _hasAscii.Count(h => h);

    /// <summary>Changes whenever glyphs were added (and the atlas must be uploaded again).</summary>
    public int AtlasVersion { get; private set; }

    /// <summary>Atlas pixels as gray+alpha pairs, premultiplied white (both bytes are the coverage).</summary>
    internal ReadOnlySpan<byte> AtlasPixels => _pixels;

    internal int AtlasHeight => _atlasHeight;

    public bool Contains(int codepoint) =>
        (uint)codepoint < 128 ? _hasAscii[codepoint] : _others.ContainsKey(codepoint);

    public float LineHeight(float size) => size * LineSpacing;

    /// <summary>Adds the codepoints of <paramref name="text"/> that the atlas lacks; true when it grew.</summary>
    public bool EnsureGlyphs(ReadOnlySpan<char> text)
    {
        _missing.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (IsControl(cp) || Contains(cp) || _missing.Contains(cp)) continue;
            _missing.Add(cp);
        }
        if (_missing.Count == 0) return false;
        AddGlyphs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_missing));
        return true;
    }

    /// <summary>
    /// Size of the text's box at <paramref name="size"/>: the widest line, and the height from the top
    /// of the first line to the bottom of the last. Lines break at '\n'. Empty text has no box.
    /// </summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return Vector2.Zero;
        EnsureGlyphs(text);
        float scale = size / PixelSize;
        float widest = 0f, line = 0f;
        int lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }
            if (TryGetGlyph(rune.Value, out var g)) line += g.AdvanceX * scale;
        }
        widest = Math.Max(widest, line);
        return new Vector2(widest, size + (lines - 1) * LineHeight(size));
    }

    internal bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        if ((uint)codepoint < 128)
        {
            glyph = _ascii[codepoint];
            return _hasAscii[codepoint];
        }
        return _others.TryGetValue(codepoint, out glyph);
    }

    internal static bool IsControl(int cp) => cp < 32 || cp == 127;

    private void AddGlyphs(ReadOnlySpan<int> codepoints)
    {
        var rastered = _rasterizer.Rasterize(codepoints, PixelSize);
        foreach (var r in rastered)
        {
            var glyph = Place(r);
            if ((uint)r.Codepoint < 128)
            {
                _ascii[r.Codepoint] = glyph;
                _hasAscii[r.Codepoint] = true;
            }
            else
            {
                _others[r.Codepoint] = glyph;
            }
        }
        AtlasVersion++;
    }

    private Glyph Place(RasterGlyph r)
    {
        bool hasPixels = r.Coverage.AsSpan().ContainsAnyExcept((byte)0);
        if (!hasPixels) return new Glyph(default, r.OffsetX, r.OffsetY, r.AdvanceX, false);
        var at = _packer.Place(r.Width + 2 * Padding, r.Height + 2 * Padding);
        if (at is null || !GrowTo(_packer.UsedHeight))
        {
            PlatformLog.Write($"font atlas is full; U+{r.Codepoint:X4} will not show");
            return new Glyph(default, r.OffsetX, r.OffsetY, r.AdvanceX, false);
        }
        int x0 = at.Value.X + Padding, y0 = at.Value.Y + Padding;
        for (int y = 0; y < r.Height; y++)
        {
            int row = ((y0 + y) * AtlasWidth + x0) * 2;
            for (int x = 0; x < r.Width; x++)
            {
                byte c = r.Coverage[y * r.Width + x];
                _pixels[row + x * 2] = c;
                _pixels[row + x * 2 + 1] = c;
            }
        }
        return new Glyph(new RectF(x0, y0, r.Width, r.Height), r.OffsetX, r.OffsetY, r.AdvanceX, true);
    }

    private bool GrowTo(int neededHeight)
    {
        if (neededHeight <= _atlasHeight) return true;
        if (neededHeight > MaxAtlasHeight) return false;
        int height = _atlasHeight;
        while (height < neededHeight) height *= 2;
        Array.Resize(ref _pixels, AtlasWidth * height * 2);
        _atlasHeight = height;
        return true;
    }
}
