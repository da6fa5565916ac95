using System.Numerics;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Lists;

/// <summary>
/// A long list of slots shown through a few tile objects: tiles are laid out <see cref="columns"/>
/// per row from the top of this object down, inside a vertical scroll view above it, and only as many
/// exist as fill the view plus a spare row. As the list scrolls, a tile whose row leaves the view is
/// moved to the row coming in and <see cref="onItemRefresh"/> is called with it and its slot index.
/// </summary>
public sealed class LoopListView : Behaviour
{
    public int columns = 2;
    public float cellWidth = 480f;
    public float cellHeight = 480f;
    public UIScrollView? scrollView;

    /// <summary>Called with the tile object and the slot index whenever a tile is bound to a slot.</summary>
    [Templates.NotAuthored] public Action<GameObject, int>? onItemRefresh;

    private readonly List<GameObject> _tiles = new();
    private readonly List<int> _slotOfTile = new();
    private GameObject? _template;
    private UIWidget? _extent;
    private int _count;

    /// <summary>Slots in the list.</summary>
    public int itemCount => _count;

    /// <summary>The tile objects the list holds (bound or spare), for tests and tools.</summary>
    public IReadOnlyList<GameObject> tiles => _tiles;

    /// <summary>The slot a tile shows, or -1.</summary>
    public int SlotOf(GameObject tile)
    {
        var i = _tiles.IndexOf(tile);
        return i < 0 ? -1 : _slotOfTile[i];
    }

    /// <summary>A new list of <paramref name="count"/> slots made of copies of <paramref name="template"/>,
    /// scrolled so that <paramref name="startIndex"/>'s row is at the top.</summary>
    public void SpawnNewList(GameObject template, int count, int startIndex = 0)
    {
        if (template != _template)
        {
            foreach (var t in _tiles) GameObject.Destroy(t);
            _tiles.Clear();
            _slotOfTile.Clear();
            _template = template;
        }
        _count = Math.Max(0, count);
        EnsureTiles();
        UpdateExtent();
        Unbind();
        ResetScrollView();
        if (startIndex > 0 && View != null)
        {
            View.MoveRelative(new Vector3(0, startIndex / Math.Max(1, columns) * cellHeight, 0));
            View.RestrictWithinBounds(true);
        }
        Bind();
    }

    /// <summary>Changes the slot count; every tile shown is bound again (the data may have changed).</summary>
    public void Resize(int count)
    {
        _count = Math.Max(0, count);
        UpdateExtent();
        Unbind();
        Bind();
    }

    /// <summary>
    /// Lays the list out <paramref name="count"/> per row from now on. The tiles are made afresh (a
    /// tile is set up for its column once), and the row that was at the top stays in view.
    /// </summary>
    public void SetColumns(int count)
    {
        count = Math.Max(1, count);
        if (count == columns) return;
        var firstSlot = Math.Max(0, FirstVisibleRow()) * columns;
        columns = count;
        foreach (var t in _tiles) GameObject.Destroy(t);
        _tiles.Clear();
        _slotOfTile.Clear();
        if (_template == null) return;
        EnsureTiles();
        UpdateExtent();
        if (View != null)
        {
            View.ResetPosition();
            View.MoveRelative(new Vector3(0, firstSlot / columns * cellHeight, 0));
            View.RestrictWithinBounds(true);
        }
        Bind();
    }

    /// <summary>Calls the item refresh again for every tile that shows a slot.</summary>
    public void RefreshAll()
    {
        for (var i = 0; i < _tiles.Count; i++)
            if (_slotOfTile[i] >= 0) onItemRefresh?.Invoke(_tiles[i], _slotOfTile[i]);
    }

    /// <summary>Scrolls back to the first row.</summary>
    public void ResetScrollView()
    {
        View?.ResetPosition();
        Bind();
    }

