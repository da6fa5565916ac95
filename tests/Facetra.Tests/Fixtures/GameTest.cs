using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Startup;

namespace Facetra.Tests.Fixtures;

/// <summary>
/// A fresh world for one test, started as the game starts but with nothing in the scene (so no
/// managers): a virtual clock stepped 1/60 s per frame by the headless host's loop, a preference store
/// in a temp data folder, a temp resource folder, and the engine log captured.
/// </summary>
public abstract class GameTest : IDisposable
{
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+08", TimeSpan.FromHours(8), "Test+08", "Test+08");

    private readonly string _root = Directory.CreateTempSubdirectory("facetra-game-").FullName;

    protected readonly Scene Scene;
    protected readonly IHostPlatform Host;
    protected readonly GameHost Loop;
    protected readonly VirtualClock Clock = new(new DateTime(2026, 12, 23, 2, 0, 0, DateTimeKind.Utc), Zone);
    protected readonly List<string> Log = new();
    protected readonly TestBundles Bundles;
    protected PreferenceStore Prefs;
    protected readonly ResourceStore Store;

    /// <param name="host">The host to run on; a headless one unless the test needs another.</param>
    protected GameTest(IHostPlatform? host = null)
    {
        Host = host ?? new HeadlessHost();
        Debug.Sink = line => { lock (Log) Log.Add(line); };
        Prefs = OpenPrefs();
        Bundles = new TestBundles(Path.Combine(_root, "Resources"));
        var game = GameBoot.Start(new BootSettings
        {
            Host = Host,
            Clock = Clock,
            Prefs = Prefs,
            DataFolder = DataFolder,
            ResourceRoot = Bundles.Root,
            FillScene = static (_, _, _) => { },
        });
        Scene = game.Scene;
        Store = game.Store;
        Loop = game.Loop;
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

    /// <summary>One 60 Hz frame, run by the host: input, screen, finished loads, sound, the scene, drawing.</summary>
    protected void Frame() => Loop.RunFrame();

    protected void Frames(int count) => Loop.RunFrames(count);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds: image decoding runs on worker threads, so a
    /// load may take a few real milliseconds. Fails after the tests' real-time limit rather than hang.
    /// </summary>
    protected void FramesUntil(Func<bool> condition, string what) =>
        Assert.True(Loop.RunUntil(condition), "never happened: " + what);

    protected List<string> LogLines(string containing)
    {
        lock (Log) return Log.Where(l => l.Contains(containing)).ToList();
    }

    public virtual void Dispose()
    {
        Scene.Dispose();
        EngineGlobals.Reset();
        Host.Dispose();
        Prefs.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
