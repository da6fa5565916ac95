namespace Facetra.Engine.Platform;

/// <summary>How the window host opens its window.</summary>
public sealed record WindowOptions
{
    /// <summary>The portrait design screen the default window is shaped like.</summary>
    public const int DesignWidth = 1024, DesignHeight = 1820;

    public string Title { get; init; } = "";

    /// <summary>An exact window size (from --window WxH); null fits the design screen to the monitor.</summary>
    public (int Width, int Height)? Size { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>A PNG for the window's icon (taskbar, window switcher); null keeps the system's.</summary>
    public string? IconFile { get; init; }

    /// <summary>Where the window was last time; used when no size or full screen is asked for and it still fits the monitor.</summary>
    public WindowPlacement? Remembered { get; init; }

    /// <summary>Frame-rate cap; 0 runs unthrottled (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Whether to try to open the sound device.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Share of a landscape monitor the default window covers on each side.</summary>
    public const float LandscapeShare = 0.8f;

    /// <summary>
    /// The default window. On a landscape monitor, a landscape window of 80 % of it; otherwise the
    /// design screen's shape, as tall as 90 % of the monitor allows (never taller than the design
    /// screen itself), and narrower still if the monitor is narrow.
    /// </summary>
    public static (int Width, int Height) FitToMonitor(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (DesignWidth / 2, DesignHeight / 2);
        if (monitorWidth > monitorHeight)
            return ((int)MathF.Round(monitorWidth * LandscapeShare), (int)MathF.Round(monitorHeight * LandscapeShare));
        float height = Math.Min(DesignHeight, monitorHeight * 0.9f);
        float width = height * DesignWidth / DesignHeight;
        float maxWidth = monitorWidth * 0.9f;
        if (width > maxWidth)
        {
            width = maxWidth;
            height = width * DesignHeight / DesignWidth;
        }
        return ((int)MathF.Round(width), (int)MathF.Round(height));
    }

    /// <summary>Parses "WxH" (e.g. "540x960"); null when malformed or not positive.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, null, out int w)) return null;
        if (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, null, out int h)) return null;
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384) return null;
        return (w, h);
    }
}
