using System.Numerics;

namespace Facetra.Board;

/// <summary>How far the picture must move to bring a piece's home into the visible board.</summary>
public static class HintScroll
{
    /// <summary>
    /// The offset by which the home's far edge sticks out of <paramref name="area"/> (on the design
    /// screen: the sides, the top, and the strip's top at the bottom), pointing back into it. Only the
    /// side away from <paramref name="pivot"/> (the board centre there) is tested per axis, and a home
    /// larger than the area between the pivot and its edge is not chased on that axis.
    /// </summary>
    /// <param name="homeOnBoard">The home's centre in board units.</param>
    /// <param name="touchSize">The home's half extents in picture units.</param>
    public static Vector2 Offset(Vector2 homeOnBoard, Vector2 touchSize, float scale, ViewArea area, Vector2 pivot)
    {
        var (x, y) = (homeOnBoard.X, homeOnBoard.Y);
        var w = touchSize.X * scale;
        var h = touchSize.Y * scale;
        var halfWidth = area.Right - pivot.X;
        var halfHeight = area.Top - pivot.Y;

        var dx = x < pivot.X ? MathF.Max(area.Left - (x - w), 0) : -MathF.Max(x + w - area.Right, 0);
        var dy = y > pivot.Y ? -MathF.Max(y + h - area.Top, 0) : MathF.Max(area.Bottom - (y - h), 0);

        if (dx < halfWidth && w > halfWidth) dx = 0;
        if (dy < halfHeight && h > halfHeight) dy = 0;
        // No negative zeros: callers compare the offset with zero.
        return new Vector2(dx == 0 ? 0 : dx, dy == 0 ? 0 : dy);
    }
}
