using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;
using Facetra.Engine.Ui;
using Facetra.Startup;

namespace Facetra.Tests.Support;

/// <summary>
/// The whole game, booted headless as the launcher boots it: the real main scene and resource folder,
/// a preference store in a temp data folder, a virtual clock stepped 1/60 s per frame, scripted input
/// through the host, and the engine log captured. <see cref="Restart"/> boots again on the same data.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc);

    private readonly bool _ownsDataFolder;
    private readonly List<string> _log = new();
    private readonly Func<IHostPlatform> _makeHost;
    private PreferenceStore _prefs = null!;
    private IHostPlatform _host = null!;

    /// <param name="makeHost">The host to run on; a headless one unless a test needs a real window.</param>
    public GameHarness(LaunchOptions? options = null, string? resourceRoot = null, Func<IHostPlatform>? makeHost = null)
    {
        _makeHost = makeHost ?? (() => new HeadlessHost());
        Options = options ?? new LaunchOptions { Headless = true };
        ResourceRoot = resourceRoot ?? GameBoot.ShippedResources;
        DataFolder = Options.DataDir ?? Directory.CreateTempSubdirectory("facetra-flow-").FullName;
        _ownsDataFolder = Options.DataDir == null;
        Debug.logEnabled = true;
        Debug.Sink = line => { lock (_log) _log.Add(line); };
        Boot();
    }

    public LaunchOptions Options { get; private set; }
    public string ResourceRoot { get; }
    public string DataFolder { get; }
    public VirtualClock Clock { get; private set; } = null!;
    public Scene Scene { get; private set; } = null!;
    public GameHost Loop { get; private set; } = null!;
    public IHostPlatform Host => _host;
    public HeadlessRenderer Renderer => Headless.Renderer;
    public ScriptedInput Input => Headless.Input;
    private HeadlessHost Headless => _host as HeadlessHost ?? throw new InvalidOperationException("scripted input and recorded draws need the headless host");

    /// <summary>The engine log lines since the last boot, in order.</summary>
    public List<string> Log
    {
        get { lock (_log) return _log.ToList(); }
    }

    private void Boot()
    {
        _prefs = PreferenceStore.Open(DataFolder, line => { lock (_log) _log.Add(line); });
        // The launcher's own choice of clock: --clock moves where the virtual wall clock starts.
        Clock = (VirtualClock)LaunchClock.For(Options with { Headless = true }, Start);
        _host = _makeHost();
        var game = GameBoot.Start(new BootSettings
        {
            Host = _host,
            Clock = Clock,
            Prefs = _prefs,
            DataFolder = DataFolder,
            Options = Options,
            ResourceRoot = ResourceRoot,
        });
        Scene = game.Scene;
        Loop = game.Loop;
    }

    public void Frames(int count = 1) => Loop.RunFrames(count);

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after the tests' real-time limit.</summary>
    public void RunUntil(Func<bool> done, string? what = null) =>
        Assert.True(Loop.RunUntil(done), (what ?? "the condition did not hold in time") + "; log:\n" + string.Join("\n", Log));

    /// <summary>Runs frames for that many seconds of game time.</summary>
    public void Wait(double seconds) => Loop.RunSeconds(seconds);

    /// <summary>Where an object of the UI is on the window, in pixels.</summary>
    public Vector2 ScreenPoint(GameObject go)
    {
        var root = UITools.FindInParents<UIRoot>(go) ?? GameObject.Find("GameUIRoot")!.GetComponent<UIRoot>()!;
        return root.WorldToScreen(go.transform.position);
    }

    /// <summary>A mouse click on the object's centre through the host's input, and the frames it takes.</summary>
    public void Click(GameObject go)
    {
        Input.Click(ScreenPoint(go));
        Frames(3);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames and releases there (window pixels).</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Input.MoveMouse(from).PressMouse();
        Frames(1);
        for (var i = 1; i <= steps; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
            Frames(1);
        }
        Input.ReleaseMouse();
        Frames(2);
    }

    /// <summary>
    /// A press and release on the object through the host's own input path, as autoplay presses (so in
    /// a real window too), then the pointer moved to <paramref name="away"/> so nothing is drawn under it.
    /// </summary>
    public void TapThroughHost(GameObject button, Vector2 away)
    {
        var pointer = Facetra.Board.AutoplayPointer.Of(Scene);
        pointer.Active = true;
        pointer.Position = ScreenPoint(button);
        Frames(2);
        pointer.Down = true;
        Frames(2);
        pointer.Down = false;
        Frames(2);
        pointer.Position = away;
        Frames(12);
    }

    /// <summary>The next frame as the host shows it, read back from its screenshot.</summary>
    public ImageData Screenshot()
    {
        var path = Path.Combine(Path.GetTempPath(), $"facetra-shot-{Guid.NewGuid():N}.png");
        Host.Renderer.KeepThisFrame();
        Frames(1);
        try
        {
            Assert.True(Host.Renderer.SaveScreenshot(path));
            return ImageCodec.Decode(File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    public void TapKey(KeyCode key)
    {
        Input.TapKey(key);
        Frames(2);
    }

    /// <summary>The texts drawn in the last frame.</summary>
    public List<string> DrawnTexts() =>
        Renderer.LastFrame.Where(c => c.Kind == DrawKind.Text && c.Text != null).Select(c => c.Text!).ToList();

    /// <summary>Closes the game and boots it again on the same data folder, as a player restarting it; the log starts afresh.</summary>
    public void Restart(LaunchOptions? options = null)
    {
        Shutdown();
        if (options != null) Options = options;
        lock (_log) _log.Clear();
        Boot();
    }

    private void Shutdown()
    {
        Scene.Dispose();
        PlayerPrefs.Use(null);
        _prefs.Dispose();
        _host.Dispose();
    }

    public void Dispose()
    {
        Shutdown();
        EngineGlobals.Reset();
        if (!_ownsDataFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
