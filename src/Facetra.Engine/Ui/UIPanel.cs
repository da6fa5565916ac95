using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>
/// Groups the widgets below it: they are drawn together in the panel's depth order, faded by its
/// alpha and, with clipping on, cut to its clip rectangle (nested clips intersect). Scroll views move
/// the panel and shift <see cref="clipOffset"/> back, so the clip stays put while the content moves.
/// </summary>
public sealed class UIPanel : UIRect
{
    public enum Clipping { None, Clip }

    public int depth;
    public Clipping clipping = Clipping.None;
    /// <summary>The clip rectangle's centre and size in the panel's local units.</summary>
    public Vector2 clipCenter;
    public Vector2 clipSize = new(300, 200);

    /// <summary>Centre x, centre y, width, height of the clip rectangle together.</summary>
    [Templates.NotAuthored]
    public Vector4 baseClipRegion
    {
        get => new(clipCenter.X, clipCenter.Y, clipSize.X, clipSize.Y);
        set
        {
            clipCenter = new Vector2(value.X, value.Y);
            clipSize = new Vector2(value.Z, value.W);
        }
    }
    public Vector2 clipOffset;
    private float _alpha = 1f;

    internal int Order;

    public override float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The clip rectangle as it is now: its base region moved by the clip offset.</summary>
    public Vector4 finalClipRegion => new(baseClipRegion.X + clipOffset.X, baseClipRegion.Y + clipOffset.Y, baseClipRegion.Z, baseClipRegion.W);

    /// <summary>Left, bottom, right, top of the visible area in local units.</summary>
    public (float left, float bottom, float right, float top) localViewRect
    {
        get
        {
            var r = finalClipRegion;
            return (r.X - r.Z * 0.5f, r.Y - r.W * 0.5f, r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
        }
    }

    protected override void Awake() => Order = UIScene.Of(gameObject.Scene!).NextOrder();

    /// <summary>Bottom-left and top-right of the clip rectangle in world space.</summary>
    public (Vector3 min, Vector3 max) WorldClipCorners()
    {
        var (l, b, r, t) = localViewRect;
        return (transform.TransformPoint(new Vector3(l, b, 0)), transform.TransformPoint(new Vector3(r, t, 0)));
    }

    /// <summary>True when the world point lies inside the clip rectangle (always, without clipping).</summary>
    public bool IsVisible(Vector3 world)
    {
        if (clipping == Clipping.None) return true;
        var p = transform.InverseTransformPoint(world);
        var (l, b, r, t) = localViewRect;
        return p.X >= l && p.X <= r && p.Y >= b && p.Y <= t;
    }

    /// <summary>The clip rectangle in window pixels: x, y (top-left), width, height.</summary>
    internal Vector4 ScreenClip(in Matrix4x4 worldToScreen)
    {
        var (l, b, r, t) = localViewRect;
        var m = transform.localToWorldMatrix * worldToScreen;
        var a = Vector3.Transform(new Vector3(l, b, 0), m);
        var c = Vector3.Transform(new Vector3(r, t, 0), m);
        var minX = MathF.Min(a.X, c.X);
        var minY = MathF.Min(a.Y, c.Y);
        return new Vector4(minX, minY, MathF.Abs(c.X - a.X), MathF.Abs(c.Y - a.Y));
    }
}
