namespace Facetra.Bench;

/// <summary>A temp folder for one run, removed afterwards.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("facetra-bench-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A killed child still closing its files; the system cleans its temp folder later.
        }
    }
}
