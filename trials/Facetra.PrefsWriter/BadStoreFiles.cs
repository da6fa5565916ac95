using System.Text;
using Facetra.Engine;
using Microsoft.Data.Sqlite;

namespace Facetra.PrefsWriter;

public enum BadStoreFile
{
    /// <summary>A 0-byte file, which SQLite takes for an empty database.</summary>
    Empty,
    /// <summary>A real store cut to half its length.</summary>
    TruncatedToHalf,
    /// <summary>A real store missing its last byte, which SQLite's quick check alone lets through.</summary>
    CutByOneByte,
    RandomBytes,
    Text,
    /// <summary>A sound SQLite file whose prefs table is something else.</summary>
    ForeignDatabase,
    /// <summary>The right columns, but no primary key: no write could replace a value.</summary>
    NoPrimaryKey,
    /// <summary>A view named prefs, which reads but cannot be written.</summary>
    View,
}

/// <summary>Plants broken <c>prefs.db</c> files of each kind in a data folder.</summary>
public static class BadStoreFiles
{
    /// <summary>Writes the file and returns its bytes, to compare with whatever is kept of it later.</summary>
    public static byte[] Plant(string dataFolder, BadStoreFile kind)
    {
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, "prefs.db");
        var bytes = kind switch
        {
            BadStoreFile.Empty => [],
            BadStoreFile.TruncatedToHalf => Half(HealthyStore()),
            BadStoreFile.CutByOneByte => HealthyStore()[..^1],
            BadStoreFile.RandomBytes => RandomBytes(16384),
            BadStoreFile.Text => Encoding.UTF8.GetBytes("level=3\nsound=on\nThis is a settings file, not a database.\n"),
            BadStoreFile.ForeignDatabase => Database("create table prefs(id INTEGER PRIMARY KEY, payload BLOB); insert into prefs(payload) values (x'00ff')"),
            BadStoreFile.NoPrimaryKey => Database("create table prefs(key TEXT, kind TEXT NOT NULL, value); insert into prefs values ('key0', 'int', 1)"),
            BadStoreFile.View => Database("create table other(k, t, v); insert into other values ('key0', 'int', 1); " +
                                          "create view prefs(key, kind, value) as select k, t, v from other"),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    private static byte[] Half(byte[] bytes) => bytes[..(bytes.Length / 2)];

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        new Random(1234).NextBytes(bytes);
        return bytes;
    }

    // A store with enough rows to span many pages, closed cleanly so the file holds everything.
    private static byte[] HealthyStore()
    {
        var scratch = Directory.CreateTempSubdirectory("facetra-healthy-").FullName;
        try
        {
            using (var store = PreferenceStore.Open(scratch, _ => { }))
            {
                for (var i = 0; i < 300; i++)
                    store.SetString($"key{i}", $"value {i} " + new string('v', 60));
            }
            return File.ReadAllBytes(Path.Combine(scratch, "prefs.db"));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static byte[] Database(string sql)
    {
        var scratch = Directory.CreateTempSubdirectory("facetra-foreign-").FullName;
        try
        {
            var path = Path.Combine(scratch, "other.db");
            using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = sql;
                command.ExecuteNonQuery();
            }
            return File.ReadAllBytes(path);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
