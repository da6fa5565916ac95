using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Shared;

namespace Facetra.Menu;

/// <summary>
/// Keeps the menu fitted to the window: a window narrower than the design screen shrinks the menu so
/// both columns fit; the top band stays at the window's top and the lists fill the height below it.
/// </summary>
public sealed class UIMenuLayout : Behaviour
{
    /// <summary>Height of the top band with the tabs and the settings button.</summary>
    public float topBandHeight = 180f;

    private static readonly string[] TopBandParts = ["TopBar", "TopPanel"];
    private Vector2 _laidOutFor = new(-1);

    protected override void LateUpdate()
    {
        var root = UITools.FindInParents<UIRoot>(gameObject);
        if (root == null) return;
        var visible = root.visibleSize;
        if (visible == _laidOutFor) return;
        _laidOutFor = visible;
        Fit(visible);
    }

    private void Fit(Vector2 visible)
    {
        var scale = MathF.Min(1f, visible.X / PrismConfig.DESIGN_SCREEN_WIDTH);
        transform.localScale = new Vector3(scale, scale, 1f);
        var top = visible.Y * 0.5f / scale;

        // The band and its buttons are laid out for the top of the design screen.
        foreach (var name in TopBandParts)
        {
            var band = transform.Find(name);
            if (band != null) band.localPosition = band.localPosition with { Y = top - PrismConfig.DESIGN_SCREEN_HEIGHT_HALF };
        }

        var listTop = top - topBandHeight;
        foreach (var name in new[] { UIMenuPanel.GALLERY_SCVIEW, UIMenuPanel.MYWORK_SCVIEW })
        {
            var view = transform.Find(name)?.gameObject.GetComponent<UIScrollView>();
            if (view?.panel is not { } panel) continue;
            // Scrolling moves the panel and shifts its clip offset back by as much, so the panel's
            // place plus its clip offset is where the clip's base region is measured from.
            var origin = view.transform.localPosition.Y + panel.clipOffset.Y;
            panel.clipSize = panel.clipSize with { Y = listTop + top };
            panel.clipCenter = panel.clipCenter with { Y = (listTop - top) * 0.5f - origin };
            view.RestrictWithinBounds(true);
        }
    }
}
