namespace Facetra.Engine.Rendering;

/// <summary>
/// Clipping by trimming geometry instead of switching the GPU scissor, for quads whose sides run along
/// the axes (sprites, fills and text, nearly everything drawn). Trimmed to the clip's whole pixels, with
/// their texture coordinates cut in step, they cover exactly the pixels the scissor would keep, and
/// they need no scissor switch: they batch with what is drawn before and after them, and the batch is
/// not sent to the GPU part-way through the frame. Turned quads keep the scissor.
/// </summary>
internal static class SoftClip
{
    /// <summary>The clip grown to whole pixels, as the scissor takes it.</summary>
    public static RectF PixelRect(in RectF clip)
    {
        float x = MathF.Floor(clip.X), y = MathF.Floor(clip.Y);
        return new RectF(x, y, MathF.Ceiling(clip.Right) - x, MathF.Ceiling(clip.Bottom) - y);
    }

    /// <summary>Whether the quad is an upright rectangle (mirrored or not).</summary>
    public static bool IsAxisAligned(in Quad q) =>
        q.TopLeft.Y == q.TopRight.Y && q.BottomLeft.Y == q.BottomRight.Y
        && q.TopLeft.X == q.BottomLeft.X && q.TopRight.X == q.BottomRight.X;

    /// <summary>
    /// Trims an axis-aligned quad, and its source in step, to <paramref name="clip"/>; false when
    /// nothing of it is left. A mirrored quad stays mirrored.
    /// </summary>
    public static bool Trim(in RectF clip, ref RectF source, ref Quad quad)
    {
        float x0 = quad.TopLeft.X, x1 = quad.TopRight.X, y0 = quad.TopLeft.Y, y1 = quad.BottomLeft.Y;
        float left = MathF.Min(x0, x1), right = MathF.Max(x0, x1), top = MathF.Min(y0, y1), bottom = MathF.Max(y0, y1);
        float l = MathF.Max(left, clip.X), r = MathF.Min(right, clip.Right);
        float t = MathF.Max(top, clip.Y), b = MathF.Min(bottom, clip.Bottom);
        if (l >= r || t >= b) return false;
        if (l == left && r == right && t == top && b == bottom) return true;
        float nx0 = x0 <= x1 ? l : r, nx1 = x0 <= x1 ? r : l;
        float ny0 = y0 <= y1 ? t : b, ny1 = y0 <= y1 ? b : t;
        float u0 = source.X + (nx0 - x0) / (x1 - x0) * source.Width;
        float u1 = source.X + (nx1 - x0) / (x1 - x0) * source.Width;
        float v0 = source.Y + (ny0 - y0) / (y1 - y0) * source.Height;
        float v1 = source.Y + (ny1 - y0) / (y1 - y0) * source.Height;
        source = new RectF(u0, v0, u1 - u0, v1 - v0);
        quad = new Quad(new(nx0, ny0), new(nx1, ny0), new(nx1, ny1), new(nx0, ny1));
        return true;
    }
}
