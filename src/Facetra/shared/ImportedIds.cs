using System.Globalization;

namespace Facetra.Shared;

/// <summary>
/// Identifiers of the player's own pictures: ten-digit numbers from one thousand million up. Shipped
/// pictures have short identifiers well below that (the content tests hold every catalogue to it),
/// so an imported picture can never take a shipped picture's keys or folder.
/// </summary>
public static class ImportedIds
{
    public const int FIRST = 1_000_000_000;

    /// <summary>The resource folder their bundles are read from: the data folder's pictures, mounted there at start-up.</summary>
    public const string MOUNT = "mine/";

    /// <summary>True for the canonical decimal form of a number in the imported range, and nothing else.</summary>
    public static bool IsImported(string? TID)
    {
        if (TID is not { Length: 10 } || TID[0] == '0') return false;
        foreach (var c in TID)
            if (c is < '0' or > '9') return false;
        return long.Parse(TID, CultureInfo.InvariantCulture) is >= FIRST and <= int.MaxValue;
    }

    /// <summary>
    /// The background a finished picture of the player's own is shown on. It has no catalogue entry
    /// to name one, so its number picks one of the shipped backgrounds (1 to 17; 0 is the tiles' own),
    /// the same every time.
    /// </summary>
    public static int Background(string TID) =>
        IsImported(TID) ? 1 + (int)(long.Parse(TID, CultureInfo.InvariantCulture) % 17) : 0;

    public static string Format(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The identifier after the highest one handed out so far.</summary>
    public static string After(int last)
    {
        if (last == int.MaxValue) throw new InvalidOperationException("no imported picture identifiers are left");
        return Format(Math.Max(FIRST, last + 1));
    }
}
