using Microsoft.Data.Sqlite;

namespace Facetra.PrefsWriter;

/// <summary>What a store file holds, read straight from SQLite without the store's own checks.</summary>
public sealed record StoreSnapshot(string IntegrityReport, IReadOnlyDictionary<string, object> Values)
{
    public bool IntegrityOk => IntegrityReport == "ok";

    /// <summary>
    /// Reads <c>prefs.db</c> of a folder. Read-only, so a leftover write-ahead log stays as the killed
    /// writer left it and the next writer has to recover it.
    /// </summary>
    public static StoreSnapshot Read(string dataFolder)
    {
        var path = Path.Combine(dataFolder, "prefs.db");
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();

        var problems = new List<string>();
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "pragma integrity_check";
            using var reader = check.ExecuteReader();
            while (reader.Read())
                problems.Add(reader.GetString(0));
        }

        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        using (var select = connection.CreateCommand())
        {
            select.CommandText = "select key, kind, value from prefs";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                values[reader.GetString(0)] = reader.GetString(1) switch
                {
                    "int" => (int)reader.GetInt64(2),
                    "float" => (float)reader.GetDouble(2),
                    "string" => reader.GetString(2),
                    var kind => $"<unknown kind {kind}>",
                };
            }
        }
        return new StoreSnapshot(string.Join("; ", problems), values);
    }
}
