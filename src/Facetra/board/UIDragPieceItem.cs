using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Player;
using Facetra.Startup;
using MidPoint = Facetra.Data.DataPrism.MidPoint;

namespace Facetra.Board;

/// <summary>
/// The player's hand on a piece: picks a tile out of the strip (upward drags only) or a loose piece
/// off the board, and on release decides whether it is home, lies loose, or goes back to the strip.
/// Every outcome is saved before the release handler returns.
/// </summary>
public sealed class UIDragPieceItem : UIDragDropItem
{
    private IBoardCanvas? _canvas;
    private UIPieceItem? _UIPieceItem;
    private MidPoint? _dataMidPoint;
    private int _index;

    public int index => _index;

    public void Init(IBoardCanvas canvas)
    {
        _canvas = canvas;
        _UIPieceItem = GetComponent<UIPieceItem>();
        _dataMidPoint = _UIPieceItem!.dataMidPoint;
        _index = _dataMidPoint.index;
    }

    private IBoardCanvas Canvas => _canvas!;

    protected override void OnDragDropStart()
    {
        Canvas.piecesManager.ResetScViewPos(this);
        OnDragPieceStart();
    }

    private void OnDragPieceStart()
    {
        base.OnDragDropStart();
        PrismUIManager.Instance.UISettingPlayOut();
        var piece = _UIPieceItem!;
        switch (piece.type)
        {
            case UIPieceItem.TYPE.ATTACH_PIECE:
                return;
            case UIPieceItem.TYPE.SCVIEW_IETM:
                piece.MakeNativeSize();
                piece.SetNumberVisible(false);
                CentreOnPress();
                break;
        }
        Canvas.piecesManager.StopSinglePiecesAnimation();
        Canvas.piecesManager.filter.OnPieceLifted();
        TipsManager.Instance.ShowTips(piece);
    }

    /// <summary>
    /// A piece at its own size can be much smaller than its tile: it is centred where the tile was
    /// pressed, so with the drag's first step (the movement since the press) it lies under the pointer.
    /// </summary>
    private void CentreOnPress()
    {
        if (mTouch == null || mRoot == null) return;
        var press = mTouch.position - new Vector2(mTouch.totalDelta.X, -mTouch.totalDelta.Y);
        var world = mRoot.ScreenToWorld(press);
        transform.position = world with { Z = transform.position.Z };
    }

    protected override void Update()
    {
        base.Update();
        if (isDragging) FollowPictureScale();
    }

    // Zoomed while carried: the piece keeps the size it will have on the picture.
    private void FollowPictureScale()
    {
        var piece = _UIPieceItem!;
        if (piece.type != UIPieceItem.TYPE.ATTACH_PIECE && transform.localScale.X != Canvas.imageFullManager.fullImageScale)
            piece.MakeNativeSize();
    }

    protected override void OnDragDropRelease(GameObject? surface)
    {
        Drop(surface);
        Canvas.piecesManager.filter.OnPieceDropped();
    }

    private void Drop(GameObject? surface)
    {
        var piece = _UIPieceItem!;
        var level = PrismLevel.Instance;
        if (piece.IsMatch())
        {
            piece.SetType(UIPieceItem.TYPE.ATTACH_PIECE);
            level.AddFinishOnePieceCount();
            level.AddAttachPiece(_index, _dataMidPoint!.targetPos);
            level.RemoveSinglePiece(_index);
            level.SaveOneStepLevel();
            return;
        }

        if (surface != null && surface.GetComponent<UIOnePieceSurface>() != null)
            surface = Canvas.dragManager.UIDragTouchLayer.gameObject;
        if (surface != null && surface.GetComponent<UIDragTouchLayer>() != null)
        {
            base.OnDragDropRelease(surface);
            restriction = Restriction.None;
            piece.SetType(UIPieceItem.TYPE.SINGLE_PIECE);
            level.MoveLoosePiece(_index, piece.GetLocalPosition());
            level.SaveOneStepLevel();
            return;
        }

        OnReturnSCViewRelease(surface);
        level.MoveLoosePiece(_index, null);
        level.SaveOneStepLevel();
    }

    /// <summary>
    /// A move taken back or done again: the piece lies loose at <paramref name="loosePos"/> (picture
    /// space), or with null joins the strip at its place in number order.
    /// </summary>
    public void PutAt(Vector2? loosePos)
    {
        var piece = _UIPieceItem!;
        var grid = Canvas.piecesManager.bottomUIGrid;
        if (loosePos is { } pos)
        {
            var wasInStrip = transform.parent == grid.transform;
            // As a saved loose piece is restored: the setup first, then its exact place.
            piece.SetType(UIPieceItem.TYPE.SINGLE_PIECE);
            transform.localPosition = new Vector3(pos, 0);
            restriction = Restriction.None;
            piece.MakeNativeSize();
            if (wasInStrip) grid.repositionNow = true;
            return;
        }
        JoinStripInNumberOrder(grid);
        restriction = Restriction.Vertical;
        piece.MakeTileSize();
        if (GetComponent<UIDragScrollView>() is { } forwarder)
        {
            forwarder.enabled = true;
            forwarder.scrollView = Canvas.piecesManager.scrollView;
        }
        piece.SetType(UIPieceItem.TYPE.SCVIEW_IETM);
    }

    // Before the left-most tile with a larger number; after the last tile when there is none.
    private void JoinStripInNumberOrder(UIGrid grid)
    {
        Transform? next = null;
        var right = float.MinValue;
        foreach (var child in grid.transform.Children)
        {
            if (child == transform) continue;
            right = MathF.Max(right, child.localPosition.X);
            if (child.gameObject.GetComponent<UIDragPieceItem>() is { } other && other.index > _index
                && (next == null || child.localPosition.X < next.localPosition.X)) next = child;
        }
        var x = next != null ? next.localPosition.X - grid.cellWidth / 2 : right == float.MinValue ? 0 : right + grid.cellWidth;
        transform.SetParent(grid.transform, false);
        transform.localPosition = new Vector3(x, 0, 0);
        UITools.MarkParentAsChanged(gameObject);
        grid.repositionNow = true;
    }

    private void OnReturnSCViewRelease(GameObject? surface)
    {
        base.OnDragDropRelease(surface);
        var pieces = Canvas.piecesManager;
        var grid = pieces.bottomUIGrid;
        // Released off the strip, a piece that was loose would go back onto the board: it must end
        // as a tile, so it joins the end of the strip.
        if (transform.parent != grid.transform) JoinStripEnd(grid);
        restriction = Restriction.Vertical;
        _UIPieceItem!.MakeTileSize();
        if (mDragScrollView != null) mDragScrollView.scrollView = pieces.scrollView;
        _UIPieceItem.SetType(UIPieceItem.TYPE.SCVIEW_IETM);
    }

    private void JoinStripEnd(UIGrid grid)
    {
        var right = float.MinValue;
        foreach (var child in grid.transform.Children)
            if (child != transform) right = MathF.Max(right, child.localPosition.X);
        transform.SetParent(grid.transform, false);
        transform.localPosition = new Vector3(right == float.MinValue ? 0 : right + grid.cellWidth, 0, 0);
        UITools.MarkParentAsChanged(gameObject);
        grid.repositionNow = true;
    }
}
