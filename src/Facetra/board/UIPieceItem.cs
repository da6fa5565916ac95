using System.Collections;
using System.Globalization;
using System.Numerics;
using Facetra.Audio;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Player;
using Facetra.Shared;
using MidPoint = Facetra.Data.DataPrism.MidPoint;

namespace Facetra.Board;

/// <summary>
/// One piece that is not yet home: a tile in the strip, a piece lying loose on the board, or (once
/// matched) a piece at home. Its state decides its parent, size, depth, hit area, label and which of
/// its input components work.
/// </summary>
public sealed class UIPieceItem : Behaviour
{
    public enum TYPE
    {
        SCVIEW_IETM = 0,
        SINGLE_PIECE = 1,
        ATTACH_PIECE = 2,
    }

    public const int PIECE_ITEM_SIZE = 200;
    public const string TEMPLATE = "UI/UIPieceItem";
    /// <summary>Seconds between the snap and the blink, and the blink's own delay and length.</summary>
    public const float BLINK_DELAY = 0.1f, BLINK_DURATION = 0.2f;
    /// <summary>How much wider than its number a tile's number backing is.</summary>
    public const float LABEL_BACKING_PADDING = 16f;
    /// <summary>The vibration point: this long after the blink starts.</summary>
    public const float VIBRATION_WAIT = 0.3f;

    private UITexture? _UITexture;
    private UILabel? _UILabel;
    private UISprite? _labelBacking;
    private UIPieceHighlight? _highlight;
    private UITexture? _shadow;
    private Transform? _UILabelTransform;
    private MidPoint? _dataMidPoint;
    private TYPE _type;
    private UIDragPieceItem? _UIDragPieceItem;
    private IBoardCanvas? _canvas;
    private BoxCollider? _boxColloder;
    private UIDragScrollView? _scrollForwarder;
    private Vector3 _colliderSCViewSize;

    public MidPoint dataMidPoint => _dataMidPoint!;
    public TYPE type => _type;
    public UITexture texture => _UITexture!;
    public UIDragPieceItem dragItem => _UIDragPieceItem!;
    public UIPieceHighlight? highlight => _highlight;
    public bool isNumberShown => _UILabelTransform != null && _UILabelTransform.gameObject.activeSelf;

    public static UIPieceItem? Create(IBoardCanvas canvas, GameObject parent, MidPoint midPoint, TYPE type, Vector2 pos)
    {
        var template = Resources.Load<GameObject>(TEMPLATE);
        if (template == null)
        {
            Debug.LogError($"board: no template {TEMPLATE}; piece {midPoint.index} is not shown");
            return null;
        }
        var go = UITools.AddChild(parent, template);
        var item = go.GetComponent<UIPieceItem>();
        Assert.assert(item != null, $"{TEMPLATE} has no UIPieceItem");
        item.Init(canvas, midPoint, type, pos);
        return item;
    }

    public void Init(IBoardCanvas canvas, MidPoint midPoint, TYPE type, Vector2 pos)
    {
        _canvas = canvas;
        _dataMidPoint = midPoint;
        _UILabelTransform = transform.Find("Label");
        _UILabel = _UILabelTransform?.gameObject.GetComponent<UILabel>();
        Assert.assert(_UILabel != null, $"{TEMPLATE} has no Label with a UILabel");
        _UILabel.text = midPoint.index.ToString(CultureInfo.InvariantCulture);
        // Sized to its text now, so the strip's bounds are right when it is first laid out.
        _UILabel.MakePixelPerfect();
        FitLabelBacking();
        _highlight = GetComponent<UIPieceHighlight>();
        _shadow = transform.Find("Shadow")?.gameObject.GetComponent<UITexture>();
        gameObject.name = PieceRules.ItemName(midPoint.index);

        _UITexture = GetComponent<UITexture>();
        Assert.assert(_UITexture != null, $"{TEMPLATE} has no UITexture");
        Canvas.imageFullManager.ApplyPieceImage(_UITexture, midPoint.index);

        _UIDragPieceItem = GetComponent<UIDragPieceItem>();
        Assert.assert(_UIDragPieceItem != null, $"{TEMPLATE} has no UIDragPieceItem");
        _UIDragPieceItem.Init(canvas);
        _boxColloder = GetComponent<BoxCollider>();
        _scrollForwarder = GetComponent<UIDragScrollView>();
        Assert.assert(_boxColloder != null && _scrollForwarder != null, $"{TEMPLATE} needs a BoxCollider and a UIDragScrollView");
        _colliderSCViewSize = _boxColloder.size;

        SetType(type);
        if (type != TYPE.SINGLE_PIECE) return;
        // After the setup, so a restored loose piece keeps its saved place, unless that lies out of
        // sight at rest: then it is shown in view. The stored place stays as the player left it.
        transform.localPosition = new Vector3(pos, 0);
        BringIntoRestView();
        _UIDragPieceItem.restriction = UIDragDropItem.Restriction.None;
        MakeNativeSize();
    }

