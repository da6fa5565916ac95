
namespace Facetra.Player;

/// <summary>
/// Cleans the stored piece lists of a picture as they are loaded: an entry whose index is not a
/// region of the picture, or whose piece is listed already, is dropped, and a piece that is home is
/// not also lying loose. Stores written by older builds or cut short by a crash can hold such entries;
/// counted, they would finish a picture with a region still grey.
/// </summary>
public static class SavedPieceCheck
{
    /// <summary>Keeps the first entry of each region in <paramref name="regions"/>; returns how many were dropped.</summary>
    public static int Clean(List<PrismLevel.Piece> attached, List<PrismLevel.Piece> single, IReadOnlySet<int> regions)
    {
        var home = new HashSet<int>();
        var dropped = attached.RemoveAll(piece => !regions.Contains(piece.index) || !home.Add(piece.index));
        var loose = new HashSet<int>();
        dropped += single.RemoveAll(piece => !regions.Contains(piece.index) || home.Contains(piece.index) || !loose.Add(piece.index));
        return dropped;
    }
}
