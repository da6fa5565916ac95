using Facetra.Data;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Player;
using Facetra.Shared;
using Facetra.Startup;

namespace Facetra.Board;

/// <summary>
/// The strip of waiting pieces along the bottom of the board, and the loose pieces lying on the
/// picture. It keeps every piece widget it made, switches their numbers and touch, flashes the loose
/// ones now and then, and hands out the depths of loose pieces.
/// </summary>
public sealed class UIPiecesManager : Behaviour
{
    public const string CONTAINER_PATH = "UIPiecesPanel/BottomContainer";
    /// <summary>Depth below which no loose piece lies; each new one lies above the last.</summary>
    public const int SINGLE_PIECE_DEPTH_BASE = 10;

    private UIGrid? _bottomUIGrid;
    private UIScrollView? _scrollView;
    private int _maxPieceDepth = SINGLE_PIECE_DEPTH_BASE;
    private readonly List<UIPieceItem> _UIPieceItemList = new();
    private UISprite? _bg;
    private IBoardCanvas? _canvas;
    private Transform? _BottomContainer;
    private float _BottomContainerOriginY;
    // As authored: the band's width and how far the first tile's cell starts from the strip's left edge.
    private int _bandWidth;
    private float _gridInset;
    private long _lastSingleTipsTime = -1;
    private bool _closeUpAfterLayout;
    private PieceNumberBadge? _numberBadge;
    private StripFilter? _filter;

    public UIGrid bottomUIGrid => _bottomUIGrid!;
    public UIScrollView scrollView => _scrollView!;
    public int maxPieceDepth => _maxPieceDepth;
    public IReadOnlyList<UIPieceItem> pieceItems => _UIPieceItemList;
    public PieceNumberBadge numberBadge => _numberBadge!;
    public StripFilter filter => _filter!;

    public void Init(GameObject uiRoot, IBoardCanvas canvas)
    {
        _canvas = canvas;
        _BottomContainer = uiRoot.transform.Find(CONTAINER_PATH);
        Assert.assert(_BottomContainer != null, $"the UI root has no {CONTAINER_PATH}");
        _scrollView = _BottomContainer.Find("ScrollView")?.gameObject.GetComponent<UIScrollView>();
        Assert.assert(_scrollView != null, $"{CONTAINER_PATH} has no ScrollView with a UIScrollView");
        _bottomUIGrid = _scrollView.transform.Find("Grid")?.gameObject.GetComponent<UIGrid>();
        Assert.assert(_bottomUIGrid != null, $"{CONTAINER_PATH}/ScrollView has no Grid with a UIGrid");
        _bg = _BottomContainer.Find("bg")?.gameObject.GetComponent<UISprite>();
        Assert.assert(_bg != null, $"{CONTAINER_PATH} has no bg with a UISprite");

        _BottomContainerOriginY = _BottomContainer.localPosition.Y;
        _bandWidth = _bg.width;
        if (_scrollView.panel is { } panel) _gridInset = _bottomUIGrid.transform.localPosition.X + panel.clipSize.X / 2f;
        _scrollView.onDragStarted = () => PrismUIManager.Instance.UISettingPlayOut();
        _bg.color = AppConfig.IMAGE_PALETTE_COLOR;
        _bottomUIGrid.onReposition = OnStripLaidOut;
        _numberBadge = new PieceNumberBadge(uiRoot);
        _filter = _BottomContainer.Find("FilterBar")?.gameObject.GetComponent<StripFilter>();
        Assert.assert(_filter != null, $"{CONTAINER_PATH} has no FilterBar with a StripFilter");
        _filter!.Init(this, canvas);
    }

    public void Create(string TID)
    {
        _maxPieceDepth = SINGLE_PIECE_DEPTH_BASE;
        _lastSingleTipsTime = -1;
        _closeUpAfterLayout = false;
        CreatePieces(TID);
        _canvas!.imageFullManager.CarrySprites(_BottomContainer!.gameObject);
        _BottomContainer!.localPosition = _BottomContainer.localPosition with { Y = _BottomContainerOriginY };
    }

    /// <summary>
    /// Puts the strip where the window's layout wants it: along the window's bottom, showing tiles
    /// across <see cref="BoardLayout.StripWidth"/>, its band as wide as the window. The scroll keeps
    /// its place as far as the strip's bounds allow.
    /// </summary>
    public void PlaceStrip(BoardLayout layout)
    {
        _BottomContainerOriginY = layout.StripY;
        _BottomContainer!.localPosition = _BottomContainer.localPosition with { Y = layout.StripY };
        var bandWidth = Math.Max(_bandWidth, (int)MathF.Ceiling(layout.Visible.X));
        _bg!.width = bandWidth;
        if (_bg.GetComponent<BoxCollider>() is { } band) band.size = band.size with { X = bandWidth };
        if (_scrollView!.panel is { } panel) panel.clipSize = panel.clipSize with { X = layout.StripWidth };
        var grid = _bottomUIGrid!.transform;
        grid.localPosition = grid.localPosition with { X = -layout.StripWidth / 2f + _gridInset };
        _scrollView.RestrictWithinBounds(true);
    }