    /// <summary>Whether the tile's cell shows in the view, wholly or in part.</summary>
    public bool IsInView(GameObject tile)
    {
        var slot = SlotOf(tile);
        if (slot < 0 || View?.panel is not { } panel) return false;
        var (_, bottom, _, top) = panel.localViewRect;
        var centre = panel.transform.InverseTransformPoint(transform.TransformPoint(SlotPosition(slot))).Y;
        return centre - cellHeight * 0.5f < top && centre + cellHeight * 0.5f > bottom;
    }

    private UIScrollView? View => scrollView ??= UITools.FindInParents<UIScrollView>(gameObject);

    protected override void LateUpdate()
    {
        // A view made taller (the window grew) needs more rows of tiles.
        if (_template != null && _tiles.Count < RowsInView * columns)
        {
            EnsureTiles();
            Unbind();
        }
        Bind();
    }

    private int RowsInView
    {
        get
        {
            var panel = View?.panel;
            var height = panel is { clipping: UIPanel.Clipping.Clip } ? panel.clipSize.Y
                : UIScene.Of(gameObject.Scene!).RootFor(transform)?.visibleSize.Y ?? cellHeight;
            return (int)MathF.Ceiling(height / cellHeight) + 1;
        }
    }

    private void EnsureTiles()
    {
        if (_template == null) return;
        var needed = RowsInView * columns;
        while (_tiles.Count < needed)
        {
            var tile = UITools.AddChild(gameObject, _template);
            tile.SetActive(false);
            _tiles.Add(tile);
            _slotOfTile.Add(-1);
        }
    }

    /// <summary>An invisible widget as large as the whole list, so the scroll view knows how far it goes.</summary>
    private void UpdateExtent()
    {
        if (_extent == null)
        {
            _extent = UITools.AddChild<UIWidget>(gameObject);
            _extent.gameObject.name = "ListExtent";
            _extent.pivot = Pivot.Top;
        }
        _extent.width = (int)MathF.Ceiling(columns * cellWidth);
        _extent.height = (int)MathF.Ceiling(RowCount * cellHeight);
    }

    private int RowCount => (_count + columns - 1) / Math.Max(1, columns);

    private void Unbind()
    {
        for (var i = 0; i < _slotOfTile.Count; i++) _slotOfTile[i] = -1;
    }

    private void Bind()
    {
        if (_tiles.Count == 0) return;
        var rows = _tiles.Count / columns;
        var first = Math.Clamp(FirstVisibleRow(), 0, Math.Max(0, RowCount - rows));
        for (var i = 0; i < _tiles.Count; i++)
        {
            // Slot s lives on tile s mod pool size, so a row scrolling in takes the tiles of the row that left.
            var slot = SlotForTile(i, first, rows);
            var tile = _tiles[i];
            if (slot >= _count)
            {
                if (_slotOfTile[i] >= 0 || tile.activeSelf) tile.SetActive(false);
                _slotOfTile[i] = -1;
                continue;
            }
            if (_slotOfTile[i] == slot) continue;
            _slotOfTile[i] = slot;
            tile.transform.localPosition = SlotPosition(slot);
            tile.SetActive(true);
            onItemRefresh?.Invoke(tile, slot);
        }
    }

    private int SlotForTile(int tile, int firstRow, int rows)
    {
        var pool = rows * columns;
        var firstSlot = firstRow * columns;
        var offset = ((tile - firstSlot) % pool + pool) % pool;
        return firstSlot + offset;
    }

    /// <summary>The row at the top edge of the view.</summary>
    private int FirstVisibleRow()
    {
        var panel = View?.panel;
        if (panel == null) return 0;
        var (_, _, _, top) = panel.localViewRect;
        var topHere = transform.InverseTransformPoint(panel.transform.TransformPoint(new Vector3(0, top, 0))).Y;
        return (int)MathF.Floor(-topHere / cellHeight);
    }

    public Vector3 SlotPosition(int slot)
    {
        var col = slot % columns;
        var row = slot / columns;
        return new Vector3((col - (columns - 1) * 0.5f) * cellWidth, -(row + 0.5f) * cellHeight, 0);
    }
}
