
/*
 * Turns a piece list into one string and back, where an unreadable entry costs only itself and
 * repeated indexes are kept.
 */
namespace Facetra.Player;

/// <summary>The stored text of a piece list: entries "index,x,y" joined by ";".</summary>
public static class PieceList
{
    public const char ENTRY_SEPARATOR = ';';
    public const char FIELD_SEPARATOR = ',';

    public static string Join(IReadOnlyList<PrismLevel.Piece> pieces)
    {
        if (pieces.Count == 0) return "";
        var parts = new string[pieces.Count];
        // Each str is written with "." as the decimal point, so no coordinate brings in a comma
        // that Parse would split on.
        for (var i = 0; i < pieces.Count; i++) parts[i] = pieces[i].str;
        return string.Join(ENTRY_SEPARATOR, parts);
    }

    /// <summary>The readable entries in stored order; <paramref name="badEntries"/> counts the ones skipped.</summary>
    public static List<PrismLevel.Piece> Parse(string stored, out int badEntries)
    {
        var pieces = new List<PrismLevel.Piece>();
        badEntries = 0;
        // Splitting "" gives one empty entry, which would be counted as bad.
        if (stored.Length == 0) return pieces;
        foreach (var entry in stored.Split(ENTRY_SEPARATOR))
        {
            var fields = entry.Split(FIELD_SEPARATOR);
            // Fields past the third are ignored: "4,1.5,2,9" loads piece 4 at (1.5, 2), while
            // "4,1.5" or a non-finite coordinate counts as bad.
            if (fields.Length >= 3
                && PrefsNumber.TryParseInt(fields[0], out var index)
                && PrefsNumber.TryParseFloat(fields[1], out var x)
                && PrefsNumber.TryParseFloat(fields[2], out var y))
                pieces.Add(PrismLevel.Piece.Create(index, x, y));
            else
                badEntries++;
        }
        return pieces;
    }
}
