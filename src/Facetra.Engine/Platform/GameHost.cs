namespace Facetra.Engine.Platform;

/// <summary>
/// Runs the frame loop on a host platform: input poll, resource completions, the scene's frame, and
/// drawing, until the game quits, the window closes or the frame budget is spent.
/// </summary>
public sealed class GameHost(IHostPlatform platform, Scene scene, ResourceStore resources, HostOptions options)
{
    public const double FixedFrameSeconds = 1.0 / 60.0;

    private readonly InputSnapshot _input = new();

    public IHostPlatform Platform { get; } = platform;
    public Scene Scene { get; } = scene;
    public int FrameCount { get; private set; }

    /// <summary>Called each frame right after input is read, before the scene sees it (test drivers, autoplay).</summary>
    public event Action<InputSnapshot>? InputFilter;

    public void Run()
    {
        while (!ShouldStop()) RunFrame();
        if (options.ScreenshotPath != null && !Platform.Renderer.SaveScreenshot(options.ScreenshotPath))
            Debug.LogError("could not save the screenshot to " + options.ScreenshotPath);
    }

    public bool ShouldStop() =>
        Application.QuitRequested || Platform.CloseRequested || (options.Frames > 0 && FrameCount >= options.Frames);

    public void RunFrame()
    {
        if (options.FixedStep && Time.Clock is VirtualClock virtualClock) virtualClock.Advance(FixedFrameSeconds);
        Time.BeginFrame();
        Platform.PollInput(_input);
        InputFilter?.Invoke(_input);
        Screen.Set(Platform.ScreenWidth, Platform.ScreenHeight, Platform.Dpi);
        Input.Apply(_input, Platform.ScreenHeight);
        resources.Pump();
        Scene.Tick();
        Platform.Renderer.BeginFrame(options.ClearColor);
        Scene.RunPhase(FramePhase.Draw);
        Platform.Renderer.EndFrame();
        FrameCount++;
    }
}
