/*
 * Condenses the gate reports of many pictures into printable lines, one per gate and a last one
 * for the whole set. It judges the figures by the limits in PictureGates.
 */
using System.Globalization;

namespace Facetra.Authoring.Pictures;

/// <summary>The gate figures over a set of pictures: per gate how many pass and the worst value.</summary>
internal static class GateSummary
{
    public static IEnumerable<string> Lines(IReadOnlyCollection<GateReport> reports)
    {
        // Leaving early on an empty set is what lets Gate assume that a worst report exists.
        if (reports.Count == 0) yield break;
        var c = CultureInfo.InvariantCulture;
        // One flag sets both the direction of the test and which extreme is worst. A figure equal
        // to its limit passes.
        string Gate(string name, Func<GateReport, double> figure, bool higherIsWorse, double limit, string format)
        {
            int pass = reports.Count(r => higherIsWorse ? figure(r) <= limit : figure(r) >= limit);
            var worst = higherIsWorse ? reports.MaxBy(figure)! : reports.MinBy(figure)!;
            return string.Create(c, $"gate {name}: {pass} of {reports.Count} pass, worst {figure(worst).ToString(format, c)} ({worst.Id})");
        }
        yield return Gate("backdrop share", r => r.BackdropShare * 100, true, PictureGates.MaxBackdropShare * 100, "0.0");
        yield return Gate("subject cover", r => r.SubjectCover * 100, false, PictureGates.MinSubjectCover * 100, "0.0");
        yield return Gate("features lost", r => r.LostFeatures.Count, true, 0, "0");
        yield return Gate("mean delta E", r => r.MeanDeltaE, true, PictureGates.MaxMeanDeltaE, "0.00");
        yield return Gate("worst piece delta E", r => r.WorstPieceDeltaE, true, PictureGates.MaxPieceDeltaE, "0.0");
        yield return Gate("thin first tiles", r => r.ThinFirstTiles.Count, true, 0, "0");
        // Pieces are pooled, not averaged by picture: 10 backdrop pieces of 40 and 0 of 160 give 5
        // %, where the mean of the shares would be 12.5 %.
        double setShare = reports.Sum(r => r.BackdropPieces) / (double)Math.Max(1, reports.Sum(r => r.Pieces));
        yield return string.Create(c, $"set: {reports.Count} pictures, {reports.Count(r => r.SubjectCover >= FullBleed)} full-bleed scenes, " +
            $"backdrop {setShare * 100:0.0} % of {reports.Sum(r => r.Pieces)} pieces, features kept {reports.Sum(r => r.FeaturesKept)} of {reports.Sum(r => r.Features)}");
    }

    /// <summary>A scene covers its whole square.</summary>
    public const double FullBleed = 0.999;
}
