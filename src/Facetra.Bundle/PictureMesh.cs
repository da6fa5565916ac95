using System.Numerics;

namespace Facetra.Bundle;

/// <summary>A colour as the mesh file stores it: red, green, blue and alpha, each 0 to 1.</summary>
public readonly record struct MeshColor(float R, float G, float B, float A);

/// <summary>
/// One numbered region: where its piece belongs (the centre of the piece image), half its width and
/// height around that home, and where its number is printed. Picture units from the centre, y up.
/// </summary>
public readonly record struct MeshRegion(int Index, Vector2 TargetPos, Vector2 TouchSize, Vector2 NumberPos);

/// <summary>A picture's mesh file: its backdrop colour and its regions in file order.</summary>
public sealed record PictureMesh(MeshColor Backdrop, IReadOnlyList<MeshRegion> Regions)
{
    /// <summary>The board keeps this many number labels, so no picture has more regions.</summary>
    public const int MaxRegions = 300;

    /// <summary>
    /// What breaks the rule the board relies on (the indexes are exactly 1 to the region count, each
    /// once, and there are at most <see cref="MaxRegions"/>), or null when the mesh keeps it.
    /// </summary>
    public string? FindIndexProblem()
    {
        int amount = Regions.Count;
        if (amount > MaxRegions) return $"{amount} regions, more than {MaxRegions}";
        var seen = new bool[amount + 1];
        foreach (var region in Regions)
        {
            if (region.Index < 1 || region.Index > amount) return $"region index {region.Index} is outside 1..{amount}";
            if (seen[region.Index]) return $"region index {region.Index} appears twice";
            seen[region.Index] = true;
        }
        return null;
    }
}
