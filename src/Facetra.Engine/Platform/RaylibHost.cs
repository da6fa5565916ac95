using System.Diagnostics;
using Facetra.Engine.Audio;
using Facetra.Engine.Rendering;
using Raylib_cs;

namespace Facetra.Engine.Platform;

/// <summary>
/// The desktop host: a resizable raylib window (where it was last time if it still fits the monitor,
/// else shaped like the monitor and fitted to it, unless a size or full screen is asked for), its
/// renderer, the sound device and input. The left mouse button is the
/// pointer; Escape is an ordinary key (the back key), so only the close button asks to quit. The
/// window backend has no touch input (a touch screen arrives as the mouse), so touches stay empty.
/// The host paces frames itself and polls the window about every millisecond while it waits, so a
/// click shorter than a frame is still seen; when the loop says nothing moves it stops drawing and
/// only polls, until input arrives or timed work is due, or the window needs drawing again (uncovered,
/// resized, minimised or restored, focus gained or lost).
/// </summary>
public sealed class RaylibHost : IHostPlatform
{
    private const float DefaultDpi = 96f;
    private const TraceLogLevel TraceLevel = TraceLogLevel.Warning;
    // With every button event heard as it comes, polls only need to be frequent enough to feel instant
    // (and a still window's, to answer within a frame); without, they must be frequent enough to split
    // a quick click's press from its release.
    private static readonly TimeSpan HookedPollInterval = TimeSpan.FromMilliseconds(4), IdlePollInterval = TimeSpan.FromMilliseconds(15),
        PollInterval = TimeSpan.FromMilliseconds(1);
    // While idle the loop's keep-alive (the sound feed) runs this often; sound buffers last about a tenth of a second.
    private const double KeepAliveSeconds = 0.02;

    private readonly RaylibRenderer _renderer;
    private readonly IAudioDevice _audio;
    private readonly PolledInput _polled = new();
    private readonly double _frameSeconds;
    private long _frameDue;
    private int _ownPolls, _sampledOwnPolls = -1, _sampledPresents = -1;
    private bool _focused, _minimized;
    // The window's last place as a window, for the placement kept across full screen.
    private WindowPlacement? _windowed;
    // Button and wheel events heard one by one (see GlfwEventHook); otherwise read from each poll.
    private readonly bool _hooked;
    private bool _disposed;

