using System.Globalization;
using System.Numerics;
using Facetra.Bundle;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Prepared;
using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>
/// A numbered region ready to draw and to write into the mesh file. <see cref="TargetPos"/>,
/// <see cref="TouchSize"/> and <see cref="NumberPos"/> are picture units from the centre, y up, as
/// the mesh file holds them; <see cref="Outline"/> is in pixels of the square from its top left.
/// </summary>
public sealed record FittedRegion
{
    internal FittedRegion(int index, RegionShape shape, SKColor fill, SKRectI imageBox,
        Vector2 targetPos, Vector2 touchSize, Vector2 numberPos, bool labelFits)
    {
        Index = index;
        Shape = shape;
        Fill = fill;
        ImageBox = imageBox;
        TargetPos = targetPos;
        TouchSize = touchSize;
        NumberPos = numberPos;
        LabelFits = labelFits;
    }

    /// <summary>The region's number, 1 to the region count.</summary>
    public int Index { get; }
    public Rgb Color => Rgb.Of(Fill);
    /// <summary>The centre of the piece image: where the piece belongs.</summary>
    public Vector2 TargetPos { get; }
    /// <summary>Half the piece image's width and height.</summary>
    public Vector2 TouchSize { get; }
    public Vector2 NumberPos { get; }
    /// <summary>Whether the number's box lies wholly inside the region.</summary>
    public bool LabelFits { get; }
    /// <summary>The region's area in square pixels.</summary>
    public double Area => Shape.Polygon.Area;
    /// <summary>The region's outer edge, closed (the last point is the first).</summary>
    public IReadOnlyList<Vector2> Outline => Shape.Polygon.ExteriorRing.Coordinates.Select(c => new Vector2((float)c.X, (float)c.Y)).ToList();

    internal RegionShape Shape { get; }
    internal SKColor Fill { get; }
    /// <summary>Where the piece image lies on the square, in pixels.</summary>
    internal SKRectI ImageBox { get; }
}

/// <summary>A source turned into flat-coloured numbered regions that cover the whole square.</summary>
public sealed record FittedPicture
{
    internal FittedPicture(int size, IReadOnlyList<FittedRegion> regions, SKColor backdrop)
    {
        Size = size;
        Regions = regions;
        BackdropFill = backdrop;
    }

    /// <summary>The side of the square picture, in pixels.</summary>
    public int Size { get; }
    /// <summary>The regions in number order.</summary>
    public IReadOnlyList<FittedRegion> Regions { get; }
    /// <summary>The colour the mesh file records behind the picture.</summary>
    public Rgb Backdrop => Rgb.Of(BackdropFill);

    /// <summary>The share of regions whose number fits inside them.</summary>
    public double LabelFitShare => Regions.Count == 0 ? 1 : Regions.Count(r => r.LabelFits) / (double)Regions.Count;

    internal SKColor BackdropFill { get; }

    /// <summary>The picture's mesh file: the backdrop and each region's home, extent and number, in region order.</summary>
    public PictureMesh ToMesh() => new(
        new MeshColor(BackdropFill.Red / 255f, BackdropFill.Green / 255f, BackdropFill.Blue / 255f, 1),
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
