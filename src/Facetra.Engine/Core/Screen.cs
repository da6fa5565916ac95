namespace Facetra.Engine;

/// <summary>The window as the game sees it.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1024;
    public static int height { get; internal set; } = 1820;
    public static float dpi { get; internal set; } = 96;

    public static void Set(int w, int h, float d)
    {
        width = w;
        height = h;
        dpi = d;
    }
}
