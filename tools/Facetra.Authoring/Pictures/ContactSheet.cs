/*
 * Draws picture bundles onto one PNG for checking by eye. Write gives each bundle a row of four
 * square views and needs the cipher, because the mesh says where each piece belongs. WriteOverview
 * works from the image files alone and fits many bundles into a grid. Both take the bundle's
 * folder name as the id from which its file names are formed.
 */
using Facetra.Bundle;
using Facetra.Fitter;
using SkiaSharp;

namespace Facetra.Authoring.Pictures;

/// <summary>
/// A review sheet: per bundle, the coloured picture, the template as the board tints it, every piece
/// laid at its home over that template, and the pieces spread out loose.
/// </summary>
internal static class ContactSheet
{
    /// <summary>
    /// Side of one view in pixels; three bundles make a sheet of 1536 by 1152.
    /// </summary>
    private const int Cell = 384;

    public static void Write(IReadOnlyList<string> bundleDirs, BundleCipher cipher, string outPath)
    {
        using var sheet = new SKBitmap(new SKImageInfo(Cell * 4, Cell * bundleDirs.Count, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xF4, 0xF1, 0xEC));
        for (int row = 0; row < bundleDirs.Count; row++) DrawRow(canvas, bundleDirs[row], cipher, row * Cell);
        BundleWriter.SavePng(sheet, outPath);
    }

    /// <summary>
    /// The whole set at a glance: each bundle's coloured picture with its id and piece count, in
    /// rows of <see cref="OverviewColumns"/>, in the order given.
    /// </summary>
    public static void WriteOverview(IReadOnlyList<string> bundleDirs, string outPath)
    {
        const int cell = 320, caption = 28;
        // Division rounded up, so a part-filled last row gets its space: 9 bundles give (9 + 7) /
        // 8 = 2 rows.
        int rows = (bundleDirs.Count + OverviewColumns - 1) / OverviewColumns;
        using var sheet = new SKBitmap(new SKImageInfo(cell * OverviewColumns, (cell + caption) * rows, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xF4, 0xF1, 0xEC));
        using var font = new SKFont(SKTypeface.Default, 18);
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0x3A, 0x36, 0x30) };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (int k = 0; k < bundleDirs.Count; k++)
        {
            string dir = bundleDirs[k], tid = Path.GetFileName(Path.GetFullPath(dir).TrimEnd('/'));
            // Both the remainder and the division are on integers. Bundle 9 lands in column 1 of
            // row 1, at x = 320 and y = 348.
            float x = k % OverviewColumns * cell, y = k / OverviewColumns * (cell + caption);
            using var coloured = SKImage.FromEncodedData(Path.Combine(dir, BundleFiles.ColouredFile(tid)));
            // A picture that cannot be loaded leaves its cell blank, and the caption is still
            // drawn.
            if (coloured != null) canvas.DrawImage(coloured, SKRect.Create(x + 4, y + 4, cell - 8, cell - 8), sampling);
            // Counts pieces by file name, without opening the mesh: a PNG counts if its name is a
            // whole number, such as 12.png.
            int pieces = Directory.EnumerateFiles(dir, "*.png").Count(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out _));
            canvas.DrawText($"{tid} · {pieces}", x + 8, y + cell + 18, SKTextAlign.Left, font, ink);
        }
        BundleWriter.SavePng(sheet, outPath);
    }

    private const int OverviewColumns = 8;

    private static void DrawRow(SKCanvas canvas, string dir, BundleCipher cipher, int top)
    {
        string tid = Path.GetFileName(Path.GetFullPath(dir).TrimEnd('/'));
        var mesh = MeshFormat.ReadFile(dir, tid, cipher);
        using var coloured = SKImage.FromEncodedData(Path.Combine(dir, BundleFiles.ColouredFile(tid)));
        using var template = SKImage.FromEncodedData(Path.Combine(dir, BundleFiles.TemplateFile(tid)));
        // The coloured picture's width sets the side of the square board and is the size from
        // which HomeBox places the pieces.
        int size = coloured.Width;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        // Modulate multiplies each channel by 122/255, about 0.48, so white turns into grey 122
        // and alpha stays as it was.
        using var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(122, 122, 122), SKBlendMode.Modulate) };

        canvas.DrawImage(coloured, SKRect.Create(0, top, Cell, Cell), sampling);
        canvas.DrawImage(template, SKRect.Create(Cell, top, Cell, Cell), sampling, tint);

        // The board is put together at full size and shrunk once as a whole. Scaling each piece by
        // itself would blur its edges and could show seams that the bundle does not have.
        using var board = SKSurface.Create(new SKImageInfo(size, size));
        // Drawn without scaling, so the template must have the same size as the coloured picture
        // for the pieces to line up.
        board.Canvas.DrawImage(template, 0, 0, sampling, tint);
        // Made into a list so that each image is decoded once and serves both the board and the
        // loose view; the images are disposed at the end.
        var pieces = mesh.Regions.Select(p => (p, image: SKImage.FromEncodedData(Path.Combine(dir, BundleFiles.PieceFile(p.Index))))).ToList();
        foreach (var (p, image) in pieces)
        {
            var home = Ownership.HomeBox(p, image.Width, image.Height, size);
            board.Canvas.DrawImage(image, home.Left, home.Top);
        }
        using (var snap = board.Snapshot()) canvas.DrawImage(snap, SKRect.Create(Cell * 2, top, Cell, Cell), sampling);

        // Loose pieces in a grid, scaled to fit their cells.
        int columns = (int)Math.Ceiling(Math.Sqrt(pieces.Count));
        // With 10 pieces there are 4 columns and slots of 96 pixels. Columns squared is at least
        // the piece count, so the rows fit the cell as well. Max avoids a division by zero for a
        // mesh without regions.
        float slot = (float)Cell / Math.Max(1, columns);
        for (int i = 0; i < pieces.Count; i++)
        {
            var image = pieces[i].image;
            // The tighter side decides, and 0.9 leaves a margin. In a slot of 96, a piece of 200
            // by 100 gets the scale 0.432 and is drawn 86.4 by 43.2. Small pieces are enlarged, so
            // sizes cannot be compared in this view.
            float scale = Math.Min(slot * 0.9f / image.Width, slot * 0.9f / image.Height);
            float x = Cell * 3 + (i % columns) * slot + (slot - image.Width * scale) / 2;
            float y = top + (i / columns) * slot + (slot - image.Height * scale) / 2;
            canvas.DrawImage(image, SKRect.Create(x, y, image.Width * scale, image.Height * scale), sampling);
        }
        foreach (var (_, image) in pieces) image.Dispose();
    }
}
