using System.Numerics;

namespace Facetra.Board;

/// <summary>
/// The canvas that holds the board, as its widgets see it: the three parts and the calls it forwards
/// to them. Handed to each widget when it is set up.
/// </summary>
public interface IBoardCanvas
{
    UIImageFullManager imageFullManager { get; }
    UIPiecesManager piecesManager { get; }
    UIDragManager dragManager { get; }

    void UpdateScale(float zoom);
    void UpdatePosition(Vector3 pos);
    void SetUITouchEnabled(bool isEnabled);
}
