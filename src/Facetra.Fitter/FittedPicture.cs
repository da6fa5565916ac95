using System.Globalization;
using System.Numerics;
using Facetra.Bundle;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Prepared;
using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>A numbered region ready to draw and to write into the mesh file.</summary>
public sealed record FittedRegion(
    int Index, RegionShape Shape, SKColor Color, SKRectI ImageBox,
    Vector2 TargetPos, Vector2 TouchSize, Vector2 NumberPos, bool LabelFits);

/// <summary>A source turned into flat-coloured numbered regions that cover the whole square.</summary>
public sealed record FittedPicture(int Size, IReadOnlyList<FittedRegion> Regions, SKColor Backdrop)
{
    public double LabelFitShare => Regions.Count == 0 ? 1 : Regions.Count(r => r.LabelFits) / (double)Regions.Count;

    /// <summary>The picture's mesh file: the backdrop and each region's home, extent and number, in region order.</summary>
    public PictureMesh ToMesh() => new(
        new MeshColor(Backdrop.Red / 255f, Backdrop.Green / 255f, Backdrop.Blue / 255f, 1),
        Regions.Select(r => new MeshRegion(r.Index, r.TargetPos, r.TouchSize, r.NumberPos)).ToList());
}

/// <summary>
/// The room a region's number needs: its digits at the template's label height, as a box. The
/// label goes at the centre of the region's largest inscribed circle, or, where the box does not
/// fit there, at the nearest spot close by where it does.
/// </summary>
internal static class LabelFit
{
    public const double LabelHeight = 22;
    private const double DigitWidth = 0.56 * LabelHeight;

    public static int Digits(int index) => index.ToString(CultureInfo.InvariantCulture).Length;

    public static double BoxWidth(int digits) => digits * DigitWidth;

    /// <summary>Half the diagonal of the label box: the inscribed circle that surely holds it.</summary>
    public static double NeededRadius(int index)
    {
        double w = BoxWidth(Digits(index));
        return Math.Sqrt(w * w + LabelHeight * LabelHeight) / 2;
    }

    /// <summary>Where a label of <paramref name="digits"/> digits goes, and whether it fits there.</summary>
    public static (Coordinate Point, bool Fits) Place(RegionShape shape, IPreparedGeometry prepared, int digits)
    {
        var centre = shape.LabelPoint;
        if (BoxFits(prepared, shape.Polygon.Factory, centre, digits)) return (centre, true);
        double best = double.MaxValue;
        Coordinate? found = null;
        for (int dy = -10; dy <= 10; dy += 2)
            for (int dx = -30; dx <= 30; dx += 3)
            {
                double d = dx * dx + dy * dy;
                if (d >= best) continue;
                var p = new Coordinate(centre.X + dx, centre.Y + dy);
                if (BoxFits(prepared, shape.Polygon.Factory, p, digits)) { best = d; found = p; }
            }
        return found != null ? (found, true) : (centre, false);
    }

    private static bool BoxFits(IPreparedGeometry prepared, GeometryFactory factory, Coordinate c, int digits)
    {
        double w = BoxWidth(digits), h = LabelHeight;
        return prepared.Contains(factory.ToGeometry(new Envelope(c.X - w / 2, c.X + w / 2, c.Y - h / 2, c.Y + h / 2)));
    }
}
