namespace Facetra.Board;

/// <summary>
/// "Where is number 147?": the strip glides to that piece's tile and marks it, or, when the piece lies
/// loose, the board brings it into sight and flashes it.
/// </summary>
public static class PieceFinder
{
    /// <summary>Whether a piece is in the hand right now (nothing is looked for then).</summary>
    public static bool IsCarrying(IBoardCanvas canvas)
    {
        foreach (var piece in canvas.piecesManager.pieceItems)
            if (piece.dragItem.isDragging) return true;
        return false;
    }

    /// <summary>Finds the piece of region <paramref name="number"/>; false when it is home or not in the picture.</summary>
    public static bool Find(IBoardCanvas canvas, int number)
    {
        var pieces = canvas.piecesManager;
        UIPieceItem? found = null;
        foreach (var piece in pieces.pieceItems)
            if (piece.dataMidPoint.index == number) found = piece;
        switch (found?.type)
        {
            case UIPieceItem.TYPE.SCVIEW_IETM:
                // A tile the colour filter hides comes back with all the others.
                if (!found.gameObject.activeSelf) pieces.filter.ShowAll();
                pieces.scrollView.CenterOn(found.transform.position);
                found.highlight?.Mark();
                return true;
            case UIPieceItem.TYPE.SINGLE_PIECE:
                var view = canvas.imageFullManager;
                var at = view.GetPosition() + view.fullImageScale * found.GetLocalPosition();
                view.MoveIntoClearView(at, found.dataMidPoint.touchSize);
                found.PlayTipsAnimation();
                return true;
            default:
                return false;
        }
    }
}
