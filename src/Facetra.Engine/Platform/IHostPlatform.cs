using Facetra.Engine.Audio;
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Platform;

/// <summary>What the frame loop runs on: a window (or none), its renderer, sound and input.</summary>
public interface IHostPlatform : IDisposable
{
    IRenderer Renderer { get; }
    IAudioDevice Audio { get; }

    /// <summary>Window (back-buffer) size in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    float Dpi { get; }

    /// <summary>The window fills its monitor; set to switch between that and an ordinary window.</summary>
    bool FullScreen { get; set; }

    /// <summary>The window's close button was pressed (a quit request).</summary>
    bool CloseRequested { get; }

    /// <summary>Fills <paramref name="into"/> with this frame's input; called once per frame, before anything else.</summary>
    void PollInput(InputSnapshot into);
}
