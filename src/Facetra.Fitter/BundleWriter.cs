using System.Text;
using Facetra.Bundle;
using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>
/// Writes one picture bundle: the enciphered mesh file, the coloured picture, the template and the
/// pieces. Shipped pictures and imported ones are written the same way.
/// </summary>
public static class BundleWriter
{
    /// <param name="encipher">Plain mesh bytes to the raw cipher bytes the game reads (<see cref="BundleCipher.Encipher"/>).</param>
    public static void Write(FittedPicture picture, string tid, string outDir, Func<byte[], byte[]> encipher)
    {
        byte[] meshFile = encipher(Encoding.UTF8.GetBytes(MeshFormat.Write(picture.ToMesh())));
        Directory.CreateDirectory(outDir);
        foreach (var stale in Directory.EnumerateFiles(outDir, "*" + BundleFiles.ImageExtension)) File.Delete(stale);

        File.WriteAllBytes(Path.Combine(outDir, BundleFiles.MeshFile(tid)), meshFile);

        Parallel.Invoke(
            () =>
            {
                using var coloured = PictureRenderer.Coloured(picture.Regions, picture.Size);
                SavePng(coloured, Path.Combine(outDir, BundleFiles.ColouredFile(tid)));
            },
            () =>
            {
                using var template = PictureRenderer.Template(picture.Regions, picture.Size);
                SavePng(template, Path.Combine(outDir, BundleFiles.TemplateFile(tid)));
            },
            () => Parallel.ForEach(picture.Regions, region =>
            {
                using var piece = PictureRenderer.Piece(region, picture.Size);
                SavePng(piece, Path.Combine(outDir, BundleFiles.PieceFile(region.Index)));
            }));
    }

    internal static void SavePng(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"could not encode {path}");
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
