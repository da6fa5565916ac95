namespace Facetra.Engine;

/// <summary>The window as the game sees it.</summary>
public static class Screen
{
    public const int DefaultWidth = 1024, DefaultHeight = 1820;
    public const float DefaultDpi = 96;

    public static int width { get; internal set; } = DefaultWidth;
    public static int height { get; internal set; } = DefaultHeight;
    public static float dpi { get; internal set; } = DefaultDpi;

    public static void Set(int w, int h, float d)
    {
        width = w;
        height = h;
        dpi = d;
    }
}
