/*
 * Drives the language button in the menu's and the board's settings pop-ups, and the command-line
 * language, and judges them by the texts actually drawn. Each test boots a game, clicks or
 * restarts, then compares the drawn texts with the value kept in PlayerPrefs. The stored value
 * changes when the button is clicked, while a language given in the launch options must leave it
 * untouched. A pop-up has to be opened through OpenPopUp before its language button can be
 * clicked.
 */
using Facetra.Data;
using Facetra.Engine;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Startup;
using Facetra.Tests.Menu;

namespace Facetra.Tests.Panels;

/// <summary>The language button of both settings pop-ups, worked with the mouse through the real input path.</summary>
public class LanguageFlowTests : MenuTestBed
{
    private static GameObject MenuPart(string path) => Menu.transform.Find("TopPanel/" + path)!.gameObject;

    private static GameObject BarPart(string path) => GameObject.Find("GameUIRoot")!.transform.Find("UITopPanel/" + path)!.gameObject;

    /// <summary>
    /// Null means that no choice was ever stored, which a plain GetString could not tell apart from
    /// a stored value.
    /// </summary>
    private static string? Stored() => PlayerPrefs.HasKey(PrismPlayer.LANGUAGE) ? PlayerPrefs.GetString(PrismPlayer.LANGUAGE) : null;

    private void OpenPopUp(GameObject settingButton)
    {
        Game.Click(settingButton);
        // The pop-up slides in, so the wait lets it come to rest before a test clicks a button
        // inside it.
        Game.Wait(0.5);
    }

    [Fact]
    public void The_menu_switch_changes_the_texts_on_screen_at_once_and_a_restart_keeps_the_choice()
    {
        // A day with a new daily picture, so that a layout's own word (the "New" badge) is on screen too.
        var day = new LaunchOptions { Headless = true, ClockUtc = LaunchClock.Parse("2027-01-05T10:00:00")!.Value };
        var game = Boot(day);
        PrismPlayer.Instance.SetOpenDaily(true);
        PrismPlayer.Instance.SetDailyNewOrder(1);
        // The login date is the clock's own day, so the restart below is a second start on 5
        // January 2027 with the daily state set above already stored.
        PrismPlayer.Instance.SetLastLoginDate(20270105);
        game.Restart(day);
        game.Frames(2);
        // The badge belongs to a tile, so the texts are read only once the gallery's images are
        // shown.
        UntilImagesShown(Menu.galleryList!);
        Assert.Contains("画廊", game.DrawnTexts());
        Assert.Contains("新", game.DrawnTexts());
        Assert.Null(Stored());

        OpenPopUp(MenuPart("SettingBtn"));
        Assert.Equal(LanguageSwitch.LABEL, MenuPart("SettingPopUp/LanguageBtn/Label").GetComponent<Facetra.Engine.Ui.UILabel>()!.text);
        Assert.Contains("English", game.DrawnTexts());
        game.Click(MenuPart("SettingPopUp/LanguageBtn"));

        var shown = game.DrawnTexts();
        Assert.Contains("Gallery", shown);
        Assert.Contains("My Work", shown);
        Assert.Contains("New", shown);
        Assert.DoesNotContain("画廊", shown);
        Assert.DoesNotContain("新", shown);
        // The button reads the same in either language (drawn in two lines).
        Assert.Contains("中文 /", shown);
        Assert.Equal("en", Stored());

        // Nothing in these options names a language, so English after the restart can only come
        // from the stored "en".
        game.Restart(day);
        game.Frames(2);
        Assert.Contains("Gallery", game.DrawnTexts());
        game.TapKey(Facetra.Engine.Platform.KeyCode.Escape);
        Assert.Contains("Do you want to quit the game?", game.DrawnTexts());
    }

    [Fact]
    public void The_command_line_language_holds_for_one_run_and_leaves_the_stored_choice_alone()
    {
        var game = Boot(new LaunchOptions { Language = TextLanguage.English });
        game.Frames(2);
        Assert.Contains("Gallery", game.DrawnTexts());
        Assert.Null(Stored());

        game.Restart(new LaunchOptions { Headless = true });
        game.Frames(2);
        Assert.Contains("画廊", game.DrawnTexts());

        // The two sources now disagree: "en" is stored and the options ask for Chinese. The
        // options win on screen, and "en" must still be stored afterwards.
        PlayerPrefs.SetString(PrismPlayer.LANGUAGE, "en");
        game.Restart(new LaunchOptions { Headless = true, Language = TextLanguage.Chinese });
        game.Frames(2);
        Assert.Contains("画廊", game.DrawnTexts());
        Assert.Equal("en", Stored());
    }

    [Fact]
    public void The_board_switch_changes_the_next_toast_and_the_menu_behind_and_switches_back()
    {
        var game = Boot(new LaunchOptions { Picture = PictureA });
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME, "the picture to open");
        game.Frames(2);
        Assert.Contains("教程", game.DrawnTexts());
        // This picture is opened for the first time, so the tutorial card is up and is closed
        // before the bar is used.
        var tutorial = GameObject.Find("GameUIRoot")!.GetComponentInChildren<UINovicePanel>()!;
        game.Click(tutorial.transform.Find("ClosedBtn")!.gameObject);

        OpenPopUp(BarPart("SettingBtn"));
        game.Click(BarPart("SettingPopUp/LanguageBtn"));
        Assert.Equal("en", Stored());
        game.Click(BarPart("HintBtn"));
        Assert.Contains("Hint mode is on.", game.DrawnTexts());

        // The menu was built in Chinese before the switch, so finding "Gallery" here shows that
        // the change on the board reached it too.
        game.Click(BarPart("BackBtn"));
        Assert.Contains("Gallery", game.DrawnTexts());

        OpenPopUp(MenuPart("SettingBtn"));
        game.Click(MenuPart("SettingPopUp/LanguageBtn"));
        Assert.Contains("画廊", game.DrawnTexts());
        Assert.Equal("zh", Stored());
    }
}
