/*
 * Checks the confirmation dialog, the notice, the toast and the tutorial card from opening to
 * removal. A test boots the game, asks PrismUIManager for a panel and finds it again as a
 * component under the GameUIRoot object. It then clicks, presses keys or lets game time pass, and
 * reads the outcome from the component tree, the drawn texts and, for dialogs, a local counter
 * raised by the confirm action. Boot has to come first, since both the manager and the root are
 * looked up globally.
 */
using Facetra.Engine;
using Facetra.Panels;
using Facetra.Startup;
using Facetra.Tests.Support;

namespace Facetra.Tests.Panels;

/// <summary>The confirmation dialog, the toast and the tutorial card, opened through the factory and tapped through the real input path.</summary>
public class DialogTests : FlowTest
{
    /// <summary>
    /// Inactive objects are searched too, so an empty result means the panel has left the tree and
    /// is not merely hidden. Tests also rely on the order: panels opened earlier come first.
    /// </summary>
    private static List<T> Panels<T>() where T : class =>
        GameObject.Find("GameUIRoot")!.GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>
    /// The path is relative to the panel, with a slash per child level. A wrong path fails right
    /// here with a null reference, not in a later assertion.
    /// </summary>
    private static GameObject Part(Component panel, string path) => panel.transform.Find(path)!.gameObject;

