/*
 * Exercises PrismUIManager, which opens panels from templates under the object named GameUIRoot.
 * The first class boots the whole game and looks at the panels, their placement and the drawn
 * text. The second builds a bare root, calls Init itself and supplies no template or a faulty one,
 * then reads the log. Panels are judged by what hangs under the root, so that object must exist
 * before a Show call.
 */
using Facetra.Engine;
using Facetra.Panels;
using Facetra.Startup;
using Facetra.Tests.Fixtures;
using Facetra.Tests.Support;

namespace Facetra.Tests.Startup;

/// <summary>The panel factory over the real templates: each call a fresh panel under the UI root.</summary>
public class PanelFactoryTests : FlowTest
{
    private static GameObject UIRoot => GameObject.Find("GameUIRoot")!;

    /// <summary>
    /// Inactive panels count too, so an empty result means the panel is gone from the root and not
    /// just switched off.
    /// </summary>
    private static List<T> Panels<T>() where T : class => UIRoot.GetComponentsInChildren<T>(includeInactive: true);

    [Fact]
    public void Hiding_the_loading_cover_when_none_is_shown_does_nothing()
    {
        var game = Boot();
        // Taken after booting, because the root may already have children; only a change from this
        // number matters.
        var children = UIRoot.transform.childCount;

        PrismUIManager.Instance.HideLoading();
        // The repeat shows that a hide with nothing to hide leaves no state that trips the next
        // one.
        PrismUIManager.Instance.HideLoading();
        game.Frames(1);

        Assert.Equal(children, UIRoot.transform.childCount);
        Assert.Equal(0, game.Scene.ErrorCount);
    }

    [Fact]
    public void The_loading_cover_covers_the_screen_until_it_is_hidden()
    {
        var game = Boot();
        PrismUIManager.Instance.ShowLoading();
        game.Frames(1);
        Assert.Single(Panels<UILoadingPanel>());
        Assert.Contains("Facetra", game.DrawnTexts());

        PrismUIManager.Instance.HideLoading();
        game.Frames(1);
        Assert.Empty(Panels<UILoadingPanel>());
        // Here a cover did exist and has already gone, unlike in the test above, and hiding it
        // again must still be harmless.
        PrismUIManager.Instance.HideLoading();
        Assert.DoesNotContain("Facetra", game.DrawnTexts());
    }

    [Fact]
    public void Panels_open_as_new_children_of_the_UI_root_in_a_neutral_place()
    {
        Boot();
        // Two calls in a row, since a factory that reused an open panel would pass with one.
        PrismUIManager.Instance.ShowUINovicePanel();
        PrismUIManager.Instance.ShowUINovicePanel();

        var panels = Panels<UINovicePanel>();
        Assert.Equal(2, panels.Count);
        Assert.NotSame(panels[0], panels[1]);
        Assert.All(panels, p =>
        {
            Assert.Same(UIRoot.transform, p.transform.parent);
            Assert.Equal(System.Numerics.Vector3.Zero, p.transform.localPosition);
            Assert.Equal(System.Numerics.Vector3.One, p.transform.localScale);
            // Compared with the root's own layer and not a fixed number, so the panel has to take
            // over whatever the root uses.
            Assert.Equal(UIRoot.layer, p.gameObject.layer);
        });
    }

    /// <summary>
    /// The identifier appears twice, as folder and as file prefix: "12" gives Image/12/12_C, with
    /// no padding for short ones.
    /// </summary>
    [Theory]
    [InlineData("12", "Image/12/12_C")]
    [InlineData("1001", "Image/1001/1001_C")]
    public void The_colour_image_path_is_built_from_the_identifier(string tid, string expected) =>
        Assert.Equal(expected, PrismUIManager.GetColorImagePath(tid));

    [Theory]
    [InlineData(3, "TextureBG/S_3", "TextureBG/L_3")]
    [InlineData(17, "TextureBG/S_17", "TextureBG/L_17")]
    [InlineData(-1, "TextureBG/S_-1", "TextureBG/L_-1")]
    public void Background_paths_are_built_from_the_number(int i, string small, string large)
    {
        // The number goes in unchecked, so -1 gives S_-1 and not an error or a default background.
        Assert.Equal(small, PrismUIManager.GetSmallBgImagePath(i));
        Assert.Equal(large, PrismUIManager.GetLargeBgImagePath(i));
    }
}

/// <summary>The factory when its templates are missing or damaged: clear lines, never an exception.</summary>
public class PanelFactoryBadTemplateTests : GameTest
{
    [Fact]
    public void A_missing_template_is_logged_and_opens_nothing()
    {
        // A bare root with no templates written, so each Show call below has nothing to load.
        var root = new GameObject("GameUIRoot");
        PrismUIManager.Instance.Init();

        PrismUIManager.Instance.ShowTextTips("提示");
        PrismUIManager.Instance.ShowUIConfirmPanel(null, "t", "c");
        PrismUIManager.Instance.ShowLoading();
        // Follows a ShowLoading that opened nothing, so it has to cope with there being no cover.
        PrismUIManager.Instance.HideLoading();

        Assert.Equal(0, root.transform.childCount);
        Assert.Single(LogLines("panel template UI/UITextTips is missing"));
        Assert.Single(LogLines("panel template UI/UIConfirmPanel is missing"));
        // Single also fails if the hide call logs the missing template a second time.
        Assert.Single(LogLines("panel template UI/UILoadingPanel is missing"));
    }

    [Fact]
    public void A_template_missing_parts_opens_with_one_line_per_missing_part()
    {
        // Four faults are expected from this template: ContentText exists but carries no label,
        // ButtonClose is absent, and the absent ButtonCancel is reported twice, once for itself
        // and once for its Text child.
        Bundles.Write("UI/UIConfirmPanel.prefab", """
            { "name": "UIConfirmPanel", "components": [ { "type": "UIConfirmPanel" } ], "children": [
              { "name": "TitleText", "components": [ { "type": "UILabel" } ] },
              { "name": "ContentText" },
              { "name": "ButtonConfirm", "children": [ { "name": "Text", "components": [ { "type": "UILabel" } ] } ] } ] }
            """);
        var root = new GameObject("GameUIRoot");
        PrismUIManager.Instance.Init();

        PrismUIManager.Instance.ShowUIConfirmPanel(null, "标题", "内容");

        var dialog = Assert.Single(root.GetComponentsInChildren<UIConfirmPanel>());
        Assert.Equal("标题", dialog.transform.Find("TitleText")!.gameObject.GetComponent<Facetra.Engine.Ui.UILabel>()!.text);
        // This caption comes from neither the template nor the call's arguments, so the code
        // filled it in: sound parts are still set up beside the faulty ones.
        Assert.Equal("确认", dialog.transform.Find("ButtonConfirm/Text")!.gameObject.GetComponent<Facetra.Engine.Ui.UILabel>()!.text);
        Assert.Single(LogLines("\"ContentText\" is not a label"));
        Assert.Single(LogLines("no \"ButtonClose\""));
        Assert.Single(LogLines("no \"ButtonCancel\""));
        Assert.Single(LogLines("no \"ButtonCancel/Text\""));
    }
}