    /// <summary>The number's light backing, so it reads on a piece of any colour.</summary>
    private void FitLabelBacking()
    {
        _labelBacking = _UILabelTransform!.Find("Backing")?.gameObject.GetComponent<UISprite>();
        if (_labelBacking == null) return;
        _labelBacking.width = (int)MathF.Max(_labelBacking.height, _UILabel!.printedSize.X + LABEL_BACKING_PADDING);
    }

    public void SetType(TYPE type)
    {
        _type = type;
        // Only a loose piece casts a shadow: it lies on the picture, it is not part of it.
        _shadow?.gameObject.SetActive(false);
        _highlight?.Clear();
        switch (type)
        {
            case TYPE.SCVIEW_IETM: ScViewPieceType(); break;
            case TYPE.SINGLE_PIECE: SinglePieceType(); break;
            case TYPE.ATTACH_PIECE: AttachPieceType(); break;
        }
    }

    /// <summary>The canvas that holds this piece.</summary>
    internal IBoardCanvas Canvas => _canvas!;

    private void ScViewPieceType()
    {
        MakeTileSize();
        SetItemSurface(false);
        if (PrismPlayer.Instance.GetNumberVisible()) SetNumberVisible(true);
        SetDepth(1);
        _boxColloder!.size = _colliderSCViewSize;
    }

    private void SinglePieceType()
    {
        _shadow?.gameObject.SetActive(true);
        var itemParent = Canvas.imageFullManager.itemParent;
        transform.SetParent(itemParent.transform, true);
        UITools.MarkParentAsChanged(gameObject);
        _scrollForwarder!.enabled = false;
        _UIDragPieceItem!.enabled = true;
        SetItemSurface(true);
        SetNumberVisible(false);
        var pieces = Canvas.piecesManager;
        // Two depths: the lower for its shadow, so that no shadow falls on the piece below it.
        pieces.NextPieceDepth();
        SetDepth(pieces.NextPieceDepth());
        _boxColloder!.enabled = true;
        _boxColloder.size = PieceRules.LooseHitArea(dataMidPoint.touchSize);
        KeepDropInSight();
    }

    /// <summary>
    /// A loose piece stays where it was let go, within the picture's frame; only one let go out of
    /// sight (its centre under the strip, say) is moved into what the board shows now.
    /// </summary>
    private void KeepDropInSight()
    {
        var half = dataMidPoint.touchSize;
        var placed = PieceRules.PushBack(GetLocalPosition(), half, PieceRules.LOOSE_FRAME);
        var shown = Canvas.imageFullManager.ShownViewArea();
        if (!shown.Contains(placed)) placed = shown.KeepInside(placed, half);
        transform.localPosition = new Vector3(placed, 0);
    }

    /// <summary>Keeps a restored loose piece's extent within what the board shows of the picture at rest.</summary>
    private void BringIntoRestView()
    {
        var pushed = PieceRules.PushBack(GetLocalPosition(), dataMidPoint.touchSize, UIImageFullManager.RestViewArea());
        transform.localPosition = new Vector3(pushed, 0);
    }

    private void AttachPieceType()
    {
        var view = Canvas.imageFullManager;
        var depth = view.itemParent.GetComponent<UIWidget>()!.depth;
        transform.SetParent(view.itemParent.transform, true);
        UITools.MarkParentAsChanged(gameObject);
        var start = transform.localPosition;

        _boxColloder!.enabled = false;
        _scrollForwarder!.enabled = false;
        _UIDragPieceItem!.enabled = false;
        enabled = false;
        SetNumberVisible(false);
        SetItemSurface(false);
        SetDepth(depth);
        view.SetNumberVisible(dataMidPoint.index, false);
        PlayMatchAni(start with { Z = 0 }, new Vector3(dataMidPoint.targetPos, 0));
    }

    /// <summary>Glides home, then fades in once from transparent.</summary>
    private void PlayMatchAni(Vector3 from, Vector3 to)
    {
        UIMotionHelper.Instance.PlayMove(gameObject, from, to, PrismConfig.PIECE_MOVE_DURATION);
        StartCoroutine(DelayBlink(PrismConfig.PIECE_MOVE_DURATION));
    }

