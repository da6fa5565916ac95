using System.Globalization;
using Facetra.Bundle;
using Facetra.Fitter;

namespace Facetra.Authoring.Pictures;

/// <summary>What makes a shipped picture worth finishing, measured on its bundle against its framed source.</summary>
internal sealed record GateReport(
    string Id, int Pieces, int BackdropPieces, double SubjectCover, int Features, IReadOnlyList<(int X, int Y)> LostFeatures,
    double MeanDeltaE, double WorstPieceDeltaE, int WorstPiece, IReadOnlyList<int> ThinFirstTiles)
{
    public double BackdropShare => Pieces == 0 ? 0 : BackdropPieces / (double)Pieces;
    public int FeaturesKept => Features - LostFeatures.Count;

    public string ToText() => string.Create(CultureInfo.InvariantCulture,
        $"backdrop_pieces {BackdropPieces} of {Pieces} ({BackdropShare * 100:0.0} %)\nsubject_cover {SubjectCover * 100:0.0} %\n" +
        $"features_kept {FeaturesKept} of {Features}{(LostFeatures.Count == 0 ? "" : ", lost at " + string.Join(" ", LostFeatures.Select(p => $"{p.X},{p.Y}")))}\ndelta_e76 {MeanDeltaE:0.00}\nworst_piece_delta_e {WorstPieceDeltaE:0.0} (piece {WorstPiece})\n" +
        $"thin_first_tiles {(ThinFirstTiles.Count == 0 ? "none" : string.Join(", ", ThinFirstTiles))}");

    /// <summary>Each gate this picture misses, with its figure; none when it passes them all.</summary>
    public IEnumerable<string> Failures()
    {
        var c = CultureInfo.InvariantCulture;
        if (BackdropShare > PictureGates.MaxBackdropShare)
            yield return string.Create(c, $"{BackdropPieces} of {Pieces} pieces are backdrop ({BackdropShare * 100:0.0} %)");
        if (SubjectCover < PictureGates.MinSubjectCover)
            yield return string.Create(c, $"the subject covers {SubjectCover * 100:0.0} % of the square");
        if (LostFeatures.Count > 0)
            yield return $"{LostFeatures.Count} of {Features} features lost, at {string.Join(" ", LostFeatures.Select(p => $"{p.X},{p.Y}"))}";
        if (MeanDeltaE > PictureGates.MaxMeanDeltaE) yield return string.Create(c, $"mean Delta E {MeanDeltaE:0.00}");
        if (WorstPieceDeltaE > PictureGates.MaxPieceDeltaE)
            yield return string.Create(c, $"piece {WorstPiece} is Delta E {WorstPieceDeltaE:0.0} from what it covers");
        if (ThinFirstTiles.Count > 0) yield return $"first tiles too thin to grab: {string.Join(", ", ThinFirstTiles)}";
    }
}

/// <summary>
/// The gates: backdrop pieces (within Delta E 6 of the backdrop at their place), how much of the
/// square the subject covers, which features of the source keep pieces of their colour, how far
/// the colours are from the source, and whether the first tiles of the strip are easy to grab.
/// </summary>
internal static class PictureGates
{
    public const double BackdropDistance = 6, FeatureMatch = 15;
    // What every shipped picture must reach, and the backdrop share of the whole set.
    public const double MaxBackdropShare = 0.25, MaxSetBackdropShare = 0.15, MinSubjectCover = 0.40;
    public const double MaxMeanDeltaE = 6, MaxPieceDeltaE = 20;
    // A first tile must hold a disc this wide and be no longer than a stubby bar: no sliver or stroke.
    public const double FirstTileRadius = 20, MaxFirstTileStretch = 10;

