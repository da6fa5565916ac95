using Facetra.Engine.Audio;
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Platform;

/// <summary>
/// Runs the frame loop on a host platform: input poll, resource completions, the sound device's feed,
/// the scene's frame, and drawing, until the game quits, the window closes or the frame budget is spent.
/// </summary>
public sealed class GameHost
{
    public const double FixedFrameSeconds = 1.0 / 60.0;

    private readonly InputSnapshot _input = new();
    private readonly ResourceStore _resources;
    private readonly HostOptions _options;
    private double _audioFedUntil;
    private readonly Action _feedWhileWaiting;

    public GameHost(IHostPlatform platform, Scene scene, ResourceStore resources, HostOptions options)
    {
        Platform = platform;
        Scene = scene;
        _resources = resources;
        _options = options;
        SceneAudio.Use(scene, platform.Audio);
        _audioFedUntil = Time.timeAsDouble;
        _feedWhileWaiting = () => FeedAudio(Time.Clock.Seconds);
    }

    public IHostPlatform Platform { get; }
    public Scene Scene { get; }
    public int FrameCount { get; private set; }

    /// <summary>Called each frame right after input is read, before the scene sees it (test drivers, autoplay).</summary>
    public event Action<InputSnapshot>? InputFilter;

    /// <summary>After each screenshot taken by key: the file written, or why none was.</summary>
    public event Action<KeyScreenshot>? KeyScreenshotTaken;

    /// <summary>True when a screenshot was asked for and could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }
    /// <summary>Frames drawn after the last movement before the host may stop drawing (layout settling, a last tween step).</summary>
    public const int SettleFrames = 10;

    private int _quietFrames;
    private System.Numerics.Vector2 _lastPointer;

    public void Run()
    {
        while (!ShouldStop())
        {
            RunFrame();
            if (ShouldStop()) break;
            // A pause spent waiting for input is not frame time: nothing moved through it.
            if (Platform.AwaitNextFrame(IdleSeconds(), _feedWhileWaiting)) Time.ForgetPause(FixedFrameSeconds);
        }
        if (_options.ScreenshotPath != null && !Platform.Renderer.SaveScreenshot(_options.ScreenshotPath))
        {
            ScreenshotFailed = true;
            Debug.LogProblem($"could not save the screenshot to '{_options.ScreenshotPath}'");
        }
    }

    public bool ShouldStop() =>
        Application.QuitRequested || Platform.CloseRequested || (_options.Frames > 0 && FrameCount >= _options.Frames);

    public void RunFrame()
    {
        if (_options.FixedStep && Time.Clock is VirtualClock virtualClock) virtualClock.Advance(FixedFrameSeconds);
        Time.BeginFrame();
        Platform.PollInput(_input);
        InputFilter?.Invoke(_input);
        if (Screen.TakeFullScreenRequest() is { } fullScreen) Platform.FullScreen = fullScreen;
        if (Screen.TakeFrontRequest()) Platform.BringToFront();
        Screen.Set(Platform.ScreenWidth, Platform.ScreenHeight, Platform.Dpi);
        Screen.SetFullScreenState(Platform.FullScreen);
        Input.Apply(_input, Platform.ScreenHeight);
        var handOnControls = _input.HasActivity || _input.MousePosition != _lastPointer;
        _lastPointer = _input.MousePosition;
        // In virtual time a due load is waited for, so every run gives the same frames.
        _resources.Pump(waitForDueWork: _options.FixedStep);
        FeedAudio(Time.timeAsDouble);
        Scene.Tick();
        // Frames are copied only when a screenshot will be taken of them.
        var keyShot = _options.ScreenshotKey != KeyCode.None && Input.GetKeyDown(_options.ScreenshotKey);
        if (keyShot || (_options.ScreenshotPath != null && StopsAfterThisFrame())) Platform.Renderer.KeepThisFrame();
        Platform.Renderer.BeginFrame(_options.ClearColor);
        Scene.RunPhase(FramePhase.Draw);
        Platform.Renderer.EndFrame();
        FrameCount++;
        if (keyShot) SaveKeyScreenshot();
        var moving = handOnControls || Scene.Activity.AwakeRequested || _resources.PendingCount > 0;
        _quietFrames = moving ? 0 : _quietFrames + 1;
    }

    /// <summary>
    /// How long the host may wait for input after this frame without missing anything: zero while
    /// anything moves (input, tweens, routines waiting a frame, loads) and for a few frames after,
    /// then until the next timed wake (infinity when none is due). Virtual-time runs never wait, nor
    /// runs that end after a number of frames (they must get there).
    /// </summary>
    public double IdleSeconds()
    {
        if (_options.FixedStep || _options.Frames > 0 || _quietFrames < SettleFrames) return 0;
        var wake = Scene.Activity.NextWake;
        return double.IsPositiveInfinity(wake) ? wake : Math.Max(0, wake - Time.Clock.Seconds);
    }

    private bool StopsAfterThisFrame() =>
        Application.QuitRequested || Platform.CloseRequested || (_options.Frames > 0 && FrameCount + 1 >= _options.Frames);

    private void SaveKeyScreenshot()
    {
        var folder = _options.ScreenshotFolder ?? PicturesFolder.Resolve();
        var frame = Platform.Renderer.ReadKeptFrame();
        if (frame == null)
        {
            Debug.LogError("could not read the frame for a screenshot");
            KeyScreenshotTaken?.Invoke(new KeyScreenshot(folder, null, StoreFault.Other));
            return;
        }
        var name = "screenshot-" + Time.Clock.LocalNow.ToString("yyyy-MM-dd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            var file = PicturesFolder.WriteNew(folder, name, [("", ImageCodec.EncodePng(frame))])[0];
            Debug.Log("screenshot saved to " + file);
            KeyScreenshotTaken?.Invoke(new KeyScreenshot(folder, file, null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"could not save a screenshot into {folder}: {e.Message}");
            KeyScreenshotTaken?.Invoke(new KeyScreenshot(folder, null, StoreFaults.Of(e, folder)));
        }
    }

    // The whole time since the last feed, not the clamped frame time: a silent voice then ends when a
    // real one would, however the frames fell.
    private void FeedAudio(double now)
    {
        Platform.Audio.Update((float)Math.Max(0, now - _audioFedUntil));
        _audioFedUntil = now;
    }
}

/// <summary>A screenshot taken by key: the <paramref name="File"/> written into <paramref name="Folder"/>, or the <paramref name="Fault"/> that stopped it.</summary>
public sealed record KeyScreenshot(string Folder, string? File, StoreFault? Fault);
