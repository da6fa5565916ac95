using Facetra.Bundle;

namespace Facetra.Fitter;

/// <summary>
/// How a picture is fitted. <see cref="For"/> gives the settings the shipped pictures are made with;
/// every value can be changed with <c>with</c>. A photograph's regions follow its colours; a drawing's
/// become even, compact facets (strong position weight, a push towards round shapes, edges
/// straightened boldly), its ink lines too thin to be pieces dissolve into the shapes beside them,
/// and stray ink is left out of region colours.
/// </summary>
/// <param name="Regions">How many numbered regions, 1 to <see cref="MaxRegions"/>; a drawing may get fewer, by the size of its subject.</param>
/// <param name="Superpixels">How many SLIC superpixels the source is cut into first; at least <paramref name="Regions"/>.</param>
/// <param name="MinArea">Regions below this area (square pixels) are merged first.</param>
/// <param name="Tolerance">How far straightening may move an edge next to a region of distinct colour.</param>
/// <param name="FlatTolerance">The same between regions that barely differ, so calm areas turn into bold facets.</param>
/// <param name="FlatContrast">Colour difference (Delta E) under which two regions count as barely different.</param>
/// <param name="Compactness">Weight of position in the merge cost, which keeps regions of even size.</param>
/// <param name="MinThickness">Half the side of the square that must fit in a region to hold a number.</param>
/// <param name="JoinContrast">Colour difference (Delta E) under which a thin region joins a neighbour whole.</param>
/// <param name="ShapeWeight">Weight of raggedness in the merge cost, which keeps regions round enough for a number.</param>
/// <param name="MinOutlineRatio">Area over outline length below which a region counts as thin too (0: not used).</param>
/// <param name="Refine">Move regions to where the colour error is after merging (photographs: drawings are flat already).</param>
public sealed record FitOptions(int Regions, int Superpixels = 1500, int MinArea = 1750, double Tolerance = 7.0,
    double FlatTolerance = 12.0, double FlatContrast = 12.0, double Compactness = 10.0, double MinThickness = 12.0,
    double JoinContrast = 25.0, double ShapeWeight = 2.0, double MinOutlineRatio = 0, bool Refine = true)
{
    /// <summary>The most regions a picture can have: the game keeps this many number labels.</summary>
    public const int MaxRegions = PictureMesh.MaxRegions;

    /// <summary>Whether the source is read as a photograph (the default) or as a drawing.</summary>
    public SourceKind Source { get; init; } = SourceKind.Photograph;

    /// <summary>The settings the shipped pictures of <paramref name="kind"/> are fitted with.</summary>
    public static FitOptions For(SourceKind kind, int regions) => kind == SourceKind.Drawing
        ? new FitOptions(regions) { Source = SourceKind.Drawing, Refine = false, MinThickness = 11, MinOutlineRatio = 5, Compactness = 20, ShapeWeight = 2, Tolerance = 8, FlatTolerance = 16 }
        : new FitOptions(regions);

    internal Thinness Thinness => new(MinThickness, MinOutlineRatio);

    /// <summary>Throws <see cref="ArgumentOutOfRangeException"/> for a region count out of range or too few superpixels.</summary>
    public void Validate()
    {
        if (Regions < 1 || Regions > MaxRegions) throw new ArgumentOutOfRangeException(nameof(Regions), $"regions must be 1..{MaxRegions}, got {Regions}");
        if (Superpixels < Regions) throw new ArgumentOutOfRangeException(nameof(Superpixels), "superpixels must be at least the region count");
    }
}
