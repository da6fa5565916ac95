/*
 * Drives stores that cannot save because something sits in the way of a path, the database is full
 * or the folder is read-only. The obstacle tests plant the obstacle, record the folder with
 * Contents, use the store and then compare the folder with the record. A cap on the page count
 * imitates the full disk. ReadOnlyFolder imitates a locked folder, and its Problem probe lets
 * ReadOnlyFolderFactAttribute skip the test on machines that cannot make one.
 */
using Facetra.PrefsWriter;

namespace Facetra.Engine.Tests.Core.Prefs;

/// <summary>Stores that cannot save: what the player gets to play with, what they are told, what stays on disk.</summary>
public sealed class StoreNoticeTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public enum Obstacle
    {
        DataFolderIsAFile,
        StoreFileIsAFolder,
        LockFileIsAFolder,
        /// <summary>
        /// The same obstacle as the one above, but with two values saved first, so there is
        /// something to read.
        /// </summary>
        LockFileIsAFolderBesideASavedStore,
    }

    [Theory]
    [InlineData(Obstacle.DataFolderIsAFile, 0)]
    [InlineData(Obstacle.StoreFileIsAFolder, 0)]
    [InlineData(Obstacle.LockFileIsAFolder, 0)]
    [InlineData(Obstacle.LockFileIsAFolderBesideASavedStore, 2)]
    public void AStoreThatCannotBeWrittenPlaysOnWithWhatItCanReadAndSaysSoOnce(Obstacle obstacle, int savedValues)
    {
        var dataFolder = Plant(obstacle);
        // Taken before the store opens, so whatever opening, setting or closing leaves behind
        // shows up in the last comparison.
        var before = Contents(dataFolder);
        var log = new List<string>();

        using (var store = PreferenceStore.Open(dataFolder, log.Add))
        {
            Assert.False(store.IsPersistent);
            // savedValues is the number of values Plant saved: with 2 the store must return them,
            // with 0 it must return the defaults.
            Assert.Equal(savedValues == 0 ? 0 : 7, store.GetInt("PICTURE_PROGRESS_1001"));
            Assert.Equal(savedValues == 0 ? "" : "1,0,0", store.GetString("ATTACH_1001"));
            var notice = Assert.Single(store.Notices);
            Assert.Equal((StoreTrouble.CannotSave, StoreFault.InTheWay), (notice.Trouble, notice.Fault));
            Assert.Equal(notice.Line, Assert.Single(log));
            Assert.Contains("this session only", notice.Line);
            Assert.Contains(savedValues == 0 ? "starting from defaults" : $"read {savedValues} saved value(s)", notice.Line);

            // Memory still takes new values although nothing can be saved.
            store.SetInt("PICTURE_PROGRESS_1001", 8);
            Assert.Equal(8, store.GetInt("PICTURE_PROGRESS_1001"));
        }

        // Checked after the store is closed, so neither the new value nor the closing may add a
        // second line.
        Assert.Single(log);
        Assert.Equal(before, Contents(dataFolder));
    }

    [Fact]
    public void ADiskThatFillsDuringPlayIsToldOnceAndTheFileKeepsWholeMovesOnly()
    {
        var events = new List<StoreNotice>();
        // Ten lists of 2,500 characters do not fit in 5 pages, so saving stops partway through the
        // loop.
        using (var store = _folder.Open(new PreferenceStoreOptions { MaxPageCount = 5 }))
        {
            store.Noticed += events.Add;
            store.SetInt("count", 0);
            var big = new string('x', 2500);
            for (var i = 1; i <= 10; i++)
            {
                store.Transaction(() =>
                {
                    store.SetInt("count", i);
                    store.SetString($"list{i}", big);
                });
            }

            // Memory holds all ten moves, including those the file had no room for.
            Assert.Equal(10, store.GetInt("count"));
            var notice = Assert.Single(events);
            Assert.Equal(notice, Assert.Single(store.Notices));
            Assert.Equal((StoreTrouble.SavingStopped, StoreFault.DiskFull, _folder.StoreFile), (notice.Trouble, notice.Fault, notice.Path));
        }

        // Each move is a count with its list: whatever count landed, exactly its lists landed with it.
        var onDisk = StoreSnapshot.Read(_folder.Path).Values;
        var count = (int)onDisk["count"];
        // At least one move must have landed and at least one must not, or the next check would
        // say nothing about the cut. With a count of 4, list1 to list4 must be there and list5 to
        // list10 must not.
        Assert.InRange(count, 1, 9);
        Assert.All(Enumerable.Range(1, 10), i => Assert.Equal(i <= count, onDisk.ContainsKey($"list{i}")));
    }

    [ReadOnlyFolderFact]
    public void AReadOnlyFolderHoldingAWriteAheadLogWithoutItsIndexShowsTheLatestMovesToo()
    {
        // The last moves still in the log, with no index beside it: the pair copied while a game ran.
        var copied = Path.Combine(_folder.Path, "copied");
        // The high threshold keeps SQLite from moving the log into prefs.db by itself, so the
        // latest values stay in the -wal file.
        using (var store = _folder.Open(new PreferenceStoreOptions { WalAutoCheckpointPages = 1_000_000 }))
        {
            for (var i = 0; i < 12; i++) store.SetInt("VALUE_" + i, i + 1);
            Directory.CreateDirectory(copied);
            // Copied while the store is open, because closing the last connection normally empties
            // the log into the database and deletes it.
            File.Copy(_folder.StoreFile, Path.Combine(copied, "prefs.db"));
            File.Copy(_folder.StoreFile + "-wal", Path.Combine(copied, "prefs.db-wal"));
        }
        Assert.False(File.Exists(Path.Combine(copied, "prefs.db-shm")));
        var log = new List<string>();

        // Disposal runs in reverse order, so the store also closes while the folder is still
        // read-only.
        using (new ReadOnlyFolder(copied))
        using (var store = PreferenceStore.Open(copied, log.Add))
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(Enumerable.Range(1, 12), Enumerable.Range(0, 12).Select(i => store.GetInt("VALUE_" + i)));
            Assert.Contains("read 12 saved value(s)", Assert.Single(log));
        }
        // Neither a lock file nor an index may have appeared beside the two copied files.
        Assert.Equal(["prefs.db", "prefs.db-wal"], Directory.GetFiles(copied).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void AHealthyStoreHasNothingToTell()
    {
        using var store = _folder.Open();
        store.SetInt("a", 1);
        Assert.Empty(store.Notices);
    }

    /// <summary>
    /// Returns the path the test should open: the planted file itself in the first case, the test's
    /// own folder in the others.
    /// </summary>
    private string Plant(Obstacle obstacle)
    {
        switch (obstacle)
        {
            case Obstacle.DataFolderIsAFile:
                var file = Path.Combine(_folder.Path, "data");
                File.WriteAllText(file, "in the way");
                return file;
            case Obstacle.StoreFileIsAFolder:
                Directory.CreateDirectory(_folder.StoreFile);
                return _folder.Path;
            case Obstacle.LockFileIsAFolderBesideASavedStore:
                // The store has to be closed before its lock file can be swapped for a folder in
                // the case this jumps to.
                using (var store = _folder.Open())
                {
                    store.SetInt("PICTURE_PROGRESS_1001", 7);
                    store.SetString("ATTACH_1001", "1,0,0");
                }
                goto case Obstacle.LockFileIsAFolder;
            case Obstacle.LockFileIsAFolder:
                // File.Delete does nothing when the file is missing, so this step works both in an
                // empty folder and after a store has been there.
                File.Delete(Path.Combine(_folder.Path, "prefs.lock"));
                Directory.CreateDirectory(Path.Combine(_folder.Path, "prefs.lock"));
                return _folder.Path;
            default:
                throw new ArgumentOutOfRangeException(nameof(obstacle));
        }
    }

    // What is stored under the folder, so a test can tell that none of it changed. The lock file and
    // SQLite's shared-memory index hold nothing, nor does an empty log.
    private static Dictionary<string, string> Contents(string dataFolder)
    {
        // When the data folder is really a file, its parent is listed instead, so the bytes of
        // that file are part of the record.
        var root = File.Exists(dataFolder) ? Path.GetDirectoryName(dataFolder)! : dataFolder;
        // Only files can be scratch. A folder named prefs.lock stays in the record as "<folder>",
        // so a store that removed the obstacle would be noticed.
        return Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Where(entry => File.Exists(entry) is false || !IsScratch(entry))
            .ToDictionary(
                entry => Path.GetRelativePath(root, entry),
                entry => File.Exists(entry) ? Convert.ToHexString(File.ReadAllBytes(entry)) : "<folder>");
    }

    private static bool IsScratch(string file) =>
        Path.GetFileName(file) == "prefs.lock" || file.EndsWith("-shm", StringComparison.Ordinal) ||
        (file.EndsWith("-wal", StringComparison.Ordinal) && new FileInfo(file).Length == 0);
}

