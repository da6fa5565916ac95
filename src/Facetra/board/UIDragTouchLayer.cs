using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Startup;

namespace Facetra.Board;

/// <summary>
/// The board under the pieces: dragging it pans the picture with the pointer, one to one on the screen
/// at any window size, and reminds the player of the loose pieces. The layer itself never moves.
/// </summary>
public sealed class UIDragTouchLayer : UIDragDropItem, IClickHandler
{
    private BoxCollider? _boxCollider;

    private IBoardCanvas? _canvas;

    public void Init(IBoardCanvas canvas)
    {
        _canvas = canvas;
        _boxCollider = GetComponent<BoxCollider>();
    }

    protected override void OnPress(bool isPressed)
    {
        base.OnPress(isPressed);
        PrismUIManager.Instance.UISettingPlayOut();
    }

    // A click on a number of the template finds that number's piece.
    void IClickHandler.OnClick()
    {
        var canvas = _canvas!;
        if (PieceFinder.IsCarrying(canvas) || UIEventSystem.Current?.currentTouch is not { } touch) return;
        var view = canvas.imageFullManager;
        if (view.NumberAt(view.BoardPointAt(touch.position)) is { } number) PieceFinder.Find(canvas, number);
    }

    // Without the toolkit's own start the layer keeps its place, and its steps arrive as raw pixels.
    protected override void OnDragDropStart()
    {
        if (_boxCollider != null) _boxCollider.enabled = false;
    }

    protected override void OnDragDropMove(Vector2 delta)
    {
        var canvas = _canvas!;
        var onBoard = canvas.imageFullManager.BoardDeltaOf(delta);
        var local = Vector3.Transform(new Vector3(onBoard, 0), Quaternion.Inverse(transform.localRotation));
        canvas.UpdatePosition(local with { Z = 0 });
        canvas.piecesManager.PlaySinglePiecesAnimation();
    }

    protected override void OnDragDropRelease(GameObject? surface)
    {
        if (_boxCollider != null) _boxCollider.enabled = true;
    }
}
