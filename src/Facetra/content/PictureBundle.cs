using System.Text;
using Facetra.Data;
using Facetra.Fitter;
using Color = Facetra.Engine.Color;

namespace Facetra.Content;

/// <summary>
/// A fitted picture as the game stores it: the mesh in the game's format, enciphered, beside the
/// images the fitter draws. Shipped pictures and imported ones are written the same way.
/// </summary>
public static class PictureBundle
{
    /// <param name="encipher">Plain mesh bytes to the raw cipher bytes the loader reads.</param>
    public static void Write(FittedPicture picture, string tid, string outDir, Func<byte[], byte[]> encipher)
    {
        byte[] mesh = encipher(Encoding.UTF8.GetBytes(ToMesh(picture, tid).ToJson()));
        BundleWriter.Write(picture, tid, outDir, mesh);
    }

    public static DataPrism ToMesh(FittedPicture picture, string tid)
    {
        var c = picture.Backdrop;
        var bg = new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f, 1);
        return DataPrism.Create(tid, bg, picture.Regions.Select(r => new DataPrism.MidPoint(r.Index, r.TargetPos, r.TouchSize, r.NumberPos)));
    }
}
