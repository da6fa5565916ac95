/*
 * Reads the piece images of a bundle, centres each on its region's home in a square picture, and
 * sums their alpha per pixel, so a piece's share of a pixel is its own alpha over that sum.
 * FromPieces is the only way in, because a share means nothing until every piece has been added to
 * the totals. Area, Owns and OwnedPixels work from those shares and LabelFits builds on Owns,
 * while IsConnected looks at one piece's alpha alone.
 */
using Facetra.Bundle;
using Facetra.Fitter;
using SkiaSharp;
using StbImageSharp;

namespace Facetra.Authoring.Pictures;

/// <summary>Which pixels each piece of a bundle covers, read back from the piece images at their homes.</summary>
internal sealed class Ownership
{
    /// <summary>
    /// Alpha runs row by row, Box.Width to a row, from the box's top left corner. The box may reach
    /// outside the picture.
    /// </summary>
    private sealed record Piece(SKRectI Box, byte[] Alpha);

    private readonly int _size;
    /// <summary>
    /// Summed alpha of the pieces over each picture pixel, row by row: two pieces at 255 and 85
    /// give 340, hence shares of 0.75 and 0.25.
    /// </summary>
    private readonly float[] _total;
    private readonly Dictionary<int, Piece> _pieces = new();

    private Ownership(int size)
    {
        _size = size;
        _total = new float[size * size];
    }

    public static Ownership FromPieces(PictureMesh mesh, string bundleDir, int size)
    {
        var result = new Ownership(size);
        foreach (var p in mesh.Regions)
        {
            string file = Path.Combine(bundleDir, BundleFiles.PieceFile(p.Index));
            // One absent piece would leave the totals too low and its neighbours' shares too high,
            // so the whole read fails.
            var image = (File.Exists(file) ? DecodePiece(file) : null)
                ?? throw new InvalidDataException($"piece {p.Index} of {bundleDir} is missing or unreadable");
            var box = HomeBox(p, image.Width, image.Height, size);
            var alpha = new byte[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    byte a = image.Data[(y * image.Width + x) * 4 + 3];
                    alpha[y * image.Width + x] = a;
                    int px = box.Left + x, py = box.Top + y;
                    // Alpha beyond the picture stays in the piece but is not totalled, so readers
                    // of the totals repeat this bounds check.
                    if (px >= 0 && py >= 0 && px < size && py < size) result._total[py * size + px] += a;
                }
            result._pieces[p.Index] = new Piece(box, alpha);
        }
        return result;
    }

    // The decoder the game reads its pieces with; it also measures in parallel without the native
    // decoder's contention.
    private static ImageResult? DecodePiece(string file)
    {
        try
        {
            return ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // FromPieces turns the null into an error that names the piece.
            return null;
        }
    }

    /// <summary>Where a piece image lands when centred on its home (pixel coordinates, y down).</summary>
    public static SKRectI HomeBox(MeshRegion p, int width, int height, int size)
    {
        // Target positions count from the picture's centre with y up. With size 1024, X 100 and
        // width 50 the left edge is 100 + 512 - 25 = 587.
        int left = (int)Math.Round(p.TargetPos.X + size / 2.0 - width / 2.0);
        int top = (int)Math.Round(size / 2.0 - p.TargetPos.Y - height / 2.0);
        return new SKRectI(left, top, left + width, top + height);
    }

    public double Area(int index)
    {
        var piece = _pieces[index];
        double area = 0;
        // The divisor is at least the piece's own alpha, as ForEachPixel passes over transparent
        // pixels.
        ForEachPixel(piece, (px, py, a) => area += a / _total[py * _size + px]);
        return area;
    }

    public bool Owns(int index, int px, int py)
    {
        // An unknown index gives false here, whereas Area and OwnedPixels throw.
        if (px < 0 || py < 0 || px >= _size || py >= _size || !_pieces.TryGetValue(index, out var piece)) return false;
        int x = px - piece.Box.Left, y = py - piece.Box.Top;
        if (x < 0 || y < 0 || x >= piece.Box.Width || y >= piece.Box.Height) return false;
        byte a = piece.Alpha[y * piece.Box.Width + x];
        // Half is enough, so two pieces of equal alpha both own the pixel, and three equal ones
        // leave it with no owner.
        return a > 0 && a / _total[py * _size + px] >= 0.5f;
    }

    /// <summary>The pixels (x, y) this piece owns.</summary>
    public List<(int X, int Y)> OwnedPixels(int index)
    {
        var piece = _pieces[index];
        var owned = new List<(int, int)>();
        ForEachPixel(piece, (px, py, _) => { if (Owns(index, px, py)) owned.Add((px, py)); });
        return owned;
    }

    /// <summary>Whether the label box at the number position lies wholly on the region's own pixels.</summary>
    public bool LabelFits(MeshRegion p)
    {
        double halfH = LabelFit.LabelHeight / 2, halfW = LabelFit.BoxWidth(LabelFit.Digits(p.Index)) / 2;
        double cx = p.NumberPos.X + _size / 2.0, cy = _size / 2.0 - p.NumberPos.Y;
        for (int py = (int)Math.Floor(cy - halfH); py <= (int)Math.Ceiling(cy + halfH); py++)
            for (int px = (int)Math.Floor(cx - halfW); px <= (int)Math.Ceiling(cx + halfW); px++)
            {
                // The loops round outwards; only pixels whose centre lies in the label box count.
                if (Math.Abs(px + 0.5 - cx) > halfW || Math.Abs(py + 0.5 - cy) > halfH) continue;
                if (!Owns(p.Index, px, py)) return false;
            }
        return true;
    }

    /// <summary>Whether the piece's solid pixels (alpha at least one half) form one 4-connected patch.</summary>
    public bool IsConnected(MeshRegion p)
    {
        var piece = _pieces[p.Index];
        int w = piece.Box.Width, h = piece.Box.Height;
        bool Solid(int i) => piece.Alpha[i] >= 128;
        int first = Array.FindIndex(piece.Alpha, a => a >= 128);
        // A piece with no solid pixel counts as not connected.
        if (first < 0) return false;
        var seen = new bool[piece.Alpha.Length];
        var stack = new Stack<int>();
        stack.Push(first);
        // Marked when pushed, not when popped, so no pixel is stacked and counted twice.
        seen[first] = true;
        int reached = 0;
        while (stack.Count > 0)
        {
            int i = stack.Pop(), x = i % w, y = i / w;
            reached++;
            // The column checks stop a step from wrapping into the next row: at width 10, indexes
            // 9 and 10 are not neighbours.
            if (x > 0) Visit(i - 1);
            if (x < w - 1) Visit(i + 1);
            if (y > 0) Visit(i - w);
            if (y < h - 1) Visit(i + w);
        }
        // The fill reaches only the first pixel's patch, so a lower count means another patch
        // exists.
        return reached == piece.Alpha.Count(a => a >= 128);

        void Visit(int j)
        {
            if (!seen[j] && Solid(j)) { seen[j] = true; stack.Push(j); }
        }
    }

    private void ForEachPixel(Piece piece, Action<int, int, float> visit)
    {
        for (int y = 0; y < piece.Box.Height; y++)
            for (int x = 0; x < piece.Box.Width; x++)
            {
                byte a = piece.Alpha[y * piece.Box.Width + x];
                int px = piece.Box.Left + x, py = piece.Box.Top + y;
                if (a > 0 && px >= 0 && py >= 0 && px < _size && py < _size) visit(px, py, a);
            }
    }
}
