using System.Buffers.Binary;
using System.Numerics;
using Facetra.Bundle;
using Facetra.Content;
using Facetra.Engine;
using Facetra.Engine.Rendering;
using Facetra.Engine.Ui;

namespace Facetra.Board;

/// <summary>
/// A picture's piece images packed into as few large textures as they fit in (one for the shipped
/// pictures), so a full board draws its pieces in a handful of calls instead of one per piece. A piece
/// it could not pack keeps the loader's own image.
/// </summary>
public sealed class PieceAtlas : IDisposable
{
    public const int PAGE_SIZE = 2048;
    /// <summary>Clear texels around each piece, so filtering never picks up a neighbour.</summary>
    private const int Padding = 2;

    private readonly Dictionary<int, (Texture2D page, Vector2 offset, Vector2 size)> _entries = new();
    private readonly List<Texture2D> _pages = new();
    private readonly Dictionary<int, Color> _colours = new();

    private PieceAtlas() { }

    /// <summary>
    /// The UI sprites copied onto the last page (see <see cref="Builder"/>), so the strip's band, swatches,
    /// highlights and number backings draw in the same call as its tiles; null when none were carried.
    /// </summary>
    public UIAtlas? sprites { get; private set; }

    /// <summary>The average colour of each packed piece (its covered texels, by their alpha).</summary>
    public IReadOnlyDictionary<int, Color> colours => _colours;

    /// <summary>
    /// Builds an atlas a slice at a time, so a picture opens at once and its pieces move onto the
    /// pages over the next few frames without a frame running long. Keep it out of component fields:
    /// it holds the encoded and decoded pixels, which the unloading's reference search would walk.
    /// </summary>
    public sealed class Builder
    {
        private readonly string _TID;
        private readonly List<Piece> _pieces = new();
        private readonly List<int> _pageHeights = new() { 0 };
        private byte[][]? _pixels;
        private readonly List<Piece> _placed = new();
        private readonly Dictionary<int, Color> _colours = new();
        private readonly List<CarriedSprite> _carried = new();
        private int _next;

        /// <param name="decoded">Pieces already decoded by the loader; the others are read from their files.</param>
        /// <param name="carry">UI sprites to copy onto the last page where they fit without a page of their own.</param>
        public Builder(ResourceStore store, string TID, IEnumerable<int> indexes, IReadOnlyDictionary<int, ImageData> decoded,
            IEnumerable<string>? carry = null)
        {
            _TID = TID;
            // Sizes first (from the pixels or the file headers), so each page is made once at the height it needs.
            var sized = new List<Piece>();
            foreach (var index in indexes)
            {
                string? file = null;
                byte[]? bytes = null;
                if (!decoded.TryGetValue(index, out var image))
                {
                    file = FindFile(store, TID, index);
                    if (file == null) continue;
                    bytes = File.ReadAllBytes(file);
                }
                var png = bytes == null ? null : PngSize(bytes);
                // Other formats are decoded now to learn their size.
                if (image == null && png == null) image = ImageCodec.TryDecode(bytes!, file!);
                var (w, h) = png ?? (image != null ? (image.Width, image.Height) : (0, 0));
                if (w <= 0 || h <= 0 || w > PAGE_SIZE - 2 * Padding || h > PAGE_SIZE - 2 * Padding) continue;
                sized.Add(new Piece(index, file, bytes, image, 0, 0, 0, w, h));
            }
            // Tallest first: each row's pieces are then of about one height, so the rows waste little
            // and a picture with one tall piece among many small ones still fits on one page.
            var packer = new ShelfPacker(PAGE_SIZE, Padding);
            foreach (var p in sized.OrderByDescending(p => p.H).ThenBy(p => p.Index))
            {
                if (!packer.TryPlace(p.W, p.H, out var x, out var y))
                {
                    packer.Clear();
                    _pageHeights.Add(0);
                    packer.TryPlace(p.W, p.H, out x, out y);
                }
                var page = _pageHeights.Count - 1;
                _pageHeights[page] = Math.Max(_pageHeights[page], y + p.H + Padding);
                _pieces.Add(p with { Page = page, X = x, Y = y });
            }
            foreach (var crop in _pieces.Count == 0 ? [] : SpriteCrops.Of(store, carry ?? []))
            {
                if (!packer.TryPlace(crop.Image.Width, crop.Image.Height, out var x, out var y, SpriteCrops.ALIGN)) break;
                var page = _pageHeights.Count - 1;
                _pageHeights[page] = Math.Max(_pageHeights[page], y + crop.Image.Height + Padding);
                _carried.Add(new CarriedSprite(crop, page, x, y));
            }
        }

        /// <summary>The atlas once <see cref="Step"/> has returned true.</summary>
        public PieceAtlas? Result { get; private set; }

