/*
 * Shares one tooltip pill among the buttons of a scene, with Of keeping one instance as a scene
 * service. Show gets the pill from View, sizes it to the text, places it in the UI root's
 * coordinates and records the button as owner. IsShowing and Hide check that owner, so a button
 * affects only a tooltip it still holds.
 */
using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Startup;

namespace Facetra.Panels;

/// <summary>The one tooltip pill over every screen: below its button, or above it near the bottom, and always inside the window.</summary>
internal sealed class TooltipView
{
    public const string TEMPLATE = "UI/UITooltip";
    private const int PADDING_X = 28, GAP = 16, EDGE = 8;

    private GameObject? _view;
    private UITooltip? _owner;

    /// <summary>The tooltip of the scene the button is in.</summary>
    public static TooltipView? Of(Component button) => button.gameObject.Scene?.GetService(static () => new TooltipView());

    public bool IsShowing(UITooltip owner) => _owner == owner && _view is { IsDestroyed: false, activeSelf: true };

    public void Show(UITooltip owner, string text)
    {
        if (View() is not { } view || view.transform.parent is not { } root) return;
        var pill = view.transform.Find("Sprite")?.gameObject.GetComponent<UISprite>();
        var label = view.transform.Find("Sprite/Label")?.gameObject.GetComponent<UILabel>();
        if (pill == null || label == null) return;
        _owner = owner;
        label.text = text;
        // The text must be set first, because the width comes from its printed size.
        pill.width = (int)MathF.Ceiling(label.printedSize.X) + 2 * PADDING_X;

        var area = root.gameObject.GetComponent<UIRoot>()?.visibleSize ?? new Vector2(1024, 1820);
        var centre = root.InverseTransformPoint(owner.transform.position);
        var size = owner.GetComponent<BoxCollider>()?.size ?? new Vector3(112, 112, 0);
        float x = centre.X, y = centre.Y;
        if (owner.side == TooltipSide.Left) x = centre.X - size.X / 2 - GAP - pill.width / 2f;
        else
        {
            y = centre.Y - size.Y / 2 - GAP - pill.height / 2f;
            // Y grows upwards. In a window 1820 high, a 112-high button at -850 with a 60-high
            // pill gives y -952, whose lower edge -982 is under -902, so the pill goes above at
            // -748.
            if (y - pill.height / 2f < -area.Y / 2 + EDGE) y = centre.Y + size.Y / 2 + GAP + pill.height / 2f;
        }
        // A pill wider than the window would make this negative and Math.Clamp would throw; zero
        // centres it instead.
        var limit = Math.Max(0, area.X / 2 - EDGE - pill.width / 2f);
        x = Math.Clamp(x, -limit, limit);
        view.transform.localPosition = new Vector3(x, y, 0);
        view.SetActive(true);
    }

    public void Hide(UITooltip owner)
    {
        // When another button has already taken the pill over, a late Hide from the previous one
        // must not remove the new tooltip.
        if (_owner != owner) return;
        _owner = null;
        if (_view is { IsDestroyed: false }) _view.SetActive(false);
    }

    // Made on the first tooltip, and again if the UI root it lay under has gone.
    private GameObject? View()
    {
        if (_view is { IsDestroyed: false } && _view.transform.parent != null) return _view;
        var root = GameObject.Find(PrismUIManager.UI_ROOT);
        var template = Resources.Load<GameObject>(TEMPLATE);
        if (root == null || template == null)
        {
            Debug.LogError($"tooltips: no {(root == null ? "UI root" : "template " + TEMPLATE)}; button names are not shown");
            return null;
        }
        _view = UITools.AddChild(root, template);
        return _view;
    }
}
