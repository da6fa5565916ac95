using Microsoft.Data.Sqlite;

namespace Facetra.Engine;

/// <summary>Checks that the bundled native SQLite is recent enough for the store.</summary>
internal static class SqliteRuntime
{
    // 3.51.3 fixes a WAL corruption that can happen when two connections write at once.
    public static readonly Version Minimum = new(3, 51, 3);

    private static readonly Lazy<string> LoadedVersion = new(ReadVersion);

    /// <summary>The version string reported by the loaded library, e.g. "3.53.4".</summary>
    public static string Version => LoadedVersion.Value;

    public static void EnsureSupported()
    {
        if (!IsSupported(Version))
            throw new NotSupportedException(
                $"The preference store needs SQLite {Minimum} or later, but the loaded library is {Version}. " +
                "Update the bundled SQLite package.");
    }

    public static bool IsSupported(string version) =>
        System.Version.TryParse(version, out var parsed) && parsed >= Minimum;

    private static string ReadVersion()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "select sqlite_version()";
        return (string)command.ExecuteScalar()!;
    }
}
