/*
 * Describes the contract of PreferenceStore: typed values, defaults, deletion, durability and
 * behaviour when the disk fails. Many tests close the store and open it again on the same
 * temporary folder, so that values must come from the file and not from memory; others read the
 * database through a second connection while the store is open. Set and Get choose the typed
 * method for tests that run over several kinds, and CultureScope changes the number format around
 * a test.
 */
using System.Globalization;

namespace Facetra.Engine.Tests.Core.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void MissingKeysGiveTheDefaults()
    {
        using var store = _folder.Open();

        Assert.Equal(0, store.GetInt("nothing"));
        Assert.Equal(0f, store.GetFloat("nothing"));
        Assert.Equal("", store.GetString("nothing"));
        Assert.Equal(-3, store.GetInt("nothing", -3));
        Assert.Equal(2.5f, store.GetFloat("nothing", 2.5f));
        Assert.Equal("fallback", store.GetString("nothing", "fallback"));
        Assert.False(store.HasKey("nothing"));
        // A missing key is no trouble: the store is still backed by its file and nothing is
        // logged.
        Assert.True(store.IsPersistent);
        Assert.Empty(_folder.Log);
    }

    /// <summary>
    /// The first entry names the getter to use and the second, by its runtime type, picks the
    /// setter. The values include the ends of the int range, infinity, NaN, an empty string and
    /// text with quotes and characters outside ASCII.
    /// </summary>
    public static TheoryData<string, object> RoundTripValues => new()
    {
        { "int", 42 },
        { "int", int.MinValue },
        { "int", int.MaxValue },
        { "float", 1.1f },
        { "float", -0.000123f },
        { "float", float.MaxValue },
        { "float", float.PositiveInfinity },
        { "float", float.NaN },
        { "string", "" },
        { "string", "1,5 und 2.5" },
        { "string", "图片 🎨 'quoted' \"double\"" },
    };

    // A culture with a decimal comma must not change what is stored or read back.
    [Theory]
    [MemberData(nameof(RoundTripValues))]
    public void ValuesSurviveAReopenUnderADecimalCommaCulture(string kind, object value)
    {
        // Set before the store opens and, being declared first, undone last, so writing, reopening
        // and reading all happen under the comma culture.
        using var culture = new CultureScope("de-DE");
        using (var store = _folder.Open())
        {
            Set(store, "key", value);
            // Checked once in the open store and again after reopening, which tells a wrong setter
            // from a wrong file format.
            Assert.Equal(value, Get(store, kind, "key"));
        }

        using var reopened = _folder.Open();
        Assert.Equal(value, Get(reopened, kind, "key"));
        Assert.Empty(_folder.Log);
    }

    // Other tools read the file too: the kind column and SQLite's own type must agree.
    [Theory]
    [InlineData(7, "int", "integer")]
    [InlineData(7.5f, "float", "real")]
    [InlineData("7", "string", "text")]
    public void EachKindIsStoredWithItsNameAndSqliteType(object value, string kind, string sqliteType)
    {
        using var store = _folder.Open();
        Set(store, "key", value);

        // A separate read-only connection looks at the row while the store is still open; it can
        // see it because setters commit before returning.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_folder.StoreFile};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // SQLite's typeof gives the type the value is really stored as, whatever the column
        // declares.
        command.CommandText = "select kind, typeof(value) from prefs where key = 'key'";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        Assert.Equal(kind, reader.GetString(0));
        Assert.Equal(sqliteType, reader.GetString(1));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void AGetterOfAnotherKindGivesItsDefault(string storedKind, string askedKind)
    {
        using var store = _folder.Open();
        Set(store, "key", SampleOf(storedKind));

        // No conversion takes place: 12 stored as an int and asked for as a float gives 0, not 12.
        Assert.Equal(DefaultOf(askedKind), Get(store, askedKind, "key"));
        // The failed read leaves the stored value where it is.
        Assert.True(store.HasKey("key"));
    }

    [Fact]
    public void SettingAnotherKindReplacesTheValueAndItsKind()
    {
        using (var store = _folder.Open())
        {
            store.SetInt("key", 5);
            store.SetString("key", "five");
        }

        using var reopened = _folder.Open();
        Assert.Equal("five", reopened.GetString("key"));
        // A key has one value of one kind, so the earlier 5 is gone and the int getter falls back
        // to 0.
        Assert.Equal(0, reopened.GetInt("key"));
    }

    [Fact]
    public void DeleteKeyRemovesOnlyThatKeyForGood()
    {
        using (var store = _folder.Open())
        {
            store.SetInt("gone", 1);
            store.SetInt("kept", 2);
            store.DeleteKey("gone");
            // Deleting a key that does not exist is allowed and changes nothing.
            store.DeleteKey("never-set");

            Assert.False(store.HasKey("gone"));
            Assert.Equal(0, store.GetInt("gone"));
        }

        using var reopened = _folder.Open();
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(2, reopened.GetInt("kept"));
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreForGood()
    {
        using (var store = _folder.Open())
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "3");
            store.DeleteAll();

            Assert.False(store.HasKey("a"));
            // The store stays usable after being emptied, and the later value must survive the
            // reopening.
            store.SetInt("after", 4);
        }

        using var reopened = _folder.Open();
        Assert.False(reopened.HasKey("a") || reopened.HasKey("b") || reopened.HasKey("c"));
        Assert.Equal(4, reopened.GetInt("after"));
    }

    // Setters commit before they return: a second reader sees them while the store is still open.
    [Fact]
    public void EverySetterIsCommittedBeforeItReturns()
    {
        using var store = _folder.Open();
        store.SetInt("level", 7);
        store.SetString("name", "seven");
        store.DeleteKey("name");

        // Reads from the folder, not through the open store, so values held only in memory would
        // be missing here.
        var onDisk = Facetra.PrefsWriter.StoreSnapshot.Read(_folder.Path).Values;
        Assert.Equal(7, onDisk["level"]);
        Assert.False(onDisk.ContainsKey("name"));
    }

    [Fact]
    public void SaveKeepsEverythingAndFoldsTheLogIntoTheFile()
    {
        using var store = _folder.Open();
        for (var i = 0; i < 50; i++)
            store.SetString($"key{i}", new string('x', 200));
        // Fifty values of 200 characters make 10,000, so a main file below that size cannot hold
        // them all yet. An automatic checkpoint during the loop could break this assumption.
        Assert.True(new FileInfo(_folder.StoreFile).Length < 50 * 200, "the rows should still be in the log only");

        store.Save();

        Assert.True(new FileInfo(_folder.StoreFile).Length > 50 * 200, "the checkpoint should have moved the rows into the main file");
        // The rows have moved, not vanished: all fifty keys are still readable from disk.
        Assert.Equal(50, Facetra.PrefsWriter.StoreSnapshot.Read(_folder.Path).Values.Count);
        Assert.Empty(_folder.Log);
    }

    [Fact]
    public void ANullStringIsStoredAsEmptyAndANullKeyIsRefused()
    {
        using var store = _folder.Open();
        store.SetString("key", null!);

        Assert.True(store.HasKey("key"));
        // The key exists with an empty value, so the caller's default is not used.
        Assert.Equal("", store.GetString("key", "default"));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
    }

    [Fact]
    public void ADisposedStoreRefusesUse()
    {
        var store = _folder.Open();
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("key"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("key", 1));
    }

    // A full disk: setters keep working in memory, and each kind of failing write is logged once.
    [Fact]
    public void FailingWritesLogOncePerKindAndKeepValuesInMemory()
    {
        // Three pages is about 12 KB at SQLite's usual page size of 4096 bytes, while the twenty
        // values below need some 60,000 characters, so later writes must fail.
        using var store = _folder.Open(new PreferenceStoreOptions { MaxPageCount = 3 });
        var big = new string('x', 3000);
        for (var i = 0; i < 20; i++)
            store.SetString($"big{i}", big);
        store.DeleteKey("big0");
        store.DeleteKey("big1");

        // The last value is still returned and the deletion still counts, although the file could
        // not take everything.
        Assert.Equal(big, store.GetString("big19"));
        Assert.False(store.HasKey("big0"));
        var failures = _folder.Log.Where(l => l.Contains("could not")).ToList();
        Assert.Single(failures, l => l.Contains("save a value"));
        Assert.All(failures, l => Assert.Contains(_folder.StoreFile, l));
        // At most one line for saving and one for deleting. The second is optional, because a
        // deletion may succeed on a full store.
        Assert.True(failures.Count <= 2, string.Join("\n", failures));
    }

    [Fact]
    public void AnUnusableDataFolderGivesOneLogLineAndASessionOnlyStore()
    {
        // A plain file stands where the folder should be, so no store can be created inside it.
        var notAFolder = Path.Combine(_folder.Path, "file");
        File.WriteAllText(notAFolder, "in the way");
        var log = new List<string>();

        using var store = PreferenceStore.Open(notAFolder, log.Add);
        store.SetInt("key", 3);

        Assert.False(store.IsPersistent);
        // Values still work for as long as the store is open.
        Assert.Equal(3, store.GetInt("key"));
        var line = Assert.Single(log);
        Assert.Contains(notAFolder, line);
        Assert.Contains("this session only", line);
    }

    [Fact]
    public void AStoreFileThatCannotBeOpenedGivesOneLogLineAndKeepsTheFolderLocked()
    {
        // A directory with the store file's name makes opening the database fail while the folder
        // around it stays usable.
        Directory.CreateDirectory(_folder.StoreFile);

        using var store = _folder.Open();
        store.SetInt("key", 3);

        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("key"));
        Assert.Contains(_folder.StoreFile, Assert.Single(_folder.Log));
        // The obstacle is left in place, not moved aside as a damaged file would be.
        Assert.True(Directory.Exists(_folder.StoreFile));
        // Even a store that lives only in memory keeps its claim on the folder, so a second
        // opening is refused.
        Assert.Throws<StoreInUseException>(() => PreferenceStore.Open(_folder.Path, _ => { }));
    }

    /// <summary>
    /// Chooses the setter by the boxed value's runtime type, so 7 goes to SetInt and 7.5f to
    /// SetFloat; a double is refused with an exception.
    /// </summary>
    internal static void Set(PreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
            default: throw new ArgumentException($"no setter for {value.GetType()}");
        }
    }

    /// <summary>
    /// A kind other than "int" or "float" is read as a string, so a misspelt kind does not fail
    /// here.
    /// </summary>
    internal static object Get(PreferenceStore store, string kind, string key) => kind switch
    {
        "int" => store.GetInt(key),
        "float" => store.GetFloat(key),
        _ => store.GetString(key),
    };

    /// <summary>
    /// None of these equals its kind's default, so a value is never mistaken for a missing one.
    /// </summary>
    private static object SampleOf(string kind) => kind switch
    {
        "int" => 12,
        "float" => 1.5f,
        _ => "text",
    };

    private static object DefaultOf(string kind) => kind switch
    {
        "int" => 0,
        "float" => 0f,
        _ => "",
    };
}

/// <summary>Runs a test under another current culture and puts the old one back.</summary>
internal sealed class CultureScope : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the cultures from before
    /// the change.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    public CultureScope(string name)
    {
        var culture = CultureInfo.GetCultureInfo(name);
        // Fails early where the culture has no decimal comma, since a test under it would then
        // prove nothing. Nothing has been changed yet at this point, so nothing needs restoring.
        Assert.Equal(",", culture.NumberFormat.NumberDecimalSeparator);
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}
