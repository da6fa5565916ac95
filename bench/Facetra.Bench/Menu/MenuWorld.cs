using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;
using Facetra.Menu;
using Facetra.Shared;
using Facetra.Startup;

namespace Facetra.Bench.Menu;

/// <summary>
/// The whole game booted on a host over the shipped resource folder, in debug mode so the Gallery
/// lists the whole catalogue, with a preference store in a temp folder. Frames run as the game loop
/// runs them, with the draw submission timed apart from the present.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("facetra-menubench-").FullName;
    private readonly PreferenceStore _prefs;
    private readonly InputSnapshot _input = new();
    private readonly VirtualClock _clock = new(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
    public readonly IHostPlatform Host;
    public readonly Scene Scene;
    public readonly ResourceStore Store;

    public MenuWorld(IHostPlatform host)
    {
        Host = host;
        _prefs = PreferenceStore.Open(_data, _ => { });
        var game = GameBoot.Start(new BootSettings
        {
            Host = host,
            Clock = _clock,
            Prefs = _prefs,
            DataFolder = _data,
            Options = new LaunchOptions { Headless = host is HeadlessHost, Debug = true },
        });
        Debug.logEnabled = false;
        Scene = game.Scene;
        Store = game.Store;
        Frame();
    }

    public UIMenuPanel Menu => PrismUIManager.Instance.UIMenuPanel!;

    public UIScrollView Gallery => Menu.galleryList!.listwrapper!.scrollView!;

    /// <summary>How far the Gallery scrolls from its first row to its last.</summary>
    public float Travel
    {
        get
        {
            var view = Gallery;
            view.TryGetBounds(out var min, out var max);
            return max.Y - min.Y - view.panel!.clipSize.Y;
        }
    }

    /// <summary>Every tile in view shows its picture.</summary>
    public bool FirstScreenShown()
    {
        var list = Menu.galleryList!.listwrapper!;
        return list.tiles.Where(t => t.activeInHierarchy && list.IsInView(t)).All(t => t.GetComponent<UIMenuItem>()!.isLoadedTexure);
    }

    /// <summary>One frame; returns the milliseconds of everything before the present, and of the whole frame.</summary>
    public (double cpu, double whole) Frame()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        _clock.Advance(GameHost.FixedFrameSeconds);
        Time.BeginFrame();
        Host.PollInput(_input);
        Screen.Set(Host.ScreenWidth, Host.ScreenHeight, Host.Dpi);
        Input.Apply(_input, Host.ScreenHeight);
        Store.Pump();
        Scene.Tick();
        Host.Renderer.BeginFrame(Look.AppBackground);
        Scene.RunPhase(FramePhase.Draw);
        var submitted = System.Diagnostics.Stopwatch.GetTimestamp();
        Host.Renderer.EndFrame();
        var end = System.Diagnostics.Stopwatch.GetTimestamp();
        return (Ms(start, submitted), Ms(start, end));
    }

    public static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    public void Dispose()
    {
        EngineGlobals.Reset();
        _prefs.Dispose();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }
}
