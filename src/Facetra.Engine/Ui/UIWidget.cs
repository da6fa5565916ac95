using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>
/// A rectangle of the UI with a pivot, a size in units, a depth and a colour. The base widget draws
/// nothing (it serves as a frame, a parent of depth or an anchor target); sprites, labels and
/// textures fill it. Alpha multiplies down through parent widgets and panels.
/// </summary>
public class UIWidget : UIRect
{
    public Pivot pivot = Pivot.Center;
    private int _width = 100;
    private int _height = 100;
    private int _depth;
    public Color color = Color.white;

    /// <summary>What the anchors measure against; null anchors to the window (the root's visible area).</summary>
    public Transform? anchorTarget;
    public AnchorPoint leftAnchor, rightAnchor, bottomAnchor, topAnchor;

    internal int Order;
    private bool _anchorsRegistered;
    private UIPanel? _panel;
    private bool _panelKnown;

    public int width { get => _width; set => _width = Math.Max(0, value); }
    public int height { get => _height; set => _height = Math.Max(0, value); }
    public int depth { get => _depth; set => _depth = value; }

    public override float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    public bool isAnchored => leftAnchor.enabled || rightAnchor.enabled || bottomAnchor.enabled || topAnchor.enabled;

    /// <summary>Where the pivot sits in the rectangle: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 pivotOffset => PivotOffset(pivot);

    public static Vector2 PivotOffset(Pivot p) => p switch
    {
        Pivot.TopLeft => new(0, 1),
        Pivot.Top => new(0.5f, 1),
        Pivot.TopRight => new(1, 1),
        Pivot.Left => new(0, 0.5f),
        Pivot.Center => new(0.5f, 0.5f),
        Pivot.Right => new(1, 0.5f),
        Pivot.BottomLeft => new(0, 0),
        Pivot.Bottom => new(0.5f, 0),
        _ => new(1, 0),
    };

    /// <summary>The panel that draws this widget: the nearest one at or above it.</summary>
    public UIPanel? panel
    {
        get
        {
            if (!_panelKnown)
            {
                _panel = UITools.FindInParents<UIPanel>(gameObject);
                _panelKnown = true;
            }
            return _panel;
        }
    }

    /// <summary>Forgets the cached panel; the next look-up finds the one above the new place.</summary>
    public void ParentHasChanged() => _panelKnown = false;

    protected override void OnTransformParentChanged() => ParentHasChanged();

    /// <summary>Left, bottom, right, top in local units.</summary>
    public (float left, float bottom, float right, float top) localRect
    {
        get
        {
            var p = pivotOffset;
            var left = -p.X * _width;
            var bottom = -p.Y * _height;
            return (left, bottom, left + _width, bottom + _height);
        }
    }

    /// <summary>Bottom-left, top-left, top-right, bottom-right in world space.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var (l, b, r, t) = localRect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(l, b, 0), m);
        corners[1] = Vector3.Transform(new Vector3(l, t, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r, t, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r, b, 0), m);
    }

    /// <summary>Sets the size to that of its content (the sprite's or texture's own pixels).</summary>
    public virtual void MakePixelPerfect() { }

    protected override void Awake() => Order = UIScene.Of(gameObject.Scene!).NextOrder();

    protected override void OnEnable() => ResetAndUpdateAnchors();

    /// <summary>Takes anchors set at run time into account: the toolkit keeps them from now on, and
    /// applies them at once.</summary>
    public void ResetAndUpdateAnchors()
    {
        if (!isAnchored || !isActiveAndEnabled) return;
        if (!_anchorsRegistered)
        {
            UIScene.Of(gameObject.Scene!).AnchoredWidgets.Add(this);
            _anchorsRegistered = true;
        }
        UpdateAnchors();
    }

    protected override void OnDisable()
    {
        if (!_anchorsRegistered) return;
        UIScene.Of(gameObject.Scene!).AnchoredWidgets.Remove(this);
        _anchorsRegistered = false;
    }

    /// <summary>Places and sizes the widget from its anchors (the toolkit does this every frame).</summary>
    public void UpdateAnchors()
    {
        if (!isAnchored) return;
        var (min, max) = AnchorTargetRect();
        var parent = transform.parent;
        if (parent != null)
        {
            min = parent.InverseTransformPoint(min);
            max = parent.InverseTransformPoint(max);
        }
        var scale = transform.localScale;
        var pos = transform.localPosition;
        var p = pivotOffset;
        if (AnchorAxis(leftAnchor, rightAnchor, min.X, max.X, p.X, scale.X, _width, ref pos.X, out var w)) width = w;
        if (AnchorAxis(bottomAnchor, topAnchor, min.Y, max.Y, p.Y, scale.Y, _height, ref pos.Y, out var h)) height = h;
        transform.localPosition = pos;
    }

    /// <summary>One axis. Both edges anchored: true with the new size; one edge: the widget keeps its
    /// size and that edge is placed.</summary>
    private static bool AnchorAxis(AnchorPoint low, AnchorPoint high, float min, float max, float pivot, float scale,
        int currentSize, ref float pos, out int size)
    {
        size = currentSize;
        if (scale == 0) scale = 1;
        var lowEdge = min + (max - min) * low.relative + low.absolute;
        var highEdge = min + (max - min) * high.relative + high.absolute;
        if (low.enabled && high.enabled)
        {
            size = Math.Max(0, (int)MathF.Round((highEdge - lowEdge) / scale));
            pos = lowEdge + pivot * (highEdge - lowEdge);
            return true;
        }
        if (low.enabled) pos = lowEdge + pivot * currentSize * scale;
        else if (high.enabled) pos = highEdge - (1 - pivot) * currentSize * scale;
        return false;
    }

    private (Vector3 min, Vector3 max) AnchorTargetRect()
    {
        var target = anchorTarget;
        if (target != null)
        {
            var w = target.gameObject.GetComponent<UIWidget>();
            if (w != null)
            {
                Span<Vector3> c = stackalloc Vector3[4];
                w.GetWorldCorners(c);
                return (c[0], c[2]);
            }
            var panel = target.gameObject.GetComponent<UIPanel>();
            if (panel != null && panel.clipping != UIPanel.Clipping.None) return panel.WorldClipCorners();
        }
        var root = target?.gameObject.GetComponent<UIRoot>() ?? UIScene.Of(gameObject.Scene!).RootFor(transform);
        if (root == null) return (Vector3.Zero, Vector3.Zero);
        var half = root.visibleSize * 0.5f;
        return (root.transform.TransformPoint(new Vector3(-half, 0)), root.transform.TransformPoint(new Vector3(half, 0)));
    }

    /// <summary>Adds this widget's quads, in window pixels, to the frame being drawn.</summary>
    internal virtual void Fill(ref UIQuadWriter writer, in Matrix4x4 localToScreen, Color tint) { }
}
