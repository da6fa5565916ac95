using Microsoft.Data.Sqlite;

namespace Facetra.Engine;

/// <summary>
/// The preference table in one SQLite file. Every write, or group of writes given to
/// <see cref="WriteAll"/>, runs as its own committed transaction, so a write that returned survives
/// the process being killed right after.
/// </summary>
internal sealed class PrefsDatabase : IDisposable
{
    public const string FileName = "prefs.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly string[] Columns = ["key", "kind", "value"];

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;

    private PrefsDatabase(SqliteConnection connection)
    {
        _connection = connection;

        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "insert into prefs(key, kind, value) values ($key, $kind, $value) " +
            "on conflict(key) do update set kind = excluded.kind, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Text);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Blob);

        _delete = connection.CreateCommand();
        _delete.CommandText = "delete from prefs where key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "delete from prefs";

        // Plain statements rather than a connection transaction, so the prepared commands need no
        // transaction object handed to them; immediate, so the write lock is taken up front.
        _begin = connection.CreateCommand();
        _begin.CommandText = "begin immediate";
        _commit = connection.CreateCommand();
        _commit.CommandText = "commit";
        _rollback = connection.CreateCommand();
        _rollback.CommandText = "rollback";
    }

    /// <summary>
    /// Opens the file, creating it when missing. Throws <see cref="DamagedStoreException"/> when the file
    /// is not a sound preference database, and <see cref="SqliteException"/> when it cannot be used.
    /// </summary>
    public static PrefsDatabase Open(string path, PreferenceStoreOptions options, Action<string> log)
    {
        if (StoreFileHeader.Problem(path) is { } problem)
            throw new DamagedStoreException(problem);

        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            // Check before anything writes to the file, so a damaged one is moved aside as it was found.
            Verify(connection, path);
            VerifyShape(connection);
            Configure(connection, options, log);
            Execute(connection, "create table if not exists prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)");
            return new PrefsDatabase(connection);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            throw new DamagedStoreException(e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteConnection Connect(string source, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = source,
        Mode = mode,
        // Pooled connections stay open after dispose; the file must really close so it can be moved.
        Pooling = false,
        // Only a foreign tool could hold SQLite's own lock; do not stall the game long for it.
        DefaultTimeout = 2,
    }.ToString());

    /// <summary>
    /// The values of a sound store file, read without writing anything beside it (a read-only folder
    /// allows no log or lock files); null when the file is missing, damaged or unreadable.
    /// </summary>
    public static Dictionary<string, PrefValue>? TryReadCopy(string path)
    {
        if (!File.Exists(path) || StoreFileHeader.Problem(path) is not null)
            return null;
        // The plain read sees a write-ahead log a killed run left. Where SQLite may create no
        // companion files, a log is read from a copy of the pair elsewhere; failing that, only the
        // main file can be read.
        return TryRead(path, path) ?? TryReadWithLogCopied(path) ?? TryRead(new Uri(path).AbsoluteUri + "?immutable=1", path);
    }

    private static Dictionary<string, PrefValue>? TryRead(string source, string path)
    {
        var connection = Connect(source, SqliteOpenMode.ReadOnly);
        try
        {
            connection.Open();
            Verify(connection, path);
            VerifyShape(connection);
            using var database = new PrefsDatabase(connection);
            return database.ReadAll(out _);
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException)
        {
            connection.Dispose();
            return null;
        }
    }

    /// <summary>The file and its write-ahead log copied into a temporary folder, where SQLite may make its index, and read there.</summary>
    private static Dictionary<string, PrefValue>? TryReadWithLogCopied(string path)
    {
        var log = path + "-wal";
        if (!File.Exists(log)) return null;
        DirectoryInfo? folder = null;
        try
        {
            folder = Directory.CreateTempSubdirectory("facetra-prefs-read-");
            var copy = Path.Combine(folder.FullName, FileName);
            File.Copy(path, copy);
            File.Copy(log, copy + "-wal");
            return TryRead(copy, copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            try { folder?.Delete(recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Every row whose value matches its kind; the others are counted in <paramref name="skipped"/>.</summary>
    public Dictionary<string, PrefValue> ReadAll(out int skipped)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        skipped = 0;
        using var command = _connection.CreateCommand();
        command.CommandText = "select key, kind, value from prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || !PrefValue.TryParseKind(reader.GetString(1), out var kind) ||
                !TryReadValue(reader, kind, out var value))
            {
                skipped++;
                continue;
            }
            values[reader.GetString(0)] = value;
        }
        return values;
    }

    public void Write(string key, PrefValue value)
    {
        _upsertKey.Value = key;
        _upsertKind.Value = PrefValue.KindName(value.Kind);
        (_upsertValue.SqliteType, _upsertValue.Value) = value.Kind switch
        {
            PrefKind.Int => (SqliteType.Integer, (object)value.Int),
            // SQLite has no NaN; a float row with no value stands for it.
            PrefKind.Float when float.IsNaN(value.Float) => (SqliteType.Real, DBNull.Value),
            PrefKind.Float => (SqliteType.Real, (double)value.Float),
            _ => (SqliteType.Text, value.String ?? ""),
        };
        _upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        _deleteKey.Value = key;
        _delete.ExecuteNonQuery();
    }

    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    /// <summary>Applies the writes in order as one transaction; on any failure none of them stays.</summary>
    public void WriteAll(IReadOnlyList<PendingWrite> writes)
    {
        _begin.ExecuteNonQuery();
        try
        {
            foreach (var write in writes)
            {
                if (write.Value is { } value)
                    Write(write.Key!, value);
                else if (write.Key is { } key)
                    Delete(key);
                else
                    DeleteAll();
            }
            _commit.ExecuteNonQuery();
        }
        catch
        {
            RollBack();
            throw;
        }
    }

    /// <summary>Copies the write-ahead log into the main file where no reader is in the way.</summary>
    public void Checkpoint() => Execute(_connection, "pragma wal_checkpoint(PASSIVE)");

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _connection.Dispose();
    }

    // SQLite itself rolls back after some errors (a full disk among them); then there is nothing left to undo.
    private void RollBack()
    {
        try
        {
            _rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
        }
    }

    private static bool TryReadValue(SqliteDataReader reader, PrefKind kind, out PrefValue value)
    {
        var type = reader.IsDBNull(2) ? null : reader.GetDataTypeName(2);
        switch (kind)
        {
            case PrefKind.Int when type == "INTEGER":
                var number = reader.GetInt64(2);
                value = PrefValue.Of((int)Math.Clamp(number, int.MinValue, int.MaxValue));
                return true;
            case PrefKind.Float when type is null:
                value = PrefValue.Of(float.NaN);
                return true;
            case PrefKind.Float when type is "REAL" or "INTEGER":
                value = PrefValue.Of((float)reader.GetDouble(2));
                return true;
            case PrefKind.String when type == "TEXT":
                value = PrefValue.Of(reader.GetString(2));
                return true;
            default:
                value = default;
                return false;
        }
    }

    private static void Verify(SqliteConnection connection, string path)
    {
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "pragma quick_check";
            var verdict = command.ExecuteScalar() as string;
            if (verdict != "ok")
                throw new DamagedStoreException($"integrity check failed: {verdict}");
        }

        // SQLite files are whole pages; a ragged end means the file was cut short, which the quick
        // check does not always notice.
        var pageSize = Convert.ToInt64(Scalar(connection, "pragma page_size"));
        var length = new FileInfo(path).Length;
        if (length % pageSize != 0)
            throw new DamagedStoreException($"file length {length} is not a whole number of {pageSize}-byte pages");
    }

    private static void Configure(SqliteConnection connection, PreferenceStoreOptions options, Action<string> log)
    {
        var mode = Scalar(connection, "pragma journal_mode = WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            log($"Preferences: the file system does not support write-ahead logging; using journal mode '{mode}'.");
        // FULL syncs the log on every commit, so a write that returned also survives a power cut.
        Execute(connection, "pragma synchronous = FULL");
        if (options.WalAutoCheckpointPages is { } pages)
            Execute(connection, $"pragma wal_autocheckpoint = {pages}");
        if (options.MaxPageCount is { } maxPages)
            Execute(connection, $"pragma max_page_count = {maxPages}");
    }

    private static void VerifyShape(SqliteConnection connection)
    {
        // No table yet is a new store; anything else named so belongs to something else.
        var type = Scalar(connection, "select type from sqlite_master where name = 'prefs' collate nocase") as string;
        if (type is null)
            return;
        if (type != "table")
            throw new DamagedStoreException($"'prefs' is a {type}, not a table");

        var found = new List<string>();
        var keys = new List<string>();
        using var command = connection.CreateCommand();
        command.CommandText = "select name, pk from pragma_table_info('prefs')";
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                found.Add(reader.GetString(0));
                if (reader.GetInt64(1) > 0)
                    keys.Add(reader.GetString(0));
            }
        }
        if (!Columns.All(found.Contains))
            throw new DamagedStoreException($"table 'prefs' has columns ({string.Join(", ", found)}), not (key, kind, value)");
        // Without it a key could be stored twice and no write could replace a value.
        if (keys is not ["key"])
            throw new DamagedStoreException($"table 'prefs' has primary key ({string.Join(", ", keys)}), not (key)");
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
