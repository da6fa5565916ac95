namespace Facetra.Engine.Tests.Core.Prefs;

/// <summary>A fresh data folder for one test, with a recorder for the store's log lines.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = Directory.CreateTempSubdirectory("facetra-prefs-").FullName;
    }

    public string Path { get; }

    public string StoreFile => System.IO.Path.Combine(Path, "prefs.db");

    public List<string> Log { get; } = [];

    public PreferenceStore Open(PreferenceStoreOptions? options = null) => PreferenceStore.Open(Path, Log.Add, options);

    public string[] DamagedFiles() => Directory.GetFiles(Path, "prefs.db.damaged-*");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child still closing its files; the temp folder is cleaned up by the system later.
        }
    }
}
