using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;
using Facetra.Startup;

namespace Facetra.Menu;

/// <summary>
/// Scrolls the list that is shown, wherever the pointer is on the menu's background (between tiles
/// too): drags and the wheel, and Page Up / Page Down by a screen, Home / End to the ends.
/// </summary>
public sealed class UIMenuListInput : Behaviour, IPressHandler, IDragHandler, IScrollHandler
{
    /// <summary>Further than any list is long (the glide stops at the end), and small enough that single precision stays exact to a hundredth.</summary>
    private const float ToTheEnd = 100_000f;

    private UIMenuPanel? _menu;
    private UIScrollView? _pressedOn;

    private UIMenuPanel? Menu => _menu ??= UITools.FindInParents<UIMenuPanel>(gameObject);

    protected override void Update()
    {
        var key = Input.GetKeyDown(KeyCode.PageDown) ? KeyCode.PageDown
            : Input.GetKeyDown(KeyCode.PageUp) ? KeyCode.PageUp
            : Input.GetKeyDown(KeyCode.End) ? KeyCode.End
            : Input.GetKeyDown(KeyCode.Home) ? KeyCode.Home
            : KeyCode.None;
        if (key == KeyCode.None || PrismStageManager.Instance.stage != PrismStageManager.STAGE.MENU) return;
        if (Menu?.shownScrollView is not { panel: { } panel } view) return;
        var screen = panel.clipSize.Y;
        // Content moving up shows what lies further down.
        var distance = key switch
        {
            KeyCode.PageDown => screen,
            KeyCode.PageUp => -screen,
            KeyCode.End => ToTheEnd,
            _ => -ToTheEnd,
        };
        view.ScrollBy(new Vector3(0, distance, 0));
    }

    void IPressHandler.OnPress(bool isPressed)
    {
        if (isPressed)
        {
            _pressedOn = Menu?.shownScrollView;
            _pressedOn?.Press(true);
            return;
        }
        var view = _pressedOn;
        _pressedOn = null;
        view?.Press(false);
    }

    void IDragHandler.OnDragStart() { }

    void IDragHandler.OnDrag(Vector2 delta) => _pressedOn?.Drag(delta);

    void IDragHandler.OnDragEnd() { }

    void IScrollHandler.OnScroll(float notches) => Menu?.shownScrollView?.Scroll(notches);
}
