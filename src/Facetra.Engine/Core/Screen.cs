namespace Facetra.Engine;

/// <summary>The window as the game sees it.</summary>
public static class Screen
{
    public const int DefaultWidth = 1024, DefaultHeight = 1820;
    public const float DefaultDpi = 96;

    public static int width { get; internal set; } = DefaultWidth;
    public static int height { get; internal set; } = DefaultHeight;
    public static float dpi { get; internal set; } = DefaultDpi;

    private static bool _isFullScreen;
    private static bool? _fullScreenAsked;
    private static bool _frontAsked;

    /// <summary>Asks the host to bring the window in front of the others before the next frame.</summary>
    public static void BringToFront() => _frontAsked = true;

    internal static bool TakeFrontRequest()
    {
        var asked = _frontAsked;
        _frontAsked = false;
        return asked;
    }

    /// <summary>Whether the window fills the monitor. Setting it asks the host, which switches before the next frame.</summary>
    public static bool fullScreen
    {
        get => _fullScreenAsked ?? _isFullScreen;
        set => _fullScreenAsked = value;
    }

    public static void Set(int w, int h, float d)
    {
        width = w;
        height = h;
        dpi = d;
    }

    /// <summary>A switch the game asked for since the host last looked, if any.</summary>
    internal static bool? TakeFullScreenRequest()
    {
        var asked = _fullScreenAsked;
        _fullScreenAsked = null;
        return asked;
    }

    /// <summary>What the window is now, as the host reports it each frame.</summary>
    internal static void SetFullScreenState(bool isFullScreen) => _isFullScreen = isFullScreen;

    internal static void Reset()
    {
        Set(DefaultWidth, DefaultHeight, DefaultDpi);
        _isFullScreen = false;
        _fullScreenAsked = null;
        _frontAsked = false;
    }
}
