using Facetra.Engine.Audio;
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Platform;

/// <summary>
/// A host without a window or GPU for tests and automation: draws are recorded by
/// <see cref="HeadlessRenderer"/>, input comes from <see cref="Input"/>, sound is silent.
/// </summary>
public sealed class HeadlessHost : IHostPlatform
{
    private readonly HeadlessRenderer _renderer;

    public HeadlessHost(int screenWidth = WindowOptions.DesignWidth, int screenHeight = WindowOptions.DesignHeight)
    {
        _renderer = new HeadlessRenderer(screenWidth, screenHeight);
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public HeadlessRenderer Renderer => _renderer;
    IRenderer IHostPlatform.Renderer => _renderer;

    public SilentAudioDevice Audio { get; } = new();
    IAudioDevice IHostPlatform.Audio => Audio;

    public ScriptedInput Input { get; } = new();

    /// <summary>How often the game asked for the window to come to the front.</summary>
    public int TimesBroughtToFront { get; private set; }

    public void BringToFront() => TimesBroughtToFront++;

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public float Dpi { get; set; } = 96f;
    /// <summary>Only remembered: there is no window to resize.</summary>
    public bool FullScreen { get; set; }
    public bool CloseRequested { get; private set; }

    /// <summary>As if the window were resized.</summary>
    public void Resize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        _renderer.Resize(width, height);
    }

    /// <summary>As if the close button were pressed.</summary>
    public void RequestClose() => CloseRequested = true;

    public void PollInput(InputSnapshot into) => Input.Apply(into);

    /// <summary>No window to keep awake: the next frame runs at once.</summary>
    public bool AwaitNextFrame(double idleSeconds, Action keepAlive) => false;

    public void Dispose()
    {
        _renderer.Dispose();
        Audio.Dispose();
    }
}
