using System.Numerics;
using Facetra.Shared;

namespace Facetra.Board;

/// <summary>
/// Where the picture may sit and how large it may be, in board units. The valid-drag frame grows with
/// the picture scale and the pan limits are taken from it.
/// </summary>
public static class PictureBounds
{
    /// <summary>Scale bounds of the picture.</summary>
    public const float MIN_SCALE = 1f;

    public static int FrameWidth(float scale) => (int)(PrismConfig.DESIGN_SCREEN_WIDTH * scale);

    /// <summary>The frame's height before it is cut to whole units: 1820 at scale 1, 3072 at scale 3.</summary>
    public static float FrameHeightExact(float scale) => 626f * scale + 1194f;

    public static int FrameHeight(float scale) => (int)FrameHeightExact(scale);

    /// <summary>The scale after a zoom step, kept between 1 and 3.</summary>
    public static float StepScale(float scale, float zoom)
    {
        var s = scale + zoom;
        return s < MIN_SCALE ? MIN_SCALE : MathF.Min(s, PrismConfig.FULL_IMAGE_SCALE_MAX);
    }

    /// <summary>
    /// The frame position after a pan by <paramref name="delta"/>, kept within the layout's range. On the
    /// design screen: sideways at most 512 per unit of scale above 1; up to the frame's extra height
    /// plus the strip, down to the extra height.
    /// </summary>
    public static Vector2 Pan(Vector2 framePosition, Vector2 delta, float scale, int frameHeight, BoardLayout? layout = null) =>
        Clamp(framePosition + delta, scale, frameHeight, layout ?? BoardLayout.Design);

    /// <summary>A position kept within the layout's pan range at <paramref name="scale"/>.</summary>
    public static Vector2 Clamp(Vector2 position, float scale, int frameHeight, BoardLayout layout)
    {
        var (min, max) = layout.PanRange(scale, frameHeight);
        return Vector2.Clamp(position, min, max);
    }

    /// <summary>
    /// Where a shrink step leaves the frame: pulled back inside the smaller picture's range, with a top
    /// limit 120 units lower than a pan allows.
    /// </summary>
    public static Vector2 PullBackAfterShrink(Vector2 framePosition, float scale, BoardLayout? layout = null)
    {
        layout ??= BoardLayout.Design;
        // A landscape window has no design-screen rule to keep: the picture just stays within its range.
        if (layout.IsLandscape) return Clamp(framePosition, scale, FrameHeight(scale), layout);
        var width = FrameWidth(scale);
        var exact = FrameHeightExact(scale);
        var height = (int)exact;
        var (c, d) = (framePosition.X, framePosition.Y);
        if (MathF.Abs(c) * 2 + PrismConfig.DESIGN_SCREEN_WIDTH >= width)
        {
            c = (scale - 1f) * PrismConfig.DESIGN_SCREEN_WIDTH_HALF;
            if (framePosition.X < 0) c = -c;
        }
        var topAfterShrink = PrismConfig.DESIGN_SCREEN_HEIGHT_HALF - PrismConfig.GAME_BOTTOM_HEIGHT_HALF;
        if (d <= 0 && MathF.Abs(d) * 2 + PrismConfig.DESIGN_SCREEN_HEIGHT >= height)
            d = PrismConfig.DESIGN_SCREEN_HEIGHT_HALF - exact / 2f;
        else if (d - exact / 2f + topAfterShrink >= 0)
            d = exact / 2f - topAfterShrink;
        return new Vector2(c, d);
    }
}