    /// <summary>
    /// Builds four layers, the settings pop-up, a notice and two dialogs, then peels off one per
    /// key press.
    /// </summary>
    [Fact]
    public void Escape_closes_the_newest_dialog_first_then_the_notice_then_the_pop_up_and_only_then_asks_to_quit()
    {
        var game = Boot();
        var menu = PrismUIManager.Instance.UIMenuPanel!;
        game.Click(Part(menu, "TopPanel/SettingBtn"));
        game.Wait(0.5);
        game.Click(Part(menu, "TopPanel/SettingPopUp/VibrationBtn"));
        var notice = Assert.Single(Panels<UINoticePanel>());
        // Both dialogs share this counter, so zero at the end shows that Escape ran neither
        // action.
        var confirmed = 0;
        PrismUIManager.Instance.ShowUIConfirmPanel(() => confirmed++, "first", "");
        PrismUIManager.Instance.ShowUIConfirmPanel(() => confirmed++, "second", "");
        game.Frames(1);
        string[] Titles() => Panels<UIConfirmPanel>().Select(p => p.transform.Find("TitleText")!.gameObject.GetComponent<Facetra.Engine.Ui.UILabel>()!.text).ToArray();
        Assert.Equal(["first", "second"], Titles());

        game.TapKey(Facetra.Engine.Platform.KeyCode.Escape);
        Assert.Equal(["first"], Titles());
        game.TapKey(Facetra.Engine.Platform.KeyCode.Escape);
        Assert.Empty(Titles());
        // The same notice instance must survive both key presses, which shows that one press
        // closes one layer only.
        Assert.Same(notice, Assert.Single(Panels<UINoticePanel>()));
        Assert.True(PrismUIManager.Instance.IsSettingPopUpOpen());

        game.TapKey(Facetra.Engine.Platform.KeyCode.Escape);
        Assert.Empty(Panels<UINoticePanel>());
        Assert.True(PrismUIManager.Instance.IsSettingPopUpOpen());

        game.TapKey(Facetra.Engine.Platform.KeyCode.Escape);
        Assert.False(PrismUIManager.Instance.IsSettingPopUpOpen());
        Assert.Empty(Titles());

        // With nothing left to close, the key brings up the quit question as a new confirm dialog;
        // the quit request itself stays unset.
        game.TapKey(Facetra.Engine.Platform.KeyCode.Escape);
        Assert.Single(Panels<UIConfirmPanel>());
        Assert.Equal(0, confirmed);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Confirm_runs_the_action_each_time_and_leaves_the_dialog_open()
    {
        var game = Boot();
        var confirmed = 0;
        PrismUIManager.Instance.ShowUIConfirmPanel(() => confirmed++, "标题", "内容");
        var dialog = Assert.Single(Panels<UIConfirmPanel>());

        game.Click(Part(dialog, "ButtonConfirm"));
        // This second click can only count if the first one left the button in place.
        game.Click(Part(dialog, "ButtonConfirm"));

        Assert.Equal(2, confirmed);
        Assert.Same(dialog, Assert.Single(Panels<UIConfirmPanel>()));
        Assert.Contains("标题", game.DrawnTexts());
        Assert.Contains("内容", game.DrawnTexts());
    }

    [Fact]
    public void A_press_on_confirm_dragged_off_the_button_does_not_confirm()
    {
        var game = Boot();
        var confirmed = 0;
        PrismUIManager.Instance.ShowUIConfirmPanel(() => confirmed++, "标题", "内容");
        var dialog = Assert.Single(Panels<UIConfirmPanel>());
        var confirm = game.ScreenPoint(Part(dialog, "ButtonConfirm"));

        // The press begins on the button and the release lands 300 units away in Y, outside it, so
        // no click results.
        game.Drag(confirm, confirm + new System.Numerics.Vector2(0, 300));

        Assert.Equal(0, confirmed);
        Assert.Single(Panels<UIConfirmPanel>());
    }

    [Theory]
    [InlineData("ButtonCancel")]
    [InlineData("ButtonClose")]
    public void Cancel_and_close_remove_the_dialog_without_the_action(string button)
    {
        var game = Boot();
        var confirmed = 0;
        PrismUIManager.Instance.ShowUIConfirmPanel(() => confirmed++, "标题", "内容");
        var dialog = Assert.Single(Panels<UIConfirmPanel>());

        game.Click(Part(dialog, button));

        Assert.Equal(0, confirmed);
        Assert.Empty(Panels<UIConfirmPanel>());
        // The dialog is detached from its parent as well as destroyed, so a tree search straight
        // after the click no longer finds it.
        Assert.Null(dialog.transform.parent);
        Assert.True(dialog.IsDestroyed);
    }

    [Fact]
    public void A_dialog_without_an_action_does_nothing_on_confirm_and_stays_open()
    {
        var game = Boot();
        PrismUIManager.Instance.ShowUIConfirmPanel(null, "标题", "内容");
        var dialog = Assert.Single(Panels<UIConfirmPanel>());

        game.Click(Part(dialog, "ButtonConfirm"));

        Assert.Same(dialog, Assert.Single(Panels<UIConfirmPanel>()));
        // The missing action must be passed over without an error being counted in the scene.
        Assert.Equal(0, game.Scene.ErrorCount);
    }

    [Fact]
    public void The_dialog_buttons_carry_the_localised_texts()
    {
        Boot();
        PrismUIManager.Instance.ShowUIConfirmPanel(null, "标题", "内容");
        var dialog = Assert.Single(Panels<UIConfirmPanel>());

        Assert.Equal("确认", Part(dialog, "ButtonConfirm/Text").GetComponent<Facetra.Engine.Ui.UILabel>()!.text);
        Assert.Equal("取消", Part(dialog, "ButtonCancel/Text").GetComponent<Facetra.Engine.Ui.UILabel>()!.text);
    }

    [Fact]
    public void A_toast_is_opaque_for_0_8_s_fades_for_0_5_s_and_is_gone_at_1_3_s()
    {
        var game = Boot();
        PrismUIManager.Instance.ShowTextTips("提示模式已开启。");
        var toast = Assert.Single(Panels<UITextTipsPR>());
        var panel = toast.GetComponent<Facetra.Engine.Ui.UIPanel>()!;

        // At 0.75 s the toast is still inside its opaque 0.8 s.
        game.Wait(0.75);
        Assert.Equal(1f, panel.alpha, 3);
        Assert.Contains("提示模式已开启。", game.DrawnTexts());

        // Now at 1.05 s, 0.25 s into the 0.5 s fade, so alpha should be near 0.5; the range leaves
        // room for frame steps.
        game.Wait(0.3);
        Assert.InRange(panel.alpha, 0.35f, 0.65f);

        // At 1.35 s the full 1.3 s are over.
        game.Wait(0.3);
        Assert.Empty(Panels<UITextTipsPR>());
        Assert.True(toast.IsDestroyed);
        Assert.DoesNotContain("提示模式已开启。", game.DrawnTexts());
    }

    [Fact]
    public void Two_toasts_show_together_and_each_goes_1_3_s_after_its_own_opening()
    {
        var game = Boot();
        PrismUIManager.Instance.ShowTextTips("一");
        game.Wait(0.5);
        PrismUIManager.Instance.ShowTextTips("二");
        game.Frames(1);
        Assert.Equal(2, Panels<UITextTipsPR>().Count);
        Assert.Contains("一", game.DrawnTexts());
        Assert.Contains("二", game.DrawnTexts());

        // The first toast is now about 1.35 s old and gone, while the second is about 0.85 s old
        // and just starting to fade.
        game.Wait(0.85);
        var left = Assert.Single(Panels<UITextTipsPR>());
        Assert.Equal("二", Part(left, "Sprite/Label").GetComponent<Facetra.Engine.Ui.UILabel>()!.text);

        game.Wait(0.5);
        Assert.Empty(Panels<UITextTipsPR>());
    }

    [Fact]
    public void The_toast_pill_grows_with_its_text()
    {
        Boot();
        PrismUIManager.Instance.ShowTextTips("短");
        PrismUIManager.Instance.ShowTextTips("这是一条比较长的提示文字，用来检查背景的宽度。");
        var toasts = Panels<UITextTipsPR>();
        int Width(UITextTipsPR t) => Part(t, "Sprite").GetComponent<Facetra.Engine.Ui.UISprite>()!.width;
        int TextWidth(UITextTipsPR t) => (int)Part(t, "Sprite/Label").GetComponent<Facetra.Engine.Ui.UILabel>()!.printedSize.X;

        // No frame is run after opening, so the widths must already be set when ShowTextTips
        // returns.
        Assert.True(Width(toasts[1]) > Width(toasts[0]));
        Assert.All(toasts, t => Assert.True(Width(t) > TextWidth(t)));
    }

    [Fact]
    public void The_tutorial_card_shows_its_title_and_closes_on_its_button()
    {
        var game = Boot();
        PrismUIManager.Instance.ShowUINovicePanel();
        // The title can only be found among the drawn texts once a frame has been drawn.
        game.Frames(1);
        var card = Assert.Single(Panels<UINovicePanel>());
        Assert.Contains("教程", game.DrawnTexts());

        game.Click(Part(card, "ClosedBtn"));

        Assert.Empty(Panels<UINovicePanel>());
        Assert.DoesNotContain("教程", game.DrawnTexts());
    }
}
