using System.Numerics;
using Facetra.Shared;

namespace Facetra.Board;

/// <summary>How far the picture must move to bring a piece's home into the visible board.</summary>
public static class HintScroll
{
    /// <summary>
    /// The offset by which the home's far edge sticks out of the visible area (left, right, top, and the
    /// strip's top at the bottom), pointing back into it. Only the side away from the board centre is
    /// tested per axis, and a home larger than the view on an axis is not chased on it.
    /// </summary>
    /// <param name="homeOnBoard">The home's centre in board units.</param>
    /// <param name="touchSize">The home's half extents in picture units.</param>
    public static Vector2 Offset(Vector2 homeOnBoard, Vector2 touchSize, float scale, float bottomBorder)
    {
        var (x, y) = (homeOnBoard.X, homeOnBoard.Y);
        var w = touchSize.X * scale;
        var h = touchSize.Y * scale;
        const float halfWidth = PrismConfig.DESIGN_SCREEN_WIDTH_HALF, halfHeight = PrismConfig.DESIGN_SCREEN_HEIGHT_HALF;

        float dx;
        if (x < 0) dx = MathF.Max(MathF.Abs(x - w) - halfWidth, 0);
        else dx = -MathF.Max(MathF.Abs(x + w) - halfWidth, 0);

        float dy;
        if (y > 0) dy = -MathF.Max(MathF.Abs(y + h) - halfHeight, 0);
        else dy = MathF.Max(MathF.Abs(y - h) - bottomBorder, 0);

        if (dx < halfWidth && w > halfWidth) dx = 0;
        if (dy < halfHeight && h > halfHeight) dy = 0;
        // No negative zeros: callers compare the offset with zero.
        return new Vector2(dx == 0 ? 0 : dx, dy == 0 ? 0 : dy);
    }
}
