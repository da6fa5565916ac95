using Microsoft.Data.Sqlite;

namespace Facetra.Engine;

/// <summary>Names the cause of a failed store operation from the error and what lies in the data folder.</summary>
internal static class StoreFaults
{
    // Error numbers as .NET reports them in IOException.HResult on Linux and macOS.
    private const int NoSpace = 28, ReadOnlyFileSystem = 30, QuotaExceeded = 122, MacQuotaExceeded = 69;

    // SQLite's primary result codes.
    private const int SqlitePerm = 3, SqliteReadOnly = 8, SqliteFull = 13, SqliteAuth = 23;

    // A disk with less room than this is taken as full when the error itself does not say.
    private const long NearlyFull = 256 * 1024;

    public static StoreFault Of(Exception error, string dataFolder)
    {
        if (IsInTheWay(dataFolder))
            return StoreFault.InTheWay;
        var fault = error switch
        {
            DamagedStoreException => StoreFault.Damaged,
            UnauthorizedAccessException => StoreFault.NoPermission,
            IOException { HResult: ReadOnlyFileSystem } => StoreFault.ReadOnly,
            IOException { HResult: NoSpace or QuotaExceeded or MacQuotaExceeded } => StoreFault.DiskFull,
            SqliteException { SqliteErrorCode: SqliteReadOnly } => StoreFault.ReadOnly,
            SqliteException { SqliteErrorCode: SqliteFull } => StoreFault.DiskFull,
            SqliteException { SqliteErrorCode: SqlitePerm or SqliteAuth } => StoreFault.NoPermission,
            _ => StoreFault.Other,
        };
        return fault == StoreFault.Other && IsNearlyFull(dataFolder) ? StoreFault.DiskFull : fault;
    }

    private static bool IsInTheWay(string dataFolder)
    {
        for (var folder = dataFolder; !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
                return true;
            if (Directory.Exists(folder))
                break;
        }
        return Directory.Exists(Path.Combine(dataFolder, PrefsDatabase.FileName)) ||
               Directory.Exists(Path.Combine(dataFolder, DataFolderLock.FileName));
    }

    private static bool IsNearlyFull(string dataFolder)
    {
        try
        {
            var folder = dataFolder;
            while (!Directory.Exists(folder) && Path.GetDirectoryName(folder) is { } parent)
                folder = parent;
            return new DriveInfo(folder).AvailableFreeSpace < NearlyFull;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
