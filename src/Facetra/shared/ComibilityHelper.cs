using Facetra.Engine;

namespace Facetra.Shared;

/// <summary>Screen-shape tests: how the window's shape compares with the 9:16 design screen.</summary>
public static class ComibilityHelper
{
    private const float DesignAspect = 1.7777778f;
    /// <summary>The aspect factor above which a screen counts as wide.</summary>
    public const float WIDE_FACTOR = 1.3f;

    /// <summary>Above 1 for screens wider than 9:16, below for taller ones.</summary>
    public static float AspectFactor(int width, int height) => height <= 0 || width <= 0 ? 1f : DesignAspect / (height / (float)width);

    /// <summary>A tablet-like screen, such as 3:4.</summary>
    public static bool IsWideScreen() => AspectFactor(Screen.width, Screen.height) > WIDE_FACTOR;

    /// <summary>A phone taller than 9:16, such as 9:19.5.</summary>
    public static bool IsHeightScreen() => AspectFactor(Screen.width, Screen.height) < 0.895f;
}
