using Facetra.Engine;
using Facetra.Player;

namespace Facetra.Board;

/// <summary>Takes the last loose move back, or does it again: the level state saves it, the piece follows on the board.</summary>
public static class LooseMoveUndo
{
    public static void Apply(IBoardCanvas canvas, bool undo)
    {
        var level = PrismLevel.Instance;
        if ((undo ? level.UndoLooseMove() : level.RedoLooseMove()) is not { } move) return;
        var piece = canvas.piecesManager.pieceItems.FirstOrDefault(p => p.dataMidPoint.index == move.index);
        if (piece?.GetComponent<UIDragPieceItem>() is not { } hand)
        {
            Debug.LogError($"board: piece {move.index} has no widget; its {(undo ? "undo" : "redo")} is stored but not shown");
            return;
        }
        hand.PutAt(undo ? move.from : move.to);
    }
}