        /// <summary>Decodes pieces onto the pages for about <paramref name="budgetMs"/>; true when the atlas is made.</summary>
        public bool Step(double budgetMs)
        {
            if (Result != null) return true;
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            if (_pixels == null)
            {
                _pixels = _pageHeights.Select(h => new byte[PAGE_SIZE * h * 4]).ToArray();
                foreach (var c in _carried) Blit(c.Crop.Image, _pixels[c.Page], c.X, c.Y);
            }
            while (_next < _pieces.Count)
            {
                var p = _pieces[_next++];
                var image = p.Image ?? ImageCodec.TryDecode(p.Bytes!, p.File!);
                if (image != null && image.Width == p.W && image.Height == p.H)
                {
                    Blit(image, _pixels[p.Page], p.X, p.Y);
                    _placed.Add(p);
                    if (AverageColour(image) is { } colour) _colours[p.Index] = colour;
                }
                if (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds >= budgetMs) return false;
            }
            Result = Finish();
            return true;
        }

        private PieceAtlas Finish()
        {
            var atlas = new PieceAtlas();
            foreach (var (index, colour) in _colours) atlas._colours[index] = colour;
            var pages = new Texture2D?[_pixels!.Length];
            for (var i = 0; i < _pixels.Length; i++)
            {
                if (_pageHeights[i] == 0) continue;
                pages[i] = Resources.Store.CreateTexture(new ImageData(PAGE_SIZE, _pageHeights[i], _pixels[i]), $"pieces {_TID} #{i + 1}");
                atlas._pages.Add(pages[i]!);
            }
            foreach (var p in _placed)
            {
                var page = pages[p.Page]!;
                atlas._entries[p.Index] = (page,
                    new Vector2(p.X / (float)PAGE_SIZE, p.Y / (float)page.height),
                    new Vector2(p.W / (float)PAGE_SIZE, p.H / (float)page.height));
            }
            if (_carried.Count > 0)
                atlas.sprites = new UIAtlas(pages[_carried[0].Page]!.name, pages[_carried[0].Page]!,
                    _carried.Select(c => c.Crop.Sprite with { x = c.X + c.Crop.Margin.X, y = c.Y + c.Crop.Margin.Y }));
            return atlas;
        }
    }

    private sealed record CarriedSprite(SpriteCrops.Crop Crop, int Page, int X, int Y);

    private sealed record Piece(int Index, string? File, byte[]? Bytes, ImageData? Image, int Page, int X, int Y, int W, int H);

    private static string? FindFile(ResourceStore store, string TID, int index)
    {
        var basePath = Path.Combine(store.Root, AssetsLoader.BundlePath(TID) + BundleFiles.Piece(index));
        foreach (var ext in new[] { ".png", ".jpg", ".jpeg" })
            if (File.Exists(basePath + ext)) return basePath + ext;
        return null;
    }

    /// <summary>Width and height from a PNG's header, or null for anything else.</summary>
    private static (int w, int h)? PngSize(byte[] bytes)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(signature)) return null;
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    /// <summary>The colour of a piece: its texels averaged by their alpha; none when it is wholly clear.</summary>
    private static Color? AverageColour(ImageData image)
    {
        var rgba = image.Rgba;
        long r = 0, g = 0, b = 0, a = 0;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var alpha = rgba[i + 3];
            r += rgba[i] * alpha;
            g += rgba[i + 1] * alpha;
            b += rgba[i + 2] * alpha;
            a += alpha;
        }
        if (a == 0) return null;
        return new Color(r / (255f * a), g / (255f * a), b / (255f * a));
    }

    private static void Blit(ImageData image, byte[] page, int x, int y)
    {
        var row = image.Width * 4;
        for (var r = 0; r < image.Height; r++)
            Buffer.BlockCopy(image.Rgba, r * row, page, ((y + r) * PAGE_SIZE + x) * 4, row);
    }

    /// <summary>Shows piece <paramref name="index"/> on the widget: its part of a page, else the loader's image.</summary>
    public void Apply(UITexture widget, int index)
    {
        if (_entries.TryGetValue(index, out var e))
        {
            widget.texture = e.page;
            widget.uvOffset = e.offset;
            widget.uvSize = e.size;
            return;
        }
        widget.texture = AssetsLoader.Instance.GetGamePieceTexture(index);
        widget.uvOffset = Vector2.Zero;
        widget.uvSize = Vector2.One;
    }

    // The store is not kept: unloading looks for textures through every field of the board.
    public void Dispose()
    {
        foreach (var page in _pages) Resources.Store.DestroyTexture(page);
        _pages.Clear();
        _entries.Clear();
        sprites = null;
    }

    /// <summary>Rows of rectangles, left to right, a new row below when one is full.</summary>
    private sealed class ShelfPacker
    {
        private readonly int _size, _padding;
        private int _x, _y, _rowHeight;

        public ShelfPacker(int size, int padding)
        {
            (_size, _padding) = (size, padding);
            Clear();
        }

        public void Clear() => (_x, _y, _rowHeight) = (_padding, _padding, 0);

        /// <summary>Places a rectangle with its corner on multiples of <paramref name="align"/>; false when the page is full.</summary>
        public bool TryPlace(int w, int h, out int x, out int y, int align = 1)
        {
            if (Up(_x, align) + w + _padding > _size)
            {
                _x = _padding;
                _y += _rowHeight + _padding;
                _rowHeight = 0;
            }
            x = Up(_x, align);
            y = Up(_y, align);
            if (y + h + _padding > _size) return false;
            _x = x + w + _padding;
            _rowHeight = Math.Max(_rowHeight, y - _y + h);
            return true;
        }

        private static int Up(int v, int align) => (v + align - 1) / align * align;
    }
}
