using Microsoft.Data.Sqlite;

namespace Facetra.Engine;

/// <summary>
/// Integer, float and string preferences kept in <c>prefs.db</c> in a data folder. Reads come from
/// memory; every setter commits to the file before it returns, or, inside <see cref="Transaction"/>,
/// together with the others when the transaction ends. Only one process may hold a folder's
/// store at a time. Meant for the main thread.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, PrefValue> _values;
    private readonly PrefsDatabase? _database;
    private readonly DataFolderLock? _folderLock;
    private readonly WriteFailureLog _failures;
    private readonly List<StoreNotice> _notices;
    private PendingChanges? _pending;
    private bool _disposed;

    private PreferenceStore(string dataFolder, Dictionary<string, PrefValue> values, PrefsDatabase? database,
        DataFolderLock? folderLock, Action<string> log, List<StoreNotice> notices)
    {
        DataFolder = dataFolder;
        _values = values;
        _database = database;
        _folderLock = folderLock;
        _notices = notices;
        _failures = new WriteFailureLog(log, FilePath, dataFolder, Notice);
    }

    public string DataFolder { get; }

    public string FilePath => Path.Combine(DataFolder, PrefsDatabase.FileName);

    /// <summary>False when the folder or file could not be used; values then last for this session only.</summary>
    public bool IsPersistent => _database is not null;

    /// <summary>What went wrong so far, from opening on; the player should be told of each.</summary>
    public IReadOnlyList<StoreNotice> Notices => _notices;

    /// <summary>Raised for each notice after opening (those of the opening are in <see cref="Notices"/> already).</summary>
    public event Action<StoreNotice>? Noticed;

    /// <summary>
    /// Opens the store of <paramref name="dataFolder"/>, creating folder and file as needed. A damaged
    /// file is moved aside and the store starts empty; a folder or file that cannot be written gives a
    /// store that starts from whatever of the file can still be read and keeps changes in memory. Each
    /// of these is logged and kept in <see cref="Notices"/>. Throws <see cref="StoreInUseException"/>
    /// when another process holds the folder, and <see cref="NotSupportedException"/> when the bundled
    /// SQLite is too old.
    /// </summary>
    public static PreferenceStore Open(string dataFolder, Action<string> log, PreferenceStoreOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        SqliteRuntime.EnsureSupported();
        options ??= new PreferenceStoreOptions();
        dataFolder = Path.GetFullPath(dataFolder);
        var path = Path.Combine(dataFolder, PrefsDatabase.FileName);
        var notices = new List<StoreNotice>();

        DataFolderLock folderLock;
        try
        {
            Directory.CreateDirectory(dataFolder);
            folderLock = DataFolderLock.Acquire(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var values = ReadWhatCan(path);
            notices.Add(CannotSave(log, dataFolder, path, $"cannot use the data folder '{dataFolder}'", e, values.Count));
            return new PreferenceStore(dataFolder, values, null, null, log, notices);
        }

        PrefsDatabase? database = null;
        try
        {
            database = OpenReplacingDamaged(path, options, log, notices);
            var values = database.ReadAll(out var skipped);
            if (skipped > 0)
                log($"Preferences: ignored {skipped} row(s) of '{path}' whose value does not match its kind.");
            return new PreferenceStore(dataFolder, values, database, folderLock, log, notices);
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
        {
            database?.Dispose();
            // The lock stays held: another instance must not start writing while this one runs.
            var values = ReadWhatCan(path);
            notices.Add(CannotSave(log, dataFolder, path, $"cannot open '{path}'", e, values.Count));
            return new PreferenceStore(dataFolder, values, null, folderLock, log, notices);
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.String, out var value) ? value.String! : defaultValue;

    public bool HasKey(string key)
    {
        CheckUsable(key);
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        CheckUsable(key);
        if (_pending is not null)
            _pending.Change(_values, key, null);
        _values.Remove(key);
        if (_pending is null)
            Persist("delete a value", key, static (db, k) => db.Delete(k));
    }

    public void DeleteAll()
    {
        CheckUsable();
        _pending?.DeleteAll(_values);
        _values.Clear();
        if (_pending is null)
            Persist("delete all values", 0, static (db, _) => db.DeleteAll());
    }

    /// <summary>
    /// Runs <paramref name="changes"/>, the setters and deletes it calls on this store, as one commit:
    /// whatever happens to the process or the disk, the file then holds all of them or none. Getters
    /// inside see the new values. If <paramref name="changes"/> throws, nothing is written and the
    /// values in memory are put back. A transaction inside another joins the outer one.
    /// </summary>
    public void Transaction(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        CheckUsable();
        if (_pending is not null)
        {
            changes();
            return;
        }

        var pending = new PendingChanges();
        _pending = pending;
        try
        {
            changes();
        }
        catch
        {
            pending.Restore(_values);
            throw;
        }
        finally
        {
            _pending = null;
        }
        if (pending.Writes.Count > 0)
            Persist("save several values together", pending.Writes, static (db, writes) => db.WriteAll(writes));
    }

    /// <summary>Every setter has already committed; this only folds the write-ahead log into the main file.</summary>
    public void Save()
    {
        CheckUsable();
        Persist("checkpoint the write-ahead log", 0, static (db, _) => db.Checkpoint());
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _database?.Dispose();
        _folderLock?.Dispose();
    }

    private static PrefsDatabase OpenReplacingDamaged(string path, PreferenceStoreOptions options, Action<string> log,
        List<StoreNotice> notices)
    {
        try
        {
            return PrefsDatabase.Open(path, options, log);
        }
        catch (DamagedStoreException damage)
        {
            var movedTo = DamagedStoreArchive.MoveAside(path, options.Now());
            var line = $"Preferences: '{path}' is damaged ({damage.Message}); moved it to '{movedTo}' and started from defaults.";
            log(line);
            notices.Add(new StoreNotice(StoreTrouble.StartedFresh, StoreFault.Damaged, movedTo, line));
            return PrefsDatabase.Open(path, options, log);
        }
    }

    // A store that cannot be written may still be readable: play goes on with what it holds.
    private static Dictionary<string, PrefValue> ReadWhatCan(string path) =>
        PrefsDatabase.TryReadCopy(path) ?? new Dictionary<string, PrefValue>(StringComparer.Ordinal);

    private static StoreNotice CannotSave(Action<string> log, string dataFolder, string path, string what, Exception error, int readValues)
    {
        var kept = readValues > 0 ? $"read {readValues} saved value(s) from it" : "starting from defaults";
        var line = $"Preferences: {what} ({error.Message}); {kept}, but nothing can be saved: changes will last for this session only.";
        log(line);
        return new StoreNotice(StoreTrouble.CannotSave, StoreFaults.Of(error, dataFolder), path, line);
    }

    private void Notice(StoreNotice notice)
    {
        _notices.Add(notice);
        Noticed?.Invoke(notice);
    }

    private bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        CheckUsable(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PrefValue value)
    {
        CheckUsable(key);
        if (_pending is not null)
        {
            _pending.Change(_values, key, value);
            _values[key] = value;
            return;
        }
        _values[key] = value;
        Persist("save a value", (key, value), static (db, write) => db.Write(write.key, write.value));
    }

    // The state is passed through, so the static lambdas allocate no closure per call.
    private void Persist<TState>(string operation, TState state, Action<PrefsDatabase, TState> write)
    {
        if (_database is null)
            return;
        try
        {
            write(_database, state);
        }
        catch (SqliteException e)
        {
            _failures.Report(operation, e);
        }
    }

    private void CheckUsable(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        CheckUsable();
    }

    private void CheckUsable() => ObjectDisposedException.ThrowIf(_disposed, this);
}