/// <summary>A folder nothing can be written into, even by root (whom file modes do not stop).</summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    /// <summary>
    /// Kept in a field so that Dispose undoes the same kind of protection the constructor applied.
    /// </summary>
    private readonly bool _immutable = Environment.UserName == "root";

    public ReadOnlyFolder(string path)
    {
        _path = path;
        // On Windows neither branch normally applies and the folder stays writable; Problem then
        // sees its trial write succeed and the test is skipped.
        if (_immutable) Run("chattr", "+i", path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    private static void Run(string tool, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(tool) { RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // The exit code is not looked at: if the file system refuses the flag, Problem finds out
        // by writing. A missing tool makes Process.Start throw the Win32Exception that Problem
        // turns into a skip reason.
        p.WaitForExit();
    }

    /// <summary>Whether this machine can make a folder read-only (a file system without immutable folders cannot, for root).</summary>
    public static string? Problem()
    {
        var probe = Directory.CreateTempSubdirectory("facetra-read-only-probe-").FullName;
        try
        {
            using (new ReadOnlyFolder(probe))
            {
                try
                {
                    File.WriteAllText(Path.Combine(probe, "probe"), "");
                    return "no folder can be made read-only here";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return null;
                }
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception)
        {
            return "chattr is not installed";
        }
        finally
        {
            // Runs after the inner using has lifted the protection, without which the probe folder
            // could not be deleted.
            Directory.Delete(probe, recursive: true);
        }
    }

    public void Dispose()
    {
        if (_immutable) Run("chattr", "-i", _path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}

/// <summary>A fact that needs a read-only folder; skipped where none can be made.</summary>
internal sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        // A null from Problem leaves Skip unset, and the test runs.
        if (ReadOnlyFolder.Problem() is { } problem) Skip = problem;
    }
}
