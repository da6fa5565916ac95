using Facetra.Engine.Audio;
using Facetra.Engine.Rendering;
using Raylib_cs;

namespace Facetra.Engine.Platform;

/// <summary>
/// The desktop host: a resizable raylib window (portrait, fitted to the monitor, unless a size or
/// full screen is asked for), its renderer, the sound device and input. The left mouse button is the
/// pointer; Escape is an ordinary key (the back key), so only the close button asks to quit. The
/// window backend has no touch input (a touch screen arrives as the mouse), so touches stay empty.
/// </summary>
public sealed class RaylibHost : IHostPlatform
{
    private const float DefaultDpi = 96f;
    private const TraceLogLevel TraceLevel = TraceLogLevel.Warning;
    private readonly RaylibRenderer _renderer;
    private readonly IAudioDevice _audio;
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
        PlaceWindow(options);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.TargetFps);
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
            if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
            else Raylib.ToggleBorderlessWindowed();
        }
    }

    public void PollInput(InputSnapshot into)
    {
        into.BeginPoll();
        into.MousePosition = Raylib.GetMousePosition();
        into.MouseLeftDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.WheelNotches = Raylib.GetMouseWheelMove();
        into.KeysHeld.Clear();
        foreach (var (key, raylibKey) in RaylibKeyMap.Keys)
        {
            if (Raylib.IsKeyDown(raylibKey)) into.KeysHeld.Add(key);
            if (Raylib.IsKeyPressed(raylibKey)) into.KeysPressed.Add(key);
        }
        // '+' has no key of its own on most layouts; take it from the typed characters.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c == '+') into.KeysPressed.Add(KeyCode.Plus);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }

    private void PlaceWindow(WindowOptions options)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        Dpi = MonitorDpi(mw, Raylib.GetMonitorPhysicalWidth(monitor));
        if (options.Fullscreen)
        {
            if (mw > 0 && mh > 0) Raylib.SetWindowSize(mw, mh);
            Raylib.ToggleFullscreen();
            return;
        }
        var (w, h) = options.Size ?? WindowOptions.FitToMonitor(mw, mh);
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        if (mw > 0 && mh > 0)
            Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (mw - w) / 2), (int)origin.Y + Math.Max(0, (mh - h) / 2));
    }

    // Monitors that report no or absurd physical sizes (virtual displays) get the usual 96.
    private static float MonitorDpi(int pixelWidth, int millimetreWidth)
    {
        if (pixelWidth <= 0 || millimetreWidth <= 0) return DefaultDpi;
        float dpi = pixelWidth / (millimetreWidth / 25.4f);
        return dpi is >= 50f and <= 600f ? dpi : DefaultDpi;
    }
}
