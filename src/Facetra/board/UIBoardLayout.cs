using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Ui;

namespace Facetra.Board;

/// <summary>
/// Keeps the board laid out for the window's shape: whenever the layout changes (a resize, full
/// screen, portrait to landscape) the strip and the touch layer move to their new places, the
/// picture keeps what it showed in the middle, and a piece in the hand stays under the pointer. The
/// numbers are sized for the window's scale at every resize.
/// </summary>
public sealed class UIBoardLayout : Behaviour
{
    public const string TOUCH_LAYER_PATH = "UIDragTouchLayer";

    private IBoardCanvas? _canvas;
    private UIRoot? _root;
    private BoxCollider? _touchLayer;
    private BoardLayout? _laidOut;
    private float _numbersFor;
    // Where the piece in the hand was last frame, from the pointer, in window pixels.
    private UIPieceItem? _carried;
    private Vector2 _carriedFromPointer;

    public BoardLayout? current => _laidOut;

    public void Init(GameObject uiRoot, IBoardCanvas canvas)
    {
        _canvas = canvas;
        _root = uiRoot.GetComponent<UIRoot>();
        _touchLayer = uiRoot.transform.Find(TOUCH_LAYER_PATH)?.gameObject.GetComponent<BoxCollider>();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_canvas == null || _root == null) return;
        var layout = BoardLayout.For(_root.visibleSize, _root.isLandscape);
        if (layout != _laidOut)
        {
            var before = _laidOut;
            _laidOut = layout;
            _canvas.piecesManager.PlaceStrip(layout);
            PlaceTouchLayer(layout);
            if (before != null)
            {
                _canvas.imageFullManager.Relayout(before, layout);
                KeepCarriedPieceInHand();
            }
        }
        if (_root.pixelsPerUnit != _numbersFor)
        {
            _numbersFor = _root.pixelsPerUnit;
            _canvas.imageFullManager.FitNumbers(_numbersFor);
        }
        RememberCarriedPiece();
    }

    // The layer takes the board's presses above the strip.
    private void PlaceTouchLayer(BoardLayout layout)
    {
        if (_touchLayer == null) return;
        var top = layout.HalfHeight;
        _touchLayer.transform.localPosition = new Vector3(0, (layout.StripTop + top) / 2f, 0);
        _touchLayer.size = _touchLayer.size with { Y = top - layout.StripTop };
    }

    private void RememberCarriedPiece()
    {
        _carried = null;
        foreach (var piece in _canvas!.piecesManager.pieceItems)
        {
            if (!piece.dragItem.isDragging) continue;
            _carried = piece;
            _carriedFromPointer = _root!.WorldToScreen(piece.transform.position) - Input.pointerPixels;
            return;
        }
    }

    private void KeepCarriedPieceInHand()
    {
        if (_carried is not { IsDestroyed: false } piece || !piece.dragItem.isDragging) return;
        piece.transform.position = _root!.ScreenToWorld(Input.pointerPixels + _carriedFromPointer);
    }
}
