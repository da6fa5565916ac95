using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>Passes the presses, drags and wheel turns of its object on to a scroll view (by default the one above it).</summary>
public sealed class UIDragScrollView : Behaviour, IPressHandler, IDragHandler, IScrollHandler
{
    public UIScrollView? scrollView;
    private UIScrollView? _pressedOn;

    void IPressHandler.OnPress(bool isPressed)
    {
        if (isPressed)
        {
            scrollView ??= UITools.FindInParents<UIScrollView>(gameObject);
            _pressedOn = scrollView;
            _pressedOn?.Press(true);
        }
        else ReleaseScrollView();
    }

    void IDragHandler.OnDragStart() { }

    void IDragHandler.OnDrag(Vector2 delta) => _pressedOn?.Drag(delta);

    void IDragHandler.OnDragEnd() { }

    void IScrollHandler.OnScroll(float notches)
    {
        scrollView ??= UITools.FindInParents<UIScrollView>(gameObject);
        scrollView?.Scroll(notches);
    }

    // Switched off mid-press (an item picked up its object): the scroll view is let go.
    protected override void OnDisable() => ReleaseScrollView();

    private void ReleaseScrollView()
    {
        var view = _pressedOn;
        _pressedOn = null;
        view?.Press(false);
    }
}
