/*
 * Writes a fitted picture to a folder as an enciphered mesh file and a set of PNGs. Write clears
 * old PNGs, stores the mesh that ToMesh builds, then renders the images in parallel, each through
 * SavePng to a file of its own. SavePng also serves the contact sheets.
 */
using System.Text;
using Facetra.Data;
using SkiaSharp;
using Color = Facetra.Engine.Color;

namespace Facetra.Authoring.Pictures;

/// <summary>Writes one picture bundle: the enciphered mesh, the coloured picture, the template and the pieces.</summary>
internal static class BundleWriter
{
    public static void Write(FittedPicture picture, string tid, string outDir, Func<byte[], byte[]> encipher)
    {
        Directory.CreateDirectory(outDir);
        // Pieces are named by region index, so a rebuild with fewer regions would otherwise leave
        // old numbers behind, and ContactSheet.WriteOverview would count them.
        foreach (var stale in Directory.EnumerateFiles(outDir, "*.png")) File.Delete(stale);

        var mesh = ToMesh(picture, tid);
        File.WriteAllBytes(Path.Combine(outDir, tid + "_J.bytes"), encipher(Encoding.UTF8.GetBytes(mesh.ToJson())));

        // The branches share only the picture, which they read. Region indices must be distinct,
        // or two threads would write the same file.
        Parallel.Invoke(
            () =>
            {
                using var coloured = PictureRenderer.Coloured(picture.Regions, picture.Size);
                SavePng(coloured, Path.Combine(outDir, tid + "_C.png"));
            },
            () =>
            {
                using var template = PictureRenderer.Template(picture.Regions, picture.Size);
                SavePng(template, Path.Combine(outDir, tid + "_M.png"));
            },
            () => Parallel.ForEach(picture.Regions, region =>
            {
                using var piece = PictureRenderer.Piece(region, picture.Size);
                SavePng(piece, Path.Combine(outDir, region.Index + ".png"));
            }));
    }

    public static DataPrism ToMesh(FittedPicture picture, string tid)
    {
        var c = picture.Backdrop;
        // Channels go from 0..255 to 0..1, so 51 becomes 0.2. Alpha is set to 1 whatever the
        // backdrop's own alpha is.
        var bg = new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f, 1);
        return DataPrism.Create(tid, bg, picture.Regions.Select(r => new DataPrism.MidPoint(r.Index, r.TargetPos, r.TouchSize, r.NumberPos)));
    }

    public static void SavePng(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        // Encoding comes before File.Create, so a failed encode throws without emptying a file
        // already at that path.
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"could not encode {path}");
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
