namespace Facetra.Engine.Platform;

public sealed class HostOptions
{
    /// <summary>Quit after this many frames; 0 runs until quit.</summary>
    public int Frames { get; init; }
    /// <summary>Save the last frame as PNG here when the loop ends.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>A key that saves the next frame as a new PNG in <see cref="ScreenshotFolder"/>; None for no key.</summary>
    public KeyCode ScreenshotKey { get; init; }
    /// <summary>Where the screenshot key's pictures go; the desktop's pictures folder itself when not set.</summary>
    public string? ScreenshotFolder { get; init; }
    /// <summary>Step the clock by a fixed 1/60 s per frame instead of reading real time.</summary>
    public bool FixedStep { get; init; }
    public Color ClearColor { get; init; } = Color.white;
}
