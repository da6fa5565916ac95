using System.Globalization;
using Facetra.Bundle;
using Facetra.Fitter;
using SkiaSharp;

namespace Facetra.Authoring.Pictures;

internal sealed record MeasureReport(
    QualityReport Quality, int Regions, double SmallestArea, double LabelFitShare, int DisconnectedRegions, GateReport? Gates)
{
    public string ToText() => string.Create(CultureInfo.InvariantCulture,
        $"psnr {Quality.Psnr:0.00} dB\nssim {Quality.Ssim:0.000}\ndelta_e76 {Quality.MeanDeltaE:0.00}\n" +
        $"regions {Regions}\nsmallest_area {SmallestArea:0}\nlabels_fit {LabelFitShare * 100:0.0} %\ndisconnected {DisconnectedRegions}")
        + (Gates == null ? "" : "\n" + Gates.ToText());
}

/// <summary>
/// Measures a written bundle against its source. Region areas come from the pieces themselves:
/// each pixel is shared among the pieces covering it in proportion to their alpha, so the overlap
/// at shared edges splits evenly and the areas add up to the whole picture.
/// </summary>
internal static class PictureMeasure
{
    /// <summary>The bundle against its source laid out with <paramref name="framing"/> (a shipped picture's own, from the manifest).</summary>
    public static MeasureReport Run(string sourcePath, string bundleDir, BundleCipher cipher, Framing framing)
    {
        string tid = Path.GetFileName(Path.GetFullPath(bundleDir).TrimEnd(Path.DirectorySeparatorChar));
        var coloured = LoadRgba(Path.Combine(bundleDir, BundleFiles.ColouredFile(tid)));
        var kind = PictureFitting.KindOf(sourcePath);
        var source = SourceImage.Load(sourcePath, kind, coloured.Width, framing);
        var quality = Quality.Compare(source, coloured);

        var mesh = MeshFormat.ReadFile(bundleDir, tid, cipher);
        var ownership = Ownership.FromPieces(mesh, bundleDir, coloured.Width);
        var gates = kind == SourceKind.Drawing
            ? PictureGates.Measure(tid, SourceImage.LoadDrawing(sourcePath, coloured.Width, framing), framing, mesh, ownership, coloured)
            : null;

        double smallest = double.MaxValue;
        int fits = 0, disconnected = 0;
        foreach (var p in mesh.Regions)
        {
            smallest = Math.Min(smallest, ownership.Area(p.Index));
            if (ownership.LabelFits(p)) fits++;
            if (!ownership.IsConnected(p)) disconnected++;
        }
        return new MeasureReport(quality, mesh.Regions.Count, mesh.Regions.Count == 0 ? 0 : smallest,
            mesh.Regions.Count == 0 ? 0 : (double)fits / mesh.Regions.Count, disconnected, gates);
    }

    /// <summary>
    /// The framed source beside a map of where the coloured picture is off (black: matches,
    /// white: Delta E 50 or more), to see what a mean Delta E is made of.
    /// </summary>
    public static void WriteDeltaMap(string sourcePath, string bundleDir, Framing framing, string outPath)
    {
        string tid = Path.GetFileName(Path.GetFullPath(bundleDir).TrimEnd(Path.DirectorySeparatorChar));
        var coloured = LoadRgba(Path.Combine(bundleDir, BundleFiles.ColouredFile(tid)));
        var source = SourceImage.Load(sourcePath, PictureFitting.KindOf(sourcePath), coloured.Width, framing);
        int size = coloured.Width;
        using var sheet = new SKBitmap(size * 2, size);
        using (var sourceBitmap = source.ToBitmap())
        using (var canvas = new SKCanvas(sheet)) canvas.DrawBitmap(sourceBitmap, 0, 0);
        var a = LabImage.FromRgba(source);
        var b = LabImage.FromRgba(coloured);
        for (int i = 0; i < size * size; i++)
        {
            double d = ColorSpace.DeltaE((a.L[i], a.A[i], a.B[i]), (b.L[i], b.A[i], b.B[i]));
            byte v = (byte)Math.Min(255, d * 255 / 50);
            sheet.SetPixel(size + i % size, i / size, new SKColor(v, v, v));
        }
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(outPath);
        data.SaveTo(file);
    }

    internal static RgbaImage LoadRgba(string path)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"not a readable image: {path}");
        return RgbaImage.FromBitmap(bitmap);
    }
}