    /// <summary>Pieces of the picture in play that have no widget: the picture cannot be finished.</summary>
    public int unbuiltPieces { get; private set; }

    private void CreatePieces(string TID)
    {
        unbuiltPieces = 0;
        var prism = PrismDataManager.Instance.dataPrismGroup.GetPrism(TID);
        if (prism == null) return;
        var level = PrismLevel.Instance;
        var itemParent = _canvas!.imageFullManager.itemParent;
        var attached = new HashSet<int>();
        foreach (var piece in level.attachPieceList) attached.Add(piece.index);

        foreach (var point in prism.midPointList)
        {
            if (attached.Contains(point.index)) continue;
            var loose = FindSingle(level, point.index);
            var item = loose != null
                ? UIPieceItem.Create(_canvas, itemParent, point, UIPieceItem.TYPE.SINGLE_PIECE, new System.Numerics.Vector2(loose.x, loose.y))
                : UIPieceItem.Create(_canvas, _bottomUIGrid!.gameObject, point, UIPieceItem.TYPE.SCVIEW_IETM, default);
            if (item != null) _UIPieceItemList.Add(item);
            else unbuiltPieces++;
        }

        // Named item_NNN, the tiles come out in region order; from then on a tile keeps its place along
        // the strip and one that comes back takes the place where it was released.
        _bottomUIGrid!.sorting = UIGrid.Sorting.Alphabetic;
        _bottomUIGrid.Reposition();
        _bottomUIGrid.sorting = UIGrid.Sorting.Horizontal;
        _scrollView!.ResetPosition();
    }

    private static PrismLevel.Piece? FindSingle(PrismLevel level, int index)
    {
        foreach (var piece in level.singlePieceList)
            if (piece.index == index) return piece;
        return null;
    }

    public void Reset()
    {
        _numberBadge!.Hide();
        _filter!.Reset();
        _UIPieceItemList.Clear();
        var tiles = _bottomUIGrid!.GetComponentsInChildren<UIPieceItem>(includeInactive: true);
        for (var i = tiles.Count - 1; i >= 0; i--)
        {
            tiles[i].transform.SetParent(null, false);
            Destroy(tiles[i].gameObject);
        }
    }

    /// <summary>The depth of the loose piece placed now: one above the last.</summary>
    public int NextPieceDepth() => ++_maxPieceDepth;

    public void SetNumberVisible(bool isVisible)
    {
        foreach (var item in _UIPieceItemList)
            if (item.type == UIPieceItem.TYPE.SCVIEW_IETM) item.SetNumberVisible(isVisible);
    }

    public void SetUITouchEnabled(bool isEnabled)
    {
        foreach (var item in _UIPieceItemList) item.SetUITouchEnabled(isEnabled);
    }

    public void HideSinglePiece()
    {
        foreach (var item in _UIPieceItemList)
            if (item.type != UIPieceItem.TYPE.ATTACH_PIECE) item.gameObject.SetActive(false);
    }

    /// <summary>Flashes the loose pieces, at most once every 5 s.</summary>
    public void PlaySinglePiecesAnimation()
    {
        var now = TimeHelper.GetCurrentRealTimestamp();
        if (_lastSingleTipsTime >= 0 && now - _lastSingleTipsTime < PrismConfig.SINGLEPIECE_TIPS_INTERIVAL) return;
        _lastSingleTipsTime = now;
        foreach (var item in _UIPieceItemList)
            if (item.type == UIPieceItem.TYPE.SINGLE_PIECE) item.PlayTipsAnimation();
    }

    public void StopSinglePiecesAnimation()
    {
        foreach (var item in _UIPieceItemList)
            if (item.type == UIPieceItem.TYPE.SINGLE_PIECE) item.StopTipsAnimation();
    }

    /// <summary>
    /// When the right-most tile is pulled out, the strip springs back within its bounds. It is asked
    /// once the grid has laid itself out without the tile: before that its bounds still hold the tile.
    /// </summary>
    public void ResetScViewPos(UIDragPieceItem dragPieceItem)
    {
        var x = dragPieceItem.transform.localPosition.X;
        var index = dragPieceItem.index;
        foreach (var child in _bottomUIGrid!.GetChildList())
        {
            var other = child.gameObject.GetComponent<UIDragPieceItem>();
            if (other != null && other.index != index && x < child.localPosition.X) return;
        }
        _closeUpAfterLayout = true;
    }

    private void OnStripLaidOut()
    {
        _filter!.Refresh();
        if (!_closeUpAfterLayout) return;
        _closeUpAfterLayout = false;
        _scrollView!.RestrictWithinBounds(false, true, false);
    }
}
