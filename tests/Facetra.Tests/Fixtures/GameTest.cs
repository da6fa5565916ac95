using Facetra.Engine;
using Facetra.Engine.Templates;
using Facetra.Player;

namespace GameTests.Fixtures;

/// <summary>
/// A fresh world for one test: a new scene (so no managers), a virtual clock, a preference store in a
/// temp data folder, a temp resource folder, and the engine log captured.
/// </summary>
public abstract class GameTest : IDisposable
{
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+08", TimeSpan.FromHours(8), "Test+08", "Test+08");

    private readonly string _root = Directory.CreateTempSubdirectory("facetra-game-").FullName;

    protected readonly Scene Scene;
    protected readonly VirtualClock Clock = new(new DateTime(2026, 12, 23, 2, 0, 0, DateTimeKind.Utc), Zone);
    protected readonly List<string> Log = new();
    protected readonly TestBundles Bundles;
    protected PreferenceStore Prefs;
    protected readonly ResourceStore Store;

    protected GameTest()
    {
        ComponentRegistry.Register(typeof(PrismPlayer).Assembly);
        Scene = Scene.Create();
        Time.UseClock(Clock);
        Debug.Sink = line => { lock (Log) Log.Add(line); };
        Prefs = OpenPrefs();
        Bundles = new TestBundles(Path.Combine(_root, "Resources"));
        Store = new ResourceStore(Bundles.Root);
        Resources.Use(Store);
    }

    protected string DataFolder => Path.Combine(_root, "data");

    /// <summary>Closes the store and opens it again from its file, as a restart would.</summary>
    protected void ReopenPrefs()
    {
        Prefs.Dispose();
        Prefs = OpenPrefs();
    }

    private PreferenceStore OpenPrefs()
    {
        var store = PreferenceStore.Open(DataFolder, line => { lock (Log) Log.Add(line); });
        PlayerPrefs.Use(store);
        return store;
    }

    /// <summary>One 60 Hz frame: the clock moves, finished loads complete, the scene runs.</summary>
    protected void Frame(double seconds = 1.0 / 60)
    {
        Clock.Advance(seconds);
        Store.Pump();
        Scene.Step();
    }

    protected void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds: image decoding runs on worker threads, so a
    /// load may take a few real milliseconds. Gives up after a generous bound rather than hang.
    /// </summary>
    protected void FramesUntil(Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("never happened: " + what);
            Frame();
            Thread.Sleep(1);
        }
    }

    protected List<string> LogLines(string containing)
    {
        lock (Log) return Log.Where(l => l.Contains(containing)).ToList();
    }

    public virtual void Dispose()
    {
        Scene.Dispose();
        EngineGlobals.Reset();
        Prefs.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