    public static GateReport Measure(string tid, DrawingSource source, Framing framing, PictureMesh mesh, Ownership ownership, RgbaImage coloured)
    {
        int size = coloured.Width;
        var sourceLab = LabImage.FromRgba(source.Image);
        var colouredLab = LabImage.FromRgba(coloured);
        var parts = DrawingParts.Find(sourceLab);
        var features = parts.Features;

        int backdrop = 0;
        double worst = 0;
        int worstPiece = 0;
        var thinFirst = new List<int>();
        foreach (var p in mesh.Regions)
        {
            var owned = ownership.OwnedPixels(p.Index);
            if (owned.Count == 0) continue;
            var colour = Median(owned.Select(q => Lab(colouredLab, q.Y * size + q.X)));
            var under = Median(owned.Select(q => Lab(sourceLab, q.Y * size + q.X)));
            double cy = owned.Average(q => q.Y);
            if (!source.Scene && ColorSpace.DeltaE(colour, BackdropAt(framing, cy / size)) <= BackdropDistance) backdrop++;
            // A feature's piece shows the feature's colour over more than the feature: it is measured against that.
            bool featurePiece = features.Any(f => ColorSpace.DeltaE(colour, f.Colour) <= FeatureMatch
                && ownership.Owns(p.Index, (int)f.X, (int)f.Y));
            double off = ColorSpace.DeltaE(colour, under);
            if (!featurePiece && off > worst) { worst = off; worstPiece = p.Index; }
            if (p.Index <= 10)
            {
                double radius = InscribedRadius(owned);
                if (radius < FirstTileRadius || owned.Count > MaxFirstTileStretch * radius * radius) thinFirst.Add(p.Index);
            }
        }

        var featureIndex = new Dictionary<int, int>();
        for (int k = 0; k < parts.Features.Count; k++) featureIndex[parts.Features[k].Part] = k;
        var matched = new int[parts.Features.Count];
        for (int i = 0; i < parts.PartOf.Length; i++)
            if (featureIndex.TryGetValue(parts.PartOf[i], out int k)
                && ColorSpace.DeltaE(Lab(colouredLab, i), parts.Features[k].Colour) <= FeatureMatch) matched[k]++;
        var lost = parts.Features.Where((f, k) => matched[k] * 2 <= f.Area).Select(f => ((int)f.X, (int)f.Y)).ToList();

        double cover = source.Scene ? 1 : source.Subject.Count(s => s) / (double)source.Subject.Length;
        return new GateReport(tid, mesh.Regions.Count, backdrop, cover, parts.Features.Count, lost,
            Quality.MeanDeltaE(source.Image, coloured), worst, worstPiece, thinFirst);
    }

    private static (float L, float A, float B) Lab(LabImage image, int i) => (image.L[i], image.A[i], image.B[i]);

    private static (float L, float A, float B) Median(IEnumerable<(float L, float A, float B)> colours)
    {
        var list = colours.ToList();
        float Mid(Func<(float L, float A, float B), float> channel)
        {
            var values = list.Select(channel).Order().ToList();
            return values[values.Count / 2];
        }
        return (Mid(c => c.L), Mid(c => c.A), Mid(c => c.B));
    }

    private static (float L, float A, float B) BackdropAt(Framing framing, double t)
    {
        byte Mix(byte a, byte b) => (byte)Math.Round(a + (b - a) * Math.Clamp(t, 0, 1));
        return ColorSpace.SrgbToLab(Mix(framing.Top.R, framing.Bottom.R), Mix(framing.Top.G, framing.Bottom.G), Mix(framing.Top.B, framing.Bottom.B));
    }

    /// <summary>The radius of the widest disc inside the pixels, in pixels.</summary>
    private static double InscribedRadius(List<(int X, int Y)> pixels)
    {
        int left = pixels.Min(p => p.X) - 1, top = pixels.Min(p => p.Y) - 1;
        int w = pixels.Max(p => p.X) - left + 2, h = pixels.Max(p => p.Y) - top + 2;
        var inside = new int[w * h];
        foreach (var (x, y) in pixels) inside[(y - top) * w + x - left] = 1;
        var depth = DrawingParts.ChamferDepth(inside, w);
        return inside.Select((v, i) => v == 1 ? depth[i] : 0).Max() / 3.0;
    }
}
