namespace Facetra.Engine;

/// <summary>
/// An exclusive lock file held for as long as the store is open. The operating system drops the lock
/// when the process dies, even when it is killed, so a stale file never blocks a later start.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "prefs.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the lock, or throws <see cref="StoreInUseException"/> when another holder has it.</summary>
    public static DataFolderLock Acquire(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (IsHeldByAnother(path))
        {
            throw new StoreInUseException(dataFolder);
        }
    }

    public void Dispose() => _stream.Dispose();

    // An exclusive open also fails on a read-only file system. A shared, read-only open tells the two
    // apart: it conflicts only with a holder.
    private static bool IsHeldByAnother(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