    public RaylibHost(WindowOptions options)
    {
        // The window library crashes the process on a display it cannot reach; refuse first.
        if (DisplayProblem() is { } problem)
            throw new InvalidOperationException(problem);
        Raylib.SetTraceLogLevel(TraceLevel);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        var (w, h) = options.Size ?? (WindowOptions.DesignWidth / 2, WindowOptions.DesignHeight / 2);
        Raylib.InitWindow(w, h, options.Title);
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        var fullScreenAsRemembered = PlaceWindow(options);
        SetIcon(options.IconFile);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullScreenAsRemembered) FullScreen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        // Raylib's own pacing sleeps before its one poll a frame, which merges a quick click into nothing.
        Raylib.SetTargetFPS(0);
        _frameSeconds = options.TargetFps > 0 ? 1.0 / options.TargetFps : 0;
        _frameDue = Stopwatch.GetTimestamp();
        _focused = Raylib.IsWindowFocused();
        _hooked = GlfwEventHook.TryInstall(
            down => _polled.Button(down, Raylib.GetMousePosition()),
            notches => _polled.Wheel(notches),
            () => _polled.Nudge());
        _renderer = new RaylibRenderer();
        _audio = options.Audio ? RaylibAudioDevice.Open(TraceLevel) : new SilentAudioDevice();
    }

    /// <summary>True when a window can be opened here (a display that answers).</summary>
    public static bool HasDisplay => DisplayProblem() is null;

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? DisplayProblem() => DisplayCheck.Problem();

    public RaylibRenderer Renderer => _renderer;
    IRenderer IHostPlatform.Renderer => _renderer;
    public IAudioDevice Audio => _audio;
    public int ScreenWidth => Raylib.GetRenderWidth();
    public int ScreenHeight => Raylib.GetRenderHeight();
    public float Dpi { get; private set; } = DefaultDpi;
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// Full screen as a borderless window over the whole monitor (no change of video mode); a window
    /// opened full screen by the command line leaves it the way it entered.
    /// </summary>
    public bool FullScreen
    {
        get => Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == FullScreen) return;
            if (value) _windowed = CurrentPlacement();
            if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
            else Raylib.ToggleBorderlessWindowed();
        }
    }

    public void BringToFront()
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    /// <summary>Where the window is now, and as a window before it went full screen.</summary>
    public WindowPlacement Placement =>
        FullScreen ? (_windowed ?? CurrentPlacement()) with { FullScreen = true } : CurrentPlacement();

    private static WindowPlacement CurrentPlacement()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    public void PollInput(InputSnapshot into)
    {
        SampleLastPoll();
        _polled.TakeFrame(into);
        into.KeysHeld.Clear();
        foreach (var (key, raylibKey) in RaylibKeyMap.Keys)
            if (Raylib.IsKeyDown(raylibKey)) into.KeysHeld.Add(key);
    }

    public bool AwaitNextFrame(double idleSeconds, Action keepAlive)
    {
        var start = Stopwatch.GetTimestamp();
        _frameDue = Math.Max(_frameDue + Ticks(_frameSeconds), start - Ticks(_frameSeconds));
        // Changes queued by quick clicks are handed over one a frame, so they need frames, not a wait.
        if (idleSeconds > 0 && !_polled.HasQueuedChanges)
        {
            var wakeAt = double.IsPositiveInfinity(idleSeconds) ? long.MaxValue : start + Ticks(idleSeconds);
            if (WaitForNews(Math.Max(wakeAt, _frameDue), keepAlive))
            {
                _frameDue = Stopwatch.GetTimestamp();
                return true;
            }
        }
        for (var now = Stopwatch.GetTimestamp(); now < _frameDue; now = Stopwatch.GetTimestamp())
            PollOnce(Stopwatch.GetElapsedTime(now, _frameDue), idle: false);
        return false;
    }

    /// <summary>Polls without drawing until input arrives, the window changes or <paramref name="until"/>; true if it slept past the frame.</summary>
    private bool WaitForNews(long until, Action keepAlive)
    {
        var fed = Stopwatch.GetTimestamp();
        var slept = false;
        while (!_polled.HasNews && !Raylib.WindowShouldClose())
        {
            var now = Stopwatch.GetTimestamp();
            if (now >= until) break;
            if (now >= _frameDue) slept = true;
            if (Stopwatch.GetElapsedTime(fed, now).TotalSeconds >= KeepAliveSeconds)
            {
                keepAlive();
                fed = now;
            }
            PollOnce(Stopwatch.GetElapsedTime(now, until), idle: true);
        }
        if (slept) keepAlive();
        return slept;
    }

    /// <summary>Sleeps a poll interval (at most <paramref name="atMost"/>), then polls the window.</summary>
    private void PollOnce(TimeSpan atMost, bool idle)
    {
        var interval = !_hooked ? PollInterval : idle ? IdlePollInterval : HookedPollInterval;
        Thread.Sleep(atMost < interval ? atMost : interval);
        SampleLastPoll(); // the poll inside the last frame's show, if not read yet
        Raylib.PollInputEvents();
        _ownPolls++;
        SampleLastPoll();
    }

    /// <summary>Reads what the last poll (ours, or the one inside showing a frame) saw, once per poll.</summary>
    private void SampleLastPoll()
    {
        if (_sampledPresents == _renderer.FramesPresented && _sampledOwnPolls == _ownPolls) return;
        _sampledPresents = _renderer.FramesPresented;
        _sampledOwnPolls = _ownPolls;
        _polled.Pointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        if (!_hooked) _polled.Wheel(Raylib.GetMouseWheelMove());
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (RaylibKeyMap.ByRaylib.TryGetValue((KeyboardKey)k, out var key)) _polled.KeyPressed(key);
        foreach (var (key, raylibKey) in RaylibKeyMap.Keys)
            if (Raylib.IsKeyPressedRepeat(raylibKey)) _polled.KeyRepeated(key);
        // '+' has no key of its own on most layouts; take it from the typed characters.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c == '+') _polled.KeyPressed(KeyCode.Plus);
        if (Raylib.IsFileDropped()) _polled.FilesDropped(Raylib.GetDroppedFiles());
        bool focused = Raylib.IsWindowFocused(), minimized = Raylib.IsWindowMinimized();
        if (Raylib.IsWindowResized() || focused != _focused || minimized != _minimized) _polled.Nudge();
        (_focused, _minimized) = (focused, minimized);
    }

    private static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_hooked) GlfwEventHook.Uninstall();
        _audio.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// The window's icon, where the system takes it from the window (X11, Windows); a Mac shows the
    /// app bundle's. A missing or unreadable file leaves the system's icon and says so in the log.
    /// </summary>
    private static unsafe void SetIcon(string? file)
    {
        if (file == null || OperatingSystem.IsMacOS()) return;
        if (!File.Exists(file))
        {
            Debug.LogWarning($"window icon: {file} is missing");
            return;
        }
        var image = Raylib.LoadImage(file);
        if (image.Data == null)
        {
            Debug.LogWarning($"window icon: {file} is not a readable image");
            return;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Sizes and places the hidden window; true when it is to go full screen as it was last time.</summary>
    private bool PlaceWindow(WindowOptions options)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        Dpi = MonitorDpi(mw, Raylib.GetMonitorPhysicalWidth(monitor));
        var origin = Raylib.GetMonitorPosition(monitor);
        if (options.Fullscreen)
        {
            _windowed = Centred(WindowOptions.FitToMonitor(mw, mh), origin, mw, mh);
            if (mw > 0 && mh > 0) Raylib.SetWindowSize(mw, mh);
            Raylib.ToggleFullscreen();
            return false;
        }
        // A remembered place on a monitor that has since shrunk or gone is not used.
        if (options.Size == null && options.Remembered is { } was && mw > 0 && mh > 0
            && was.Fits((int)origin.X, (int)origin.Y, mw, mh))
        {
            Raylib.SetWindowSize(was.Width, was.Height);
            Raylib.SetWindowPosition(was.X, was.Y);
            _windowed = was with { FullScreen = false };
            return was.FullScreen;
        }
        var place = Centred(options.Size ?? WindowOptions.FitToMonitor(mw, mh), origin, mw, mh);
        Raylib.SetWindowSize(place.Width, place.Height);
        if (mw > 0 && mh > 0) Raylib.SetWindowPosition(place.X, place.Y);
        return false;
    }

    private static WindowPlacement Centred((int Width, int Height) size, System.Numerics.Vector2 origin, int mw, int mh) => new(
        (int)origin.X + Math.Max(0, (mw - size.Width) / 2), (int)origin.Y + Math.Max(0, (mh - size.Height) / 2), size.Width, size.Height, false);

    // Monitors that report no or absurd physical sizes (virtual displays) get the usual 96.
    private static float MonitorDpi(int pixelWidth, int millimetreWidth)
    {
        if (pixelWidth <= 0 || millimetreWidth <= 0) return DefaultDpi;
        float dpi = pixelWidth / (millimetreWidth / 25.4f);
        return dpi is >= 50f and <= 600f ? dpi : DefaultDpi;
    }
}
