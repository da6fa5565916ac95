using System.Collections;
using System.Numerics;
using Facetra.Content;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Player;
using Facetra.Shared;

namespace Facetra.Board;

/// <summary>
/// The picture on the board: the grey template with its numbers, the pieces already home and the
/// hidden silhouettes hint mode flashes. It owns the picture's position and scale in board space and
/// the valid-drag frame the pan limits are taken from.
/// </summary>
public sealed class UIImageFullManager : Behaviour
{
    public const string CONTAINER_PATH = "UIImagePanel/UIBigImageContainer";
    public const string DRAG_VALID_BORDER_PATH = "UIImagePanel/DragValidBorder";
    public const string STATIC_PIECE_TEMPLATE = "UI/UIStaticPiece";
    /// <summary>Picture y on a wide (tablet) screen.</summary>
    public const float WIDE_SCREEN_Y = 40f;
    /// <summary>Board units a number's hit box reaches past its text, and its least half size.</summary>
    public const float NUMBER_HIT_PADDING = 6f, NUMBER_HIT_MIN_HALF = 18f;
    /// <summary>Least height in window pixels of a number on the template at rest.</summary>
    public const float MIN_NUMBER_PIXELS = 11f;
    /// <summary>Seconds to wait before the flash when the picture had to move.</summary>
    public const float TIPS_DELAY_AFTER_MOVE = 0.2f;

    /// <summary>A silhouette: the piece in near black, fully transparent until a hint flashes it.</summary>
    private static readonly Color SilhouetteColor = new(0.004f, 0.004f, 0.004f, 0f);

    private UIRoot? _gameUIRoot;
    private UITexture? _frameTexture;
    private UIWidget? _numberParent;
    private UIWidget? _itemParent;
    private Transform? _tipsParent;
    private Transform? _fullImageTransform;
    private float _fullImageScale = 1f;
    private UIWidget? _DragValidBorder;
    private readonly Dictionary<int, GameObject> _dicNumbers = new();
    private readonly Dictionary<int, GameObject> _dicPiecesTips = new();
    private readonly PieceImages _pieceImages = new();

    public GameObject numberParent => _numberParent!.gameObject;
    public GameObject itemParent => _itemParent!.gameObject;
    public GameObject tipsParent => _tipsParent!.gameObject;
    public Transform fullImageTransform => _fullImageTransform!;
    public float fullImageScale => _fullImageScale;
    public UIWidget dragValidBorder => _DragValidBorder!;
    public bool isPieceAtlasReady => _pieceImages.isAtlasReady;
    /// <summary>The average colour of each piece of the picture, once its atlas is made.</summary>
    public IReadOnlyDictionary<int, Color> pieceColours => _pieceImages.colours;

    public void Init(GameObject uiRoot)
    {
        _gameUIRoot = uiRoot.GetComponent<UIRoot>();
        _fullImageTransform = uiRoot.transform.Find(CONTAINER_PATH);
        Assert.assert(_fullImageTransform != null, $"the UI root has no {CONTAINER_PATH}");
        _frameTexture = Find<UITexture>(_fullImageTransform, "FrameImage");
        _numberParent = Find<UIWidget>(_fullImageTransform, "NumberParent");
        _itemParent = Find<UIWidget>(_fullImageTransform, "ItemParent");
        _tipsParent = _fullImageTransform.Find("TipsParent");
        Assert.assert(_tipsParent != null, $"{CONTAINER_PATH} has no TipsParent");
        _DragValidBorder = Find<UIWidget>(uiRoot.transform, DRAG_VALID_BORDER_PATH);
        _frameTexture.color = AppConfig.IMAGE_FRAME_COLOR;
    }

    private static T Find<T>(Transform under, string path) where T : class
    {
        var found = under.Find(path)?.gameObject.GetComponent<T>();
        Assert.assert(found != null, $"{under.gameObject.name} has no {path} with a {typeof(T).Name}");
        return found;
    }

    public void Create(string TID)
    {
        var prism = PrismDataManager.Instance.dataPrismGroup.GetPrism(TID);
        if (prism == null)
        {
            Debug.LogError($"picture {TID}: no mesh data; the board stays empty");
            return;
        }
        _pieceImages.Begin(this, TID, prism.midPointList.Select(p => p.index).Order());

        _fullImageScale = 1f;
        _fullImageTransform!.localScale = Vector3.One;
        _fullImageTransform.localPosition = Vector3.Zero;
        _frameTexture!.texture = AssetsLoader.Instance.GetGameMeshTexture();
        _frameTexture.depth = 1;
        _frameTexture.width = PrismConfig.DESIGN_SCREEN_WIDTH;
        _frameTexture.height = PrismConfig.DESIGN_SCREEN_WIDTH;

        CreateNumbers(prism);
        if (_gameUIRoot != null) FitNumbers(_gameUIRoot.pixelsPerUnit);
        CreateAttachedPieces();
        CreateSilhouettes(prism);
        ResetPositionForWideScreen();
    }

