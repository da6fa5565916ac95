namespace Facetra.Engine.Platform;

public sealed class HostOptions
{
    /// <summary>Quit after this many frames; 0 runs until quit.</summary>
    public int Frames { get; init; }
    /// <summary>Save the last frame as PNG here when the loop ends.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Step the clock by a fixed 1/60 s per frame instead of reading real time.</summary>
    public bool FixedStep { get; init; }
    public Color ClearColor { get; init; } = Color.white;
}