    private IEnumerator DelayBlink(float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        UIMotionHelper.Instance.PlayBlink(gameObject, BLINK_DELAY, BLINK_DURATION);
        if (PrismPlayer.Instance.GetVibrationOn()) StartCoroutine(VibrationPoint());
    }

    private static IEnumerator VibrationPoint()
    {
        yield return new WaitForSeconds(VIBRATION_WAIT);
        VibrationManager.Instance.Vibrate();
    }

    /// <summary>Home when within 64 x sqrt(scale) board units; made while the piece is carried in board space.</summary>
    public bool IsMatch()
    {
        var p = transform.localPosition;
        return PieceRules.IsMatch(new Vector2(p.X, p.Y), GetTargetPos(), GetFullImageScale());
    }

    /// <summary>The region's home in board space.</summary>
    public Vector2 GetTargetPos()
    {
        var view = Canvas.imageFullManager;
        return view.GetPosition() + view.fullImageScale * dataMidPoint.targetPos;
    }

    public Vector2 GetWorldPos() => GetTargetPos();

    public Vector2 GetLocalPosition()
    {
        var p = transform.localPosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The piece at its image's size and the picture's scale, as large as it will be on the picture.</summary>
    public void MakeNativeSize()
    {
        _UITexture!.MakePixelPerfect();
        var s = GetFullImageScale();
        transform.localScale = new Vector3(s, s, 1);
    }

    /// <summary>A strip tile: the image fitted into 200 x 200 without stretching it.</summary>
    public void MakeTileSize()
    {
        var tex = _UITexture!.texture;
        var (w, h) = tex == null ? (0f, 0f) : (tex.width * _UITexture.uvSize.X, tex.height * _UITexture.uvSize.Y);
        if (w <= 0 || h <= 0)
        {
            _UITexture.width = PIECE_ITEM_SIZE;
            _UITexture.height = PIECE_ITEM_SIZE;
        }
        else
        {
            var fit = PIECE_ITEM_SIZE / MathF.Max(w, h);
            _UITexture.width = Math.Max(1, (int)MathF.Round(w * fit));
            _UITexture.height = Math.Max(1, (int)MathF.Round(h * fit));
        }
        transform.localScale = Vector3.One;
    }

    public void SetNumberVisible(bool isVisible) => _UILabelTransform?.gameObject.SetActive(isVisible);

    public void SetUITouchEnabled(bool isEnabled)
    {
        // The piece in the hand stays there through a zoom: switching its drag off would drop it.
        if (_UIDragPieceItem!.isDragging) return;
        switch (_type)
        {
            case TYPE.SINGLE_PIECE:
                _UIDragPieceItem!.enabled = isEnabled;
                break;
            case TYPE.SCVIEW_IETM:
                _UIDragPieceItem!.enabled = isEnabled;
                _scrollForwarder!.enabled = isEnabled;
                break;
        }
    }

    public void PlayTipsAnimation()
    {
        var ani = GetComponent<UIPieceTipsAni>() ?? AddComponent<UIPieceTipsAni>();
        ani.Play(0.2f, 4);
    }

    public void StopTipsAnimation() => GetComponent<UIPieceTipsAni>()?.Stop();

    // The shadow is the piece's own silhouette; the piece's image can move onto the atlas at any frame.
    protected override void LateUpdate()
    {
        if (_type != TYPE.SINGLE_PIECE || _shadow == null || _UITexture == null) return;
        _shadow.texture = _UITexture.texture;
        _shadow.uvOffset = _UITexture.uvOffset;
        _shadow.uvSize = _UITexture.uvSize;
        _shadow.width = _UITexture.width;
        _shadow.height = _UITexture.height;
    }

    /// <summary>The piece at <paramref name="depth"/>, its number's backing above it and the number on top.
    /// Every tile of the strip uses the same three depths, so the strip draws in a few calls. A loose piece's shadow lies just below it.</summary>
    private void SetDepth(int depth)
    {
        _UITexture!.depth = depth;
        if (_shadow != null) _shadow.depth = depth - 1;
        if (_labelBacking != null) _labelBacking.depth = depth + 1;
        if (_UILabel != null) _UILabel.depth = depth + 2;
    }

    private void SetItemSurface(bool b)
    {
        var marker = GetComponent<UIOnePieceSurface>();
        if (b && marker == null) AddComponent<UIOnePieceSurface>();
        else if (!b && marker != null) Destroy(marker);
    }

    private float GetFullImageScale() => Canvas.imageFullManager.fullImageScale;
}
