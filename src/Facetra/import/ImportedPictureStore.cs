using Facetra.Engine;
using Facetra.Shared;

namespace Facetra.Import;

/// <summary>
/// The player's own pictures on disk: one bundle folder per picture under "pictures" in the data
/// folder, in the shipped bundle layout, read by the game as resource paths under <see cref="ImportedIds.MOUNT"/>.
/// A bundle is written whole into a staging folder and renamed into place, so a picture folder is
/// always complete; leftovers of an interrupted import or removal are swept at start-up.
/// </summary>
public sealed class ImportedPictureStore(string dataFolder)
{
    public const string FOLDER = "pictures";
    public const string LAST_ID_KEY = "IMPORT_LAST_ID";
    private const string STAGING = ".staging-";
    private const string REMOVED = ".removed-";

    public static ImportedPictureStore Current => new(Application.persistentDataPath);

    public string Root { get; } = FolderIn(dataFolder);

    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, FOLDER);

    public string FolderOf(string TID) =>
        ImportedIds.IsImported(TID) ? Path.Combine(Root, TID) : throw new ArgumentException($"'{TID}' is not an imported picture");

    /// <summary>True when <paramref name="TID"/> is an imported picture whose bundle is on disk.</summary>
    public bool Has(string TID) => ImportedIds.IsImported(TID) && File.Exists(Path.Combine(Root, TID, TID + "_J.bytes"));

    /// <summary>The imported pictures on disk, oldest first.</summary>
    public List<string> List()
    {
        if (!Directory.Exists(Root)) return [];
        return Directory.EnumerateDirectories(Root).Select(Path.GetFileName).OfType<string>()
            .Where(Has).OrderBy(t => t.Length).ThenBy(t => t, StringComparer.Ordinal).ToList();
    }

    /// <summary>A fresh, empty folder beside the pictures, on the same disk, to write one bundle into.</summary>
    public string NewStaging()
    {
        var staging = Path.Combine(Root, STAGING + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(staging);
        return staging;
    }

    /// <summary>The identifier the next imported picture is written under; committing it uses it up.</summary>
    public string NextTID()
    {
        var last = PlayerPrefs.GetInt(LAST_ID_KEY, 0);
        foreach (var tid in List()) last = Math.Max(last, int.Parse(tid, System.Globalization.CultureInfo.InvariantCulture));
        return ImportedIds.After(last);
    }

    /// <summary>Moves a complete bundle from staging into place under its identifier, which is never handed out again.</summary>
    public void Commit(string staging, string TID)
    {
        var target = FolderOf(TID);
        if (Directory.Exists(target)) throw new IOException($"imported picture {TID} exists already");
        Directory.Move(staging, target);
        PlayerPrefs.SetInt(LAST_ID_KEY, int.Parse(TID, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Deletes a staging folder and whatever was written into it, and the pictures folder once empty; never throws.</summary>
    public static void Discard(string staging)
    {
        try
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
            var root = Path.GetDirectoryName(staging);
            if (root != null && Directory.Exists(root) && !Directory.EnumerateFileSystemEntries(root).Any()) Directory.Delete(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not clear an unfinished import ({e.Message}); it goes at the next start");
        }
    }

    /// <summary>
    /// Takes the picture's folder out of sight in one rename, then deletes it. False (logged) when
    /// the folder could not be moved; a delete that stops half-way is finished at the next start.
    /// </summary>
    public bool Remove(string TID)
    {
        if (!Has(TID)) return false;
        var gone = Path.Combine(Root, REMOVED + TID + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.Move(FolderOf(TID), gone);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"imported picture {TID} could not be removed: {e.Message}");
            return false;
        }
        Discard(gone);
        return true;
    }

    /// <summary>Deletes what an interrupted import or removal left beside the pictures.</summary>
    public void SweepLeftovers()
    {
        if (!Directory.Exists(Root)) return;
        foreach (var dir in Directory.EnumerateDirectories(Root))
        {
            var name = Path.GetFileName(dir);
            if (name.StartsWith(STAGING, StringComparison.Ordinal) || name.StartsWith(REMOVED, StringComparison.Ordinal)) Discard(dir);
        }
    }
}