    private void CreateNumbers(DataPrism prism)
    {
        var pool = UILabelPoolManager.Instance;
        var depth = _numberParent!.depth;
        foreach (var point in prism.midPointList)
        {
            var label = pool.GetNumberLabel(point.index);
            if (label == null) continue;
            UIMotionHelper.AddParentReset(_numberParent.transform, label.transform);
            label.transform.localPosition = new Vector3(point.numberPos, 0);
            if (label.GetComponent<UIWidget>() is { } widget) widget.depth = depth;
            _dicNumbers[point.index] = label;
            label.SetActive(true);
        }
    }

    /// <summary>
    /// The font size of the numbers (picture units) for a window of <paramref name="pixelsPerUnit"/>:
    /// as designed, or larger where the design size would be under 11 pixels at rest.
    /// </summary>
    public static int NumberFontSize(int designed, float pixelsPerUnit) =>
        Math.Max(designed, (int)MathF.Ceiling(MIN_NUMBER_PIXELS / MathF.Max(pixelsPerUnit, 1e-3f)));

    /// <summary>Sizes the numbers for the window (see <see cref="NumberFontSize"/>).</summary>
    public void FitNumbers(float pixelsPerUnit)
    {
        var size = NumberFontSize(UILabelPoolManager.Instance.designedFontSize, pixelsPerUnit);
        foreach (var label in _dicNumbers.Values)
            if (label.GetComponent<UILabel>() is { } text) text.fontSize = size;
    }

    private void CreateAttachedPieces()
    {
        var depth = _itemParent!.depth;
        foreach (var piece in PrismLevel.Instance.attachPieceList)
        {
            var widget = CreateStaticPiece(_itemParent.transform, piece.index);
            if (widget == null) return;
            widget.depth = depth;
            widget.transform.localPosition = new Vector3(piece.x, piece.y, 0);
            SetNumberVisible(piece.index, false);
        }
    }

    private void CreateSilhouettes(DataPrism prism)
    {
        var depth = _numberParent!.depth;
        foreach (var point in prism.midPointList)
        {
            var widget = CreateStaticPiece(_tipsParent!, point.index);
            if (widget == null) return;
            widget.transform.localPosition = new Vector3(point.targetPos, 0);
            widget.depth = depth;
            widget.color = SilhouetteColor;
            _dicPiecesTips[point.index] = widget.gameObject;
        }
    }

    /// <summary>Shows the piece image of region <paramref name="index"/> on a widget: from the atlas once it is made.</summary>
    public void ApplyPieceImage(UITexture widget, int index) => _pieceImages.Apply(widget, index);

    /// <inheritdoc cref="PieceImages.CarrySprites"/>
    public void CarrySprites(GameObject root) => _pieceImages.CarrySprites(root);

    /// <summary>A copy of the static piece template showing the piece image of region <paramref name="index"/> at its own size.</summary>
    private UITexture? CreateStaticPiece(Transform parent, int index)
    {
        var template = Resources.Load<GameObject>(STATIC_PIECE_TEMPLATE);
        if (template == null)
        {
            Debug.LogError($"board: no template {STATIC_PIECE_TEMPLATE}");
            return null;
        }
        var go = UITools.AddChild(parent.gameObject, template);
        var widget = go.GetComponent<UITexture>();
        Assert.assert(widget != null, $"{STATIC_PIECE_TEMPLATE} has no UITexture");
        ApplyPieceImage(widget, index);
        widget.MakePixelPerfect();
        return widget;
    }

    /// <summary>
    /// The number shown on the template under a board point, if any: the nearest label whose box, a
    /// little enlarged so small numbers are easy to hit, holds the point.
    /// </summary>
    public int? NumberAt(Vector2 board)
    {
        int? best = null;
        var bestDistance = float.MaxValue;
        foreach (var (index, label) in _dicNumbers)
        {
            if (!label.activeInHierarchy || label.GetComponent<UILabel>() is not { } text) continue;
            var centre = GetPosition() + _fullImageScale * new Vector2(label.transform.localPosition.X, label.transform.localPosition.Y);
            var size = text.printedSize * _fullImageScale / 2 + new Vector2(NUMBER_HIT_PADDING);
            var half = Vector2.Max(size, new Vector2(NUMBER_HIT_MIN_HALF));
            var d = board - centre;
            if (MathF.Abs(d.X) > half.X || MathF.Abs(d.Y) > half.Y || d.Length() >= bestDistance) continue;
            best = index;
            bestDistance = d.Length();
        }
        return best;
    }

