namespace Facetra.Player;

/// <summary>The My Work list's text form and the fixed corrections of pictures that were renumbered.</summary>
public static class MyWorkList
{
    public const char SEPARATOR = ';';

    /// <summary>Pictures that moved to a new identifier; a null new identifier means the picture was withdrawn.</summary>
    public static readonly IReadOnlyList<(string OldTID, string? NewTID)> Corrections =
    [
        ("1163", "9001"),
        ("1304", "9002"),
        ("1073", "9003"),
        ("1301", "9004"),
        ("1303", "9005"),
        ("1302", "9006"),
        ("1514", "9007"),
        ("2110", "9008"),
        ("2362", "9009"),
        ("1413", null),
    ];

    public static List<string> Parse(string stored) =>
        stored.Length == 0 ? new List<string>() : stored.Split(SEPARATOR).ToList();

    public static string Join(IEnumerable<string> list) => string.Join(SEPARATOR, list);

    /// <summary>Applies every correction row in order.</summary>
    public static void Correct(List<string> myWorkList)
    {
        foreach (var (oldTID, newTID) in Corrections)
        {
            if (newTID == null) RemoveWrongMyWorkPic(myWorkList, oldTID);
            else ReplaceWrongMyWorkPic(myWorkList, oldTID, newTID);
        }
    }

    /// <summary>The old identifier leaves; the new one joins at the oldest end unless it is there already.</summary>
    public static void ReplaceWrongMyWorkPic(List<string> myWorkList, string oldTID, string newTID)
    {
        if (!myWorkList.Remove(oldTID)) return;
        if (!myWorkList.Contains(newTID)) myWorkList.Add(newTID);
    }

    public static void RemoveWrongMyWorkPic(List<string> myWorkList, string TID) => myWorkList.Remove(TID);
}
