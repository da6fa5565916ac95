using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>
/// Lays its children out in cells: one row (or column), or lines of <see cref="maxPerLine"/>, in an
/// order by name, by position or as they are. Setting <see cref="repositionNow"/> lays them out at
/// the end of the frame's updates.
/// </summary>
public sealed class UIGrid : Behaviour
{
    public enum Arrangement { Horizontal, Vertical }
    public enum Sorting { None, Alphabetic, Horizontal, Vertical, Custom }

    public Arrangement arrangement = Arrangement.Horizontal;
    public Sorting sorting = Sorting.None;
    /// <summary>Which point of the laid-out block sits at the grid's origin.</summary>
    public Pivot pivot = Pivot.TopLeft;
    /// <summary>Cells per row (or column) before the next one starts; 0 keeps them all in one.</summary>
    public int maxPerLine;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public bool hideInactive = true;
    /// <summary>Lay the children out again at the end of this frame's updates.</summary>
    [Templates.NotAuthored] public bool repositionNow;

    [Templates.NotAuthored] public Comparison<Transform>? onCustomSort;
    [Templates.NotAuthored] public Action? onReposition;

    private readonly List<Transform> _children = new();

    protected override void Start() => Reposition();

    protected override void LateUpdate()
    {
        if (!repositionNow) return;
        repositionNow = false;
        Reposition();
    }

    /// <summary>The children in the order they are laid out.</summary>
    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        foreach (var t in transform.Children)
            if (!hideInactive || t.gameObject.activeSelf) list.Add(t);
        Sort(list);
        return list;
    }

    private void Sort(List<Transform> list)
    {
        Comparison<Transform>? by = sorting switch
        {
            Sorting.Alphabetic => static (a, b) => string.CompareOrdinal(a.gameObject.name, b.gameObject.name),
            Sorting.Horizontal => static (a, b) => a.localPosition.X.CompareTo(b.localPosition.X),
            Sorting.Vertical => static (a, b) => b.localPosition.Y.CompareTo(a.localPosition.Y),
            Sorting.Custom => onCustomSort,
            _ => null,
        };
        if (by == null) return;
        // Stable: children that compare equal keep their sibling order.
        var sorted = list.Select((t, i) => (t, i)).OrderBy(p => p.t, Comparer<Transform>.Create(by)).ThenBy(p => p.i).Select(p => p.t).ToList();
        list.Clear();
        list.AddRange(sorted);
    }

    /// <summary>Places every (active) child in its cell now.</summary>
    public void Reposition()
    {
        repositionNow = false;
        _children.Clear();
        _children.AddRange(GetChildList());
        int x = 0, y = 0, maxX = 0, maxY = 0;
        foreach (var t in _children)
        {
            var z = t.localPosition.Z;
            t.localPosition = arrangement == Arrangement.Horizontal
                ? new Vector3(cellWidth * x, -cellHeight * y, z)
                : new Vector3(cellWidth * y, -cellHeight * x, z);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
            if (++x >= maxPerLine && maxPerLine > 0)
            {
                x = 0;
                y++;
            }
        }
        if (arrangement == Arrangement.Vertical) (maxX, maxY) = (maxY, maxX);
        var po = UIWidget.PivotOffset(pivot);
        var shift = new Vector3(po.X * maxX * cellWidth, -(1 - po.Y) * maxY * cellHeight, 0);
        if (shift != Vector3.Zero)
            foreach (var t in _children) t.localPosition -= shift;
        onReposition?.Invoke();
    }
}
