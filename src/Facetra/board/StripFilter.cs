using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Shared;
using Facetra.Startup;

namespace Facetra.Board;

/// <summary>
/// A row of colour swatches just above the strip, one per colour family among the picture's pieces.
/// Choosing one leaves only that family's tiles in the strip, in their order; choosing it again brings
/// every tile back where it was. Only which tiles show changes: the strip's order, what is stored and
/// what a drop does stay as they are.
/// </summary>
public sealed class StripFilter : Behaviour
{
    public const float SWATCH_SPACING = 80f;
    private static readonly Color RingColor = Color.white;
    private static readonly Color SelectedRingColor = Look.Accent;

    private readonly Dictionary<int, ColourFamily> _families = new();
    private readonly List<Swatch> _swatches = new();
    // The strip's tiles in order when the filter was chosen, hidden ones included.
    private readonly List<UIPieceItem> _order = new();
    private UIPiecesManager? _pieces;
    private IBoardCanvas? _canvas;
    private GameObject? _swatchTemplate;
    private bool _built;
    private ColourFamily? _selected;

    private sealed record Swatch(ColourFamily Family, GameObject Object, UISprite Ring);

    /// <summary>The family whose tiles alone show, or none.</summary>
    public ColourFamily? selected => _selected;

    /// <summary>The families offered right now, in the order their swatches sit.</summary>
    public IEnumerable<ColourFamily> offered => _swatches.Where(s => s.Object.activeSelf).Select(s => s.Family);

    public void Init(UIPiecesManager pieces, IBoardCanvas canvas)
    {
        _pieces = pieces;
        _canvas = canvas;
        _swatchTemplate = transform.Find("Swatch")?.gameObject;
        Assert.assert(_swatchTemplate != null, $"{gameObject.name} has no Swatch");
        _swatchTemplate!.SetActive(false);
    }

    public ColourFamily? FamilyOf(UIPieceItem piece) =>
        _families.TryGetValue(piece.dataMidPoint.index, out var family) ? family : null;

    /// <summary>A new picture: no swatches until its pieces' colours are known.</summary>
    public void Reset()
    {
        foreach (var swatch in _swatches) Destroy(swatch.Object);
        _swatches.Clear();
        _families.Clear();
        _order.Clear();
        _selected = null;
        _built = false;
    }

    // The colours come with the piece atlas, a few frames after the picture opens.
    protected override void Update()
    {
        if (_built || _pieces == null) return;
        var colours = _canvas!.imageFullManager.pieceColours;
        if (colours.Count == 0) return;
        _built = true;
        BuildSwatches(colours);
    }

    private void BuildSwatches(IReadOnlyDictionary<int, Color> colours)
    {
        var members = new SortedDictionary<ColourFamily, List<Color>>();
        foreach (var piece in _pieces!.pieceItems)
        {
            if (!colours.TryGetValue(piece.dataMidPoint.index, out var colour)) continue;
            var family = ColourFamilies.Of(colour);
            _families[piece.dataMidPoint.index] = family;
            if (!members.TryGetValue(family, out var list)) members[family] = list = new List<Color>();
            list.Add(colour);
        }
        foreach (var (family, list) in members)
        {
            var go = UITools.AddChild(gameObject, _swatchTemplate!);
            go.name = "Swatch_" + family;
            go.SetActive(true);
            var ring = go.GetComponent<UISprite>()!;
            var average = Average(list);
            var fill = go.transform.Find("Fill")?.gameObject.GetComponent<UISprite>();
            if (fill != null) fill.color = average;
            // Hue alone does not tell every player the families apart: each has its own mark and its name.
            if (go.transform.Find("Mark")?.gameObject.GetComponent<UISprite>() is { } mark)
            {
                mark.spriteName = ColourFamilies.MarkSprite(family);
                mark.color = Contrast.Better(average, Color.white, Look.PrimaryText);
            }
            if (go.GetComponent<Panels.UITooltip>() is { } name) name.key = ColourFamilies.NameKey(family);
            UIEventListener.Get(go).onClick = _ => Choose(family);
            _canvas!.imageFullManager.CarrySprites(go);
            _swatches.Add(new Swatch(family, go, ring));
        }
        Refresh();
    }

    private static Color Average(List<Color> colours)
    {
        float r = 0, g = 0, b = 0;
        foreach (var c in colours) (r, g, b) = (r + c.r, g + c.g, b + c.b);
        return new Color(r / colours.Count, g / colours.Count, b / colours.Count);
    }

