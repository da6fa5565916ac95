using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Lists;
using Facetra.Engine.Ui;
using Facetra.Shared;

namespace Facetra.Menu;

/// <summary>
/// Keeps the menu fitted to the window. A portrait window keeps two columns: one narrower than the
/// design screen shrinks the menu so both fit. A landscape window shows as many columns as keep the
/// tiles at a comfortable size (at most 320 px), the menu scaled so they fill its width, with the
/// settings button at its right edge. The top band stays at the window's top and the lists fill the height below it.
/// </summary>
public sealed class UIMenuLayout : Behaviour
{
    /// <summary>Height of the top band with the tabs and the settings button.</summary>
    public float topBandHeight = 180f;
    /// <summary>The largest a tile may be in a landscape window, in window pixels.</summary>
    public float maxTilePixels = 320f;
    /// <summary>A tile's width (its frame) in menu units.</summary>
    public float tileWidth = 458f;

    private static readonly string[] TopBandParts = ["TopBar", "TopPanel"];
    private const string SettingButton = "TopPanel/SettingBtn";
    private const float DesignWidth = PrismConfig.DESIGN_SCREEN_WIDTH;
    private (Vector2 visible, bool landscape, int pixels) _laidOutFor = (new Vector2(-1), false, -1);
    // As authored: the settings button's and its pop-up's distance from the design screen's right edge.
    private float? _buttonFromEdge;

    /// <summary>Tile columns the menu shows now.</summary>
    public int columns { get; private set; } = 2;

    /// <summary>
    /// Columns for a landscape window <paramref name="windowPixels"/> wide: the fewest (at least two)
    /// whose tiles, the columns filling the width, are no larger than <paramref name="maxTilePixels"/>.
    /// </summary>
    public static int LandscapeColumns(int windowPixels, float maxTilePixels, float tileWidth, float cellWidth, float margin)
    {
        var needed = (tileWidth * windowPixels / MathF.Max(1f, maxTilePixels) - margin) / MathF.Max(1f, cellWidth);
        return Math.Max(2, (int)MathF.Ceiling(needed - 1e-4f));
    }

    protected override void LateUpdate()
    {
        var root = UITools.FindInParents<UIRoot>(gameObject);
        if (root == null) return;
        var key = (root.visibleSize, root.isLandscape, Screen.width);
        if (key == _laidOutFor) return;
        _laidOutFor = key;
        Fit(root.visibleSize, root.isLandscape);
    }

    private void Fit(Vector2 visible, bool landscape)
    {
        var views = ListViews();
        var cell = views.Count > 0 ? views[0].list.cellWidth : DesignWidth / 2f;
        // The design screen's side margins around its two columns.
        var margin = DesignWidth - 2 * cell;
        columns = landscape ? LandscapeColumns(Screen.width, maxTilePixels, tileWidth, cell, margin) : 2;
        var width = landscape ? columns * cell + margin : DesignWidth;
        var scale = landscape ? visible.X / width : MathF.Min(1f, visible.X / DesignWidth);
        transform.localScale = new Vector3(scale, scale, 1f);
        var top = visible.Y * 0.5f / scale;

        // The band and its buttons are laid out for the top of the design screen.
        foreach (var name in TopBandParts)
        {
            var band = transform.Find(name);
            if (band != null) band.localPosition = band.localPosition with { Y = top - PrismConfig.DESIGN_SCREEN_HEIGHT_HALF };
            if (band?.gameObject.GetComponent<UIPanel>() is { clipping: UIPanel.Clipping.Clip } clip)
                clip.clipSize = clip.clipSize with { X = width };
        }
        PlaceSettingButton(width);

        var listTop = top - topBandHeight;
        foreach (var (view, list) in views)
        {
            if (view.panel is not { } panel) continue;
            // Scrolling moves the panel and shifts its clip offset back by as much, so the panel's
            // place plus its clip offset is where the clip's base region is measured from.
            var origin = view.transform.localPosition.Y + panel.clipOffset.Y;
            panel.clipSize = new Vector2(width, listTop + top);
            panel.clipCenter = panel.clipCenter with { Y = (listTop - top) * 0.5f - origin };
            list.SetColumns(columns);
            view.RestrictWithinBounds(true);
        }
    }

    private List<(UIScrollView view, LoopListView list)> ListViews()
    {
        var found = new List<(UIScrollView, LoopListView)>();
        foreach (var name in new[] { UIMenuPanel.GALLERY_SCVIEW, UIMenuPanel.MYWORK_SCVIEW })
        {
            var view = transform.Find(name)?.gameObject.GetComponent<UIScrollView>();
            var list = view?.transform.Find("ListWrapper")?.gameObject.GetComponent<LoopListView>();
            if (view != null && list != null) found.Add((view, list));
        }
        return found;
    }

    // At the right edge of the menu's width: where the design screen has it in portrait.
    private void PlaceSettingButton(float width)
    {
        var button = transform.Find(SettingButton);
        if (button == null) return;
        _buttonFromEdge ??= DesignWidth / 2f - button.localPosition.X;
        var x = width / 2f - _buttonFromEdge.Value;
        button.localPosition = button.localPosition with { X = x };
        var popUp = transform.Find(UIMenuPanel.SETTING_POPUP);
        if (GetComponent<UIMenuPanel>()?.settingAni is { } slider && popUp != null) slider.MoveHome(x, popUp.localPosition.Y);
    }
}
