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

    /// <summary>Brings the window in front of the others (restored if it was minimised); without a window nothing happens.</summary>
    void BringToFront() { }

    /// <summary>Fills <paramref name="into"/> with this frame's input; called once per frame, before anything else.</summary>
    void PollInput(InputSnapshot into);

    /// <summary>
    /// Called by the frame loop after a frame: waits until the next frame is due. With
    /// <paramref name="idleSeconds"/> above zero nothing will move before input arrives or that many
    /// seconds pass (infinity: until input), and the host may wait as long without drawing. True when
    /// it waited past the next frame's due time (the loop then does not count the pause as frame time).
    /// A long wait calls <paramref name="keepAlive"/> every few hundredths of a second (the sound feed).
    /// </summary>
    bool AwaitNextFrame(double idleSeconds, Action keepAlive);
}