    public void SetNumberVisible(int index, bool isVisible)
    {
        if (_dicNumbers.TryGetValue(index, out var label)) label.SetActive(isVisible);
    }

    /// <summary>Every number on or off, except that a region whose piece is home never shows one.</summary>
    public void SetAllNumberVisible(bool isVisible)
    {
        foreach (var label in _dicNumbers.Values) label.SetActive(isVisible);
        foreach (var piece in PrismLevel.Instance.attachPieceList) SetNumberVisible(piece.index, false);
    }

    public void UpdatePosition(Vector3 pos)
    {
        var border = _DragValidBorder!;
        var now = new Vector2(border.transform.localPosition.X, border.transform.localPosition.Y);
        MoveTo(PictureBounds.Pan(now, new Vector2(pos.X, pos.Y), _fullImageScale, border.height, BoardLayout.Current));
    }

    public void UpdateScale(float zoom)
    {
        var s = PictureBounds.StepScale(_fullImageTransform!.localScale.X, zoom);
        _fullImageScale = s;
        var border = _DragValidBorder!;
        border.width = PictureBounds.FrameWidth(s);
        border.height = PictureBounds.FrameHeight(s);
        _fullImageTransform.localScale = new Vector3(s, s, 1);
        // Enlarging never moves the picture; shrinking pulls it back inside the smaller range.
        if (zoom >= 0) return;
        var now = new Vector2(border.transform.localPosition.X, border.transform.localPosition.Y);
        MoveTo(PictureBounds.PullBackAfterShrink(now, s, BoardLayout.Current));
    }

    /// <summary>
    /// A zoom step that keeps the picture point under <paramref name="anchor"/> (board units) where it
    /// is, as far as the pan limits allow.
    /// </summary>
    public void ZoomAbout(float zoom, Vector2 anchor)
    {
        var underAnchor = (anchor - GetPosition()) / _fullImageScale;
        UpdateScale(zoom);
        var wanted = anchor - _fullImageScale * underAnchor;
        UpdatePosition(new Vector3(wanted - GetPosition(), 0));
    }

    /// <summary>Back to scale 1 at the rest position, the frame with it.</summary>
    public void ReturnToRest()
    {
        UpdateScale(PictureBounds.MIN_SCALE - _fullImageScale);
        UpdatePosition(new Vector3(GetRestPosition() - GetPosition(), 0));
    }

