using System.Numerics;

namespace Facetra.Engine.Rendering;

/// <summary>
/// The four destination corners of a textured quad in window pixels (y down). The corners need not
/// form an axis-aligned rectangle, so rotated, scaled and mirrored sprites draw with the same call.
/// The texture's top-left texel lands on <see cref="TopLeft"/>.
/// </summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    public static Quad FromRect(RectF r) => new(
        new Vector2(r.X, r.Y), new Vector2(r.Right, r.Y),
        new Vector2(r.Right, r.Bottom), new Vector2(r.X, r.Bottom));

    /// <summary>The smallest axis-aligned rectangle holding all four corners.</summary>
    public RectF Bounds()
    {
        var min = Vector2.Min(Vector2.Min(TopLeft, TopRight), Vector2.Min(BottomRight, BottomLeft));
        var max = Vector2.Max(Vector2.Max(TopLeft, TopRight), Vector2.Max(BottomRight, BottomLeft));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
