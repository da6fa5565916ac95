using System.Numerics;
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Ui;

/// <summary>
/// Hands a widget's quads and text to the renderer in window pixels, dropping what lies wholly
/// outside the clip in force, and counts what it sent.
/// </summary>
internal struct UIQuadWriter(IRenderer renderer)
{
    private Vector4 _clip;
    private bool _clipping;

    public int Quads;
    public int Texts;

    public void SetClip(bool clipping, Vector4 clip)
    {
        _clipping = clipping;
        _clip = clip;
    }

    /// <summary>A textured quad from local corners (left, bottom, right, top) through <paramref name="m"/>.</summary>
    public void Quad(ITexture texture, in RectF source, float l, float b, float r, float t, in Matrix4x4 m, Color tint, ShaderKind shader)
    {
        var tl = Point(l, t, m);
        var tr = Point(r, t, m);
        var br = Point(r, b, m);
        var bl = Point(l, b, m);
        if (_clipping && !Overlaps(tl, tr, br, bl)) return;
        renderer.DrawQuad(texture, source, new Quad(tl, tr, br, bl), tint, shader);
        Quads++;
    }

    public void Text(Font font, ReadOnlySpan<char> text, Vector2 topLeft, Vector2 size, float pixelSize, Color tint)
    {
        if (_clipping && (topLeft.X > _clip.X + _clip.Z || topLeft.Y > _clip.Y + _clip.W
                          || topLeft.X + size.X < _clip.X || topLeft.Y + size.Y < _clip.Y)) return;
        renderer.DrawText(font, text, topLeft, pixelSize, tint);
        Texts++;
    }

    /// <summary>Whether a local rectangle (left, bottom, right, top) through <paramref name="m"/> reaches into the clip.</summary>
    public readonly bool MayShow((float l, float b, float r, float t) rect, in Matrix4x4 m) =>
        !_clipping || Overlaps(Point(rect.l, rect.t, m), Point(rect.r, rect.t, m), Point(rect.r, rect.b, m), Point(rect.l, rect.b, m));

    public static Vector2 Point(float x, float y, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(p.X, p.Y);
    }

    private readonly bool Overlaps(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return max.X > _clip.X && max.Y > _clip.Y && min.X < _clip.X + _clip.Z && min.Y < _clip.Y + _clip.W;
    }

}