    /// <summary>The board point (board units) under a window point (pixels, y down).</summary>
    public Vector2 BoardPointAt(Vector2 pixels)
    {
        if (_gameUIRoot == null) return Vector2.Zero;
        var local = _gameUIRoot.transform.InverseTransformPoint(_gameUIRoot.ScreenToWorld(pixels));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>A movement in window pixels (y up) in board units: what the pointer moved over the board.</summary>
    public Vector2 BoardDeltaOf(Vector2 pixels)
    {
        if (_gameUIRoot == null) return pixels;
        var local = _gameUIRoot.transform.InverseTransformVector(_gameUIRoot.ScreenDeltaToWorld(pixels));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Moves the frame and the picture together.</summary>
    private void MoveTo(Vector2 position)
    {
        var p = new Vector3(position, 0);
        _DragValidBorder!.transform.localPosition = p;
        _fullImageTransform!.localPosition = p;
    }

    public Vector2 GetPosition()
    {
        var p = _fullImageTransform!.localPosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>How far below the board centre the visible picture area ends: 670 on the design screen.</summary>
    public float GetBottomBorder() => -BoardLayout.Current.StripTop;

    /// <summary>
    /// The rest position of the window's shape: on a tablet-shaped portrait screen y := 40, x kept; in
    /// a landscape window the picture goes to its place above the strip.
    /// </summary>
    public void ResetPositionForWideScreen()
    {
        var layout = BoardLayout.Current;
        if (!layout.IsLandscape && !ComibilityHelper.IsWideScreen()) return;
        var rest = layout.RestPosition;
        var c = _fullImageTransform!.localPosition;
        _fullImageTransform.localPosition = layout.IsLandscape ? new Vector3(rest, c.Z) : c with { Y = rest.Y };
        var b = _DragValidBorder!.transform.localPosition;
        _DragValidBorder.transform.localPosition = layout.IsLandscape ? new Vector3(rest, b.Z) : b with { Y = rest.Y };
    }

    /// <summary>
    /// The window changed shape: the picture keeps its scale and its offset from where it rests, so what
    /// was in the middle of the view stays there; a picture at rest stays at rest.
    /// </summary>
    public void Relayout(BoardLayout from, BoardLayout to)
    {
        var offset = GetPosition() - from.RestPosition;
        MoveTo(PictureBounds.Clamp(to.RestPosition + offset, _fullImageScale, _DragValidBorder!.height, to));
    }

    /// <summary>Where the picture rests at scale 1 in the window's layout.</summary>
    public static Vector2 GetRestPosition() => BoardLayout.Current.RestPosition;

    /// <summary>The part of the picture (picture units) that the board shows when the picture is at rest.</summary>
    public static ViewArea RestViewArea()
    {
        var layout = BoardLayout.Current;
        return layout.PictureArea.Offset(-layout.RestPosition);
    }

    /// <summary>The part of the picture (picture units) that the board shows now, above the strip.</summary>
    public ViewArea ShownViewArea()
    {
        var (pos, s, board) = (GetPosition(), _fullImageScale, BoardLayout.Current.PictureArea);
        return new ViewArea((board.Left - pos.X) / s, (board.Bottom - pos.Y) / s, (board.Right - pos.X) / s, (board.Top - pos.Y) / s);
    }

    /// <summary>Scale 1 at home; the frame is left as it is.</summary>
    public void ResetFullImage()
    {
        _fullImageScale = 1f;
        _fullImageTransform!.localScale = Vector3.One;
        _fullImageTransform.localPosition = Vector3.Zero;
        ResetPositionForWideScreen();
    }

    public void Reset()
    {
        UILabelPoolManager.Instance.Reset();
        _dicNumbers.Clear();
        foreach (var silhouette in _dicPiecesTips.Values) DetachAndDestroy(silhouette);
        _dicPiecesTips.Clear();
        var textures = _itemParent!.GetComponentsInChildren<UITexture>(includeInactive: true);
        for (var i = textures.Count - 1; i >= 0; i--) DetachAndDestroy(textures[i].gameObject);
        _pieceImages.Clear();
        _DragValidBorder!.transform.localPosition = Vector3.Zero;
        _DragValidBorder.width = PrismConfig.DESIGN_SCREEN_WIDTH;
        _DragValidBorder.height = PrismConfig.DESIGN_SCREEN_HEIGHT;
    }

    private static void DetachAndDestroy(GameObject go)
    {
        go.transform.SetParent(null, false);
        Destroy(go);
    }

    /// <summary>Shows every piece at home (the debug button's view of the finished picture).</summary>
    public void DebugCreateStaticPiece(string TID)
    {
        var prism = PrismDataManager.Instance.dataPrismGroup.GetPrism(TID);
        if (prism == null) return;
        foreach (var point in prism.midPointList)
        {
            var widget = CreateStaticPiece(_itemParent!.transform, point.index);
            if (widget == null) return;
            widget.transform.localPosition = new Vector3(point.targetPos, 0);
        }
    }

    /// <summary>Brings the piece's home into sight if needed, then flashes its silhouette there.</summary>
    public void ShowTips(UIPieceItem piece)
    {
        var point = piece.dataMidPoint;
        var moved = AutoMoveInSinght(piece.GetWorldPos(), point.touchSize);
        StartCoroutine(DelayShowTipsUI(point.index, moved ? TIPS_DELAY_AFTER_MOVE : 0f));
    }

    /// <summary>Moves the picture so the span <paramref name="piecePos"/> +- touchSize x scale is in
    /// sight, within the pan limits; true when a move was asked for (even if the limits stopped it).</summary>
    public bool AutoMoveInSinght(Vector2 piecePos, Vector2 touchSize)
    {
        var layout = BoardLayout.Current;
        return MoveInto(piecePos, touchSize, layout.PictureArea, layout.HintPivot);
    }

    /// <summary>Like <see cref="AutoMoveInSinght"/>, into the part of the board that neither the strip nor its colour dots cover.</summary>
    public bool MoveIntoClearView(Vector2 piecePos, Vector2 touchSize)
    {
        var layout = BoardLayout.Current;
        return MoveInto(piecePos, touchSize, layout.ClearArea, layout.HintPivot);
    }

    private bool MoveInto(Vector2 piecePos, Vector2 touchSize, ViewArea area, Vector2 pivot)
    {
        var offset = HintScroll.Offset(piecePos, touchSize, _fullImageScale, area, pivot);
        if (offset == Vector2.Zero) return false;
        UpdatePosition(new Vector3(offset, 0));
        return true;
    }

    public IEnumerator DelayShowTipsUI(int index, float time)
    {
        // A wait of 0 still ends only on the next frame.
        if (time > 0) yield return new WaitForSeconds(time);
        else yield return null;
        if (_dicPiecesTips.TryGetValue(index, out var silhouette) && !silhouette.IsDestroyed)
            UIMotionHelper.Instance.PlayFade(silhouette, 0f, 0.6f, 0.2f, 4);
    }

    /// <summary>The silhouette of a region, if the current picture has one.</summary>
    public UITexture? GetSilhouette(int index) =>
        _dicPiecesTips.TryGetValue(index, out var go) && !go.IsDestroyed ? go.GetComponent<UITexture>() : null;
}