    /// <summary>Shows only that family's tiles; the family already chosen shows them all again.</summary>
    public void Choose(ColourFamily family)
    {
        PrismUIManager.Instance.UISettingPlayOut();
        var again = _selected == family;
        ShowAll();
        if (!again) Apply(family);
        Refresh();
    }

    private void Apply(ColourFamily family)
    {
        var grid = _pieces!.bottomUIGrid;
        _order.Clear();
        foreach (var t in grid.GetChildList())
            if (t.gameObject.GetComponent<UIPieceItem>() is { } tile) _order.Add(tile);
        foreach (var tile in _order)
            if (FamilyOf(tile) != family) tile.gameObject.SetActive(false);
        _selected = family;
        grid.Reposition();
        _pieces.scrollView.ResetPosition();
    }

    /// <summary>Every tile back in the strip: the hidden ones where they were among the others.</summary>
    public void ShowAll()
    {
        if (_selected == null) return;
        _selected = null;
        var grid = _pieces!.bottomUIGrid;
        var merged = MergeOrder(_order, grid.GetChildList().Select(t => t.gameObject.GetComponent<UIPieceItem>()).OfType<UIPieceItem>().ToList(), grid.transform);
        _order.Clear();
        for (var i = 0; i < merged.Count; i++)
        {
            var tile = merged[i];
            tile.gameObject.SetActive(true);
            tile.transform.localPosition = tile.transform.localPosition with { X = i * grid.cellWidth };
        }
        grid.Reposition();
        _pieces.scrollView.ResetPosition();
        Refresh();
    }

    /// <summary>
    /// The strip's order with the hidden tiles put back: the shown tiles in their order now (some may
    /// have come or gone), each hidden tile still in the strip just before the shown tile it came
    /// before when the filter was chosen.
    /// </summary>
    private static List<UIPieceItem> MergeOrder(List<UIPieceItem> before, List<UIPieceItem> shown, Transform strip)
    {
        var merged = new List<UIPieceItem>(before.Count + shown.Count);
        var position = before.Select((tile, i) => (tile, i)).ToDictionary(p => p.tile, p => p.i);
        var next = 0;
        void HiddenUpTo(int end)
        {
            for (; next < end; next++)
            {
                var tile = before[next];
                if (!tile.IsDestroyed && !tile.gameObject.activeSelf && tile.transform.parent == strip) merged.Add(tile);
            }
        }
        foreach (var tile in shown)
        {
            if (position.TryGetValue(tile, out var at)) HiddenUpTo(at);
            merged.Add(tile);
        }
        HiddenUpTo(before.Count);
        return merged;
    }

    /// <summary>
    /// The swatches take no touch while a piece is carried, so a piece let go over one lands on the
    /// board beneath it as it would without the row.
    /// </summary>
    public void OnPieceLifted() => SetSwatchesTouchable(false);

    /// <summary>A drop has been decided: the swatches take touches again and follow what the strip holds.</summary>
    public void OnPieceDropped()
    {
        SetSwatchesTouchable(true);
        Refresh();
    }

    private void SetSwatchesTouchable(bool touchable)
    {
        foreach (var swatch in _swatches)
            if (swatch.Object.GetComponent<BoxCollider>() is { } hit) hit.enabled = touchable;
    }

    /// <summary>The strip changed: a swatch shows while its family has tiles in the strip (or is chosen).</summary>
    public void Refresh()
    {
        if (_swatches.Count == 0) return;
        var present = new HashSet<ColourFamily>();
        foreach (var piece in _pieces!.pieceItems)
            if (piece.type == UIPieceItem.TYPE.SCVIEW_IETM && FamilyOf(piece) is { } family) present.Add(family);
        // The chosen family's last tile has gone: the strip would be empty, so every tile shows again.
        if (_selected is { } chosen && !present.Contains(chosen))
        {
            ShowAll();
            return;
        }
        var shown = _swatches.Where(s => present.Contains(s.Family)).ToList();
        for (var i = 0; i < _swatches.Count; i++) _swatches[i].Object.SetActive(shown.Contains(_swatches[i]));
        for (var i = 0; i < shown.Count; i++)
        {
            var swatch = shown[i];
            swatch.Object.transform.localPosition = new System.Numerics.Vector3((i - (shown.Count - 1) / 2f) * SWATCH_SPACING, 0, 0);
            swatch.Ring.color = swatch.Family == _selected ? SelectedRingColor : RingColor;
        }
    }
}
