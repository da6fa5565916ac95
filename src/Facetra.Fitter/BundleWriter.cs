using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>
/// Writes one picture bundle: the mesh file, the coloured picture, the template and the pieces. The
/// mesh file's format and cipher belong to the game, so its bytes come from the caller.
/// </summary>
public static class BundleWriter
{
    public static void Write(FittedPicture picture, string tid, string outDir, byte[] meshFile)
    {
        Directory.CreateDirectory(outDir);
        foreach (var stale in Directory.EnumerateFiles(outDir, "*.png")) File.Delete(stale);

        File.WriteAllBytes(Path.Combine(outDir, tid + "_J.bytes"), meshFile);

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

    public static void SavePng(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"could not encode {path}");
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
