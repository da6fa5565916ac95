/*
 * Covers opening a preference store whose file is unusable, empty or partly wrong. The tests plant
 * a bad file in a temporary folder, open the store under a fixed clock, and then look at the moved
 * files, the log and the values. A damaged file must be set aside byte for byte and replaced by a
 * fresh store, while single bad rows are only skipped.
 */
using Facetra.PrefsWriter;
using Microsoft.Data.Sqlite;

namespace Facetra.Engine.Tests.Core.Prefs;

public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// The fixed time makes the moved file's name predictable: it becomes the suffix
    /// 20250304-050607 in MovedFile.
    /// </summary>
    private static readonly DateTime Stamp = new(2025, 3, 4, 5, 6, 7);
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string MovedFile => Path.Combine(_folder.Path, "prefs.db.damaged-20250304-050607");

    private PreferenceStore OpenAt(DateTime now) => _folder.Open(new PreferenceStoreOptions { Now = () => now });

    [Theory]
    [InlineData(BadStoreFile.TruncatedToHalf)]
    [InlineData(BadStoreFile.CutByOneByte)]
    [InlineData(BadStoreFile.RandomBytes)]
    [InlineData(BadStoreFile.Text)]
    [InlineData(BadStoreFile.ForeignDatabase)]
    [InlineData(BadStoreFile.NoPrimaryKey)]
    [InlineData(BadStoreFile.View)]
    public void ADamagedFileIsMovedAsideIntactAndPlayStartsFromDefaults(BadStoreFile kind)
    {
        // Plant returns the bytes it wrote, which are compared with the moved file at the end.
        var original = BadStoreFiles.Plant(_folder.Path, kind);

        using (var store = OpenAt(Stamp))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("key0"));
            store.SetInt("fresh", 1);
            var notice = Assert.Single(store.Notices);
            Assert.Equal((StoreTrouble.StartedFresh, StoreFault.Damaged, MovedFile), (notice.Trouble, notice.Fault, notice.Path));
            // The notice and the log carry the same line, once.
            Assert.Equal(notice.Line, Assert.Single(_folder.Log));
        }

        Assert.Equal(original, File.ReadAllBytes(MovedFile));
        var line = Assert.Single(_folder.Log);
        Assert.Contains(MovedFile, line);
        Assert.Contains("defaults", line);

        // Opens a minute later, so a second move would get a new name and show up as another
        // damaged file. The counts staying at one prove that the replacement store is sound.
        using var reopened = OpenAt(Stamp.AddMinutes(1));
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Single(_folder.Log);
        Assert.Single(_folder.DamagedFiles());
    }

    // SQLite takes a 0-byte file for an empty database; there is nothing in it to keep.
    [Fact]
    public void AnEmptyFileIsUsedInPlaceAsAFreshStore()
    {
        BadStoreFiles.Plant(_folder.Path, BadStoreFile.Empty);

        using (var store = OpenAt(Stamp))
        {
            Assert.False(store.HasKey("key0"));
            store.SetString("fresh", "yes");
        }

        using var reopened = OpenAt(Stamp);
        Assert.Equal("yes", reopened.GetString("fresh"));
        // Nothing is logged or moved, unlike the other bad files.
        Assert.Empty(_folder.Log);
        Assert.Empty(_folder.DamagedFiles());
    }

    // SQLite would delete a log beside an empty file; it may hold the only copy of the pages.
    [Fact]
    public void AnEmptyFileBesideANonEmptyLogIsMovedAsideWithIt()
    {
        BadStoreFiles.Plant(_folder.Path, BadStoreFile.Empty);
        // The companion log has content while the main file has none, so the pair must be kept
        // together.
        File.WriteAllText(_folder.StoreFile + "-wal", "pages");

        using (var store = OpenAt(Stamp))
            Assert.False(store.HasKey("key0"));

        Assert.Equal(0, new FileInfo(MovedFile).Length);
        Assert.Equal("pages", File.ReadAllText(MovedFile + "-wal"));
        Assert.Contains(MovedFile, Assert.Single(_folder.Log));
    }

    [Fact]
    public void TheLogAndSharedMemoryFilesMoveWithTheDamagedFile()
    {
        BadStoreFiles.Plant(_folder.Path, BadStoreFile.RandomBytes);
        File.WriteAllText(_folder.StoreFile + "-wal", "old log");
        File.WriteAllText(_folder.StoreFile + "-shm", "old shared memory");

        // Opening alone does the move; closing at once releases the files for the checks below.
        using (OpenAt(Stamp))
        {
        }

        Assert.Equal("old log", File.ReadAllText(MovedFile + "-wal"));
        Assert.Equal("old shared memory", File.ReadAllText(MovedFile + "-shm"));
    }

    [Fact]
    public void ASecondDamageInTheSameSecondGetsItsOwnName()
    {
        var first = BadStoreFiles.Plant(_folder.Path, BadStoreFile.Text);
        using (OpenAt(Stamp))
        {
        }
        // The first opening left a fresh store at this path, which has to go before the second bad
        // file is planted.
        File.Delete(_folder.StoreFile);
        var second = BadStoreFiles.Plant(_folder.Path, BadStoreFile.RandomBytes);
        using (OpenAt(Stamp))
        {
        }

        Assert.Equal(first, File.ReadAllBytes(MovedFile));
        // Both moves happen at the same Stamp, so the second name gets "-2" and the first file is
        // not overwritten.
        Assert.Equal(second, File.ReadAllBytes(MovedFile + "-2"));
        Assert.Equal(2, _folder.Log.Count);
    }

    [Fact]
    public void RowsWhoseValueDoesNotMatchTheirKindAreSkippedWithOneLine()
    {
        // Closed before the rows are inserted by hand, so the next opening has to read them from
        // the file.
        using (var store = _folder.Open())
            store.SetInt("good", 5);
        // Without pooling, disposing the connection really closes the file instead of keeping it
        // open for reuse.
        using (var connection = new SqliteConnection($"Data Source={_folder.StoreFile};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Three different mismatches: text under the int kind, a kind the store does not know,
            // and a blob under the string kind.
            command.CommandText =
                "insert into prefs values ('text-as-int', 'int', 'seven'), ('no-such-kind', 'bool', 1), ('blob', 'string', x'00')";
            command.ExecuteNonQuery();
        }

        using var reopened = _folder.Open();

        Assert.Equal(5, reopened.GetInt("good"));
        Assert.False(reopened.HasKey("text-as-int"));
        Assert.False(reopened.HasKey("no-such-kind"));
        // One line counts all three rows, and the file stays in place because the good row is
        // still readable.
        Assert.Contains("3 row(s)", Assert.Single(_folder.Log));
        Assert.Empty(_folder.DamagedFiles());
    }
}
