namespace Facetra.Engine;

/// <summary>
/// Looks at a store file before SQLite opens it. SQLite deletes the write-ahead log beside a file it
/// does not take for a WAL database, so a file that is plainly not one must be caught first, while
/// its log can still be kept with it.
/// </summary>
internal static class StoreFileHeader
{
    private static readonly byte[] Magic = "SQLite format 3\0"u8.ToArray();

    /// <summary>Why the file cannot be a store, or null when SQLite may open it (or it does not exist).</summary>
    public static string? Problem(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
            return null;
        if (file.Length == 0)
        {
            // An empty file is a new database to SQLite, unless a log beside it says otherwise.
            var log = new FileInfo(path + "-wal");
            return log.Exists && log.Length > 0 ? "the file is empty but its write-ahead log is not" : null;
        }

        Span<byte> start = stackalloc byte[Magic.Length];
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) < start.Length)
                return $"the file is only {file.Length} bytes long";
        }
        return start.SequenceEqual(Magic) ? null : "the file is not an SQLite database";
    }
}
