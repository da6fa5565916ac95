/*
 * Holds one picture's bundle against its mesh: AssertValid loads the mesh through GameContent,
 * checks the numbering of its regions, the two full-size textures and each piece image, and then
 * that the folder holds exactly those files. It returns the mesh so that a caller can go on
 * testing it. AlphaAtNumber does the pixel lookup for the number check.
 */
using Facetra.Bundle;
using Facetra.Engine;
using Facetra.Engine.Rendering;

namespace Facetra.Tools.Tests;

/// <summary>What a picture bundle must hold for the game: checked on shipped pictures and fixtures alike.</summary>
internal static class BundleChecks
{
    public const int PictureSize = 1024;

    public static PictureMesh AssertValid(GameContent content, string tid)
    {
        var mesh = content.LoadMesh(tid);
        Assert.InRange(mesh.Regions.Count, 1, 300);
        Assert.Equal(Enumerable.Range(1, mesh.Regions.Count), mesh.Regions.Select(p => p.Index).Order());

        foreach (var suffix in new[] { "_C", "_M" })
        {
            var texture = content.Store.Load<Texture2D>($"test/{tid}/{tid}{suffix}");
            Assert.True(texture is { width: PictureSize, height: PictureSize }, $"{tid}{suffix} is {texture?.width}x{texture?.height}");
        }

        string dir = Path.Combine(content.Store.Root, "test", tid);
        var expected = new HashSet<string> { tid + "_J.bytes", tid + "_C.png", tid + "_M.png" };
        foreach (var p in mesh.Regions)
        {
            expected.Add(p.Index + ".png");
            var piece = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(dir, p.Index + ".png")));
            // TouchSize holds half extents, hence the doubling; the 2 px of slack allows for
            // rounding to whole pixels.
            Assert.True(Math.Abs(piece.Width - 2 * p.TouchSize.X) <= 2 && Math.Abs(piece.Height - 2 * p.TouchSize.Y) <= 2,
                $"{tid} piece {p.Index} is {piece.Width}x{piece.Height} for half extents {p.TouchSize}");
            Assert.True(AlphaAtNumber(piece, p) >= 128, $"{tid}: number {p.Index} at {p.NumberPos} lies outside its piece");
        }
        Assert.Equal(expected.Order(), Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        return mesh;
    }

    /// <summary>The piece's alpha under its number, with the piece centred on its home.</summary>
    public static int AlphaAtNumber(ImageData piece, MeshRegion p)
    {
        // Mesh coordinates grow upwards and image rows downwards, so y is measured from the top
        // edge. A 40x20 piece at home on (100, 50) has left 80 and top 60; a number at (90, 55)
        // reads pixel (10, 5).
        double left = p.TargetPos.X - piece.Width / 2.0, top = p.TargetPos.Y + piece.Height / 2.0;
        int x = (int)Math.Floor(p.NumberPos.X - left), y = (int)Math.Floor(top - p.NumberPos.Y);
        // A number outside the image counts as clear, so the caller's check for at least 128 fails
        // with its own message.
        if (x < 0 || y < 0 || x >= piece.Width || y >= piece.Height) return 0;
        return piece.Rgba[(y * piece.Width + x) * 4 + 3];
    }
}
