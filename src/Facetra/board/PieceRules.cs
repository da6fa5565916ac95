using System.Numerics;
using Facetra.Shared;

namespace Facetra.Board;

/// <summary>The rules a dropped piece is judged by: is it home, and where may a loose one lie.</summary>
public static class PieceRules
{
    /// <summary>A loose piece's hit area reaches at least this far from its centre.</summary>
    public const float MIN_TOUCH_HALF_EXTENT = 64f;

    /// <summary>
    /// Home when within 64 x sqrt(scale) board units: the squared limit grows with the scale, so the
    /// radius grows only with its square root.
    /// </summary>
    public static bool IsMatch(Vector2 position, Vector2 home, float scale) =>
        Vector2.DistanceSquared(position, home) <= scale * PrismConfig.POLY_MATCH_SQUAREDISTANCE;

    /// <summary>Where a loose piece's extent may reach, in picture units: the design screen around the picture's centre.</summary>
    public static readonly ViewArea LOOSE_FRAME = new(
        -PrismConfig.DESIGN_SCREEN_WIDTH_HALF, -PrismConfig.DESIGN_SCREEN_HEIGHT_HALF,
        PrismConfig.DESIGN_SCREEN_WIDTH_HALF, PrismConfig.DESIGN_SCREEN_HEIGHT_HALF);

    /// <summary>
    /// Pushes a loose piece back so its extent stays within <paramref name="area"/> (picture units,
    /// around the picture's centre). At exactly 0 the right-hand and the upper test win.
    /// </summary>
    public static Vector2 PushBack(Vector2 position, Vector2 touchSize, ViewArea area)
    {
        var (x, y) = (position.X, position.Y);
        var (nx, ny) = (x, y);
        if (x <= 0 && x - touchSize.X < area.Left) nx = touchSize.X + area.Left;
        if (x >= 0 && x + touchSize.X > area.Right) nx = area.Right - touchSize.X;
        if (y <= 0 && y - touchSize.Y < area.Bottom) ny = touchSize.Y + area.Bottom;
        if (y >= 0 && y + touchSize.Y > area.Top) ny = area.Top - touchSize.Y;
        return new Vector2(nx, ny);
    }

    /// <summary>The hit area of a loose piece: the region's extent, at least 128 x 128.</summary>
    public static Vector3 LooseHitArea(Vector2 touchSize) => new(
        2 * MathF.Max(touchSize.X, MIN_TOUCH_HALF_EXTENT),
        2 * MathF.Max(touchSize.Y, MIN_TOUCH_HALF_EXTENT),
        0);

    /// <summary>The object name of a piece widget; the strip orders its tiles by it.</summary>
    public static string ItemName(int index) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "item_{0:D3}", index);
}

/// <summary>An upright rectangle by its edges.</summary>
public readonly record struct ViewArea(float Left, float Bottom, float Right, float Top)
{
    public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Bottom && p.Y <= Top;

    /// <summary>The nearest centre from which an extent of <paramref name="half"/> lies inside; centred where it cannot.</summary>
    public Vector2 KeepInside(Vector2 p, Vector2 half) => new(Within(p.X, Left + half.X, Right - half.X), Within(p.Y, Bottom + half.Y, Top - half.Y));

    private static float Within(float v, float low, float high) => low > high ? (low + high) / 2 : Math.Clamp(v, low, high);

    public ViewArea Offset(Vector2 by) => new(Left + by.X, Bottom + by.Y, Right + by.X, Top + by.Y);
}
