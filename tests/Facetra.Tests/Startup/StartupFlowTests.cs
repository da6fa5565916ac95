/*
 * Follows the game from its first frame to the menu and on to the quit dialog, and checks what
 * start-up logs, wipes and reads. StartupFlowTests works on the standard test content, while
 * CatalogueFlowTests supplies one good and one damaged catalogue and picks between them by
 * platform. Boot already runs the start-up frame, but Restart runs none, so a test that restarts
 * must step a frame before it checks anything. Restart also clears the log and keeps the data
 * folder.
 */
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Settings;
using Facetra.Startup;
using Facetra.Tests.Support;

namespace Facetra.Tests.Startup;

/// <summary>The game as a player starts it: start-up, the release lines, the loading cover, quitting.</summary>
public class StartupFlowTests : FlowTest
{
    // The release lines are read by people and scripts: a changed line must fail here.
    internal const string ReleaseLogStart = "---------------------Facetra_Srart---------------------------";
    /// <summary>
    /// Internal because CatalogueFlowTests also looks for this line as proof that start-up
    /// completed.
    /// </summary>
    internal const string ReleaseLogEnd = "---------------------Facetra_End-----------------------------";

    private static GameObject UIRoot => GameObject.Find("GameUIRoot")!;

    private static List<T> Panels<T>() where T : class => UIRoot.GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>
    /// With no platform given, the scene's own setting applies and must report Android.
    /// </summary>
    [Theory]
    [InlineData(null, "SDKType:ANDROID_VERSION")]
    [InlineData(PlatformChoice.Ios, "SDKType:IOS_VERSION")]
    public void A_fresh_start_ends_in_the_menu_with_the_release_lines_in_order_and_no_cover(PlatformChoice? platform, string sdkLine)
    {
        var game = Boot(new LaunchOptions { Platform = platform });

        Assert.Equal(PrismStageManager.STAGE.MENU, PrismStageManager.Instance.stage);
        Assert.Empty(Panels<UILoadingPanel>());
        Assert.DoesNotContain("Facetra", game.DrawnTexts());
        Assert.Equal(0, game.Scene.ErrorCount);

        var log = game.Log;
        var start = log.IndexOf(ReleaseLogStart);
        // IndexOf gives -1 when the line is missing, and the message then prints the whole log.
        Assert.True(start >= 0, string.Join("\n", log));
        // Compares five consecutive log lines, so another line logged between them fails the test
        // as well.
        Assert.Equal(
            [ReleaseLogStart, "PackageName:com.facetra.polygon", "Version:1.0_1", sdkLine, ReleaseLogEnd],
            log.Skip(start).Take(5));
        Assert.Single(log, l => l == ReleaseLogStart);

        // Nothing repeats on later frames.
        game.Frames(30);
        Assert.Single(game.Log, l => l == ReleaseLogStart);
    }

    [Fact]
    public void The_back_key_in_the_menu_asks_and_a_click_on_confirm_quits()
    {
        var game = Boot();
        game.TapKey(KeyCode.Escape);

        var dialog = Assert.Single(Panels<UIConfirmPanel>());
        var texts = game.DrawnTexts();
        Assert.Contains("退出", texts);
        Assert.Contains("你想退出游戏吗？", texts);
        Assert.Contains("确认", texts);
        Assert.Contains("取消", texts);
        // Opening the dialog must not request the quit; only the confirm click below may.
        Assert.False(Application.QuitRequested);

        game.Click(dialog.transform.Find("ButtonConfirm")!.gameObject);

        Assert.True(Application.QuitRequested);
        // The request has to reach the frame loop too, since that is what ends the run.
        Assert.True(game.Loop.ShouldStop());
    }

    [Theory]
    [InlineData("ButtonCancel")]
    [InlineData("ButtonClose")]
    public void Cancel_and_close_remove_the_quit_dialog_and_the_game_goes_on(string button)
    {
        var game = Boot();
        game.TapKey(KeyCode.Escape);
        var dialog = Assert.Single(Panels<UIConfirmPanel>());

        game.Click(dialog.transform.Find(button)!.gameObject);

        Assert.Empty(Panels<UIConfirmPanel>());
        // The dialog must be destroyed, not just hidden or detached from the UI root.
        Assert.True(dialog.IsDestroyed);
        Assert.False(Application.QuitRequested);
        Assert.DoesNotContain("你想退出游戏吗？", game.DrawnTexts());
    }

    /// <summary>
    /// The key works as a toggle: open, closed, open again. The third press shows that closing
    /// leaves the menu ready to ask once more.
    /// </summary>
    [Fact]
    public void The_back_key_in_the_menu_asks_once_and_the_next_press_closes_the_question_without_quitting()
    {
        var game = Boot();
        game.TapKey(KeyCode.Escape);
        Assert.Single(Panels<UIConfirmPanel>());

        game.TapKey(KeyCode.Escape);
        Assert.Empty(Panels<UIConfirmPanel>());
        Assert.False(Application.QuitRequested);

        game.TapKey(KeyCode.Escape);
        Assert.Single(Panels<UIConfirmPanel>());
    }

    [Fact]
    public void The_dialog_dims_the_screen_and_takes_the_clicks_behind_it()
    {
        var game = Boot();
        game.TapKey(KeyCode.Escape);
        var dialog = Assert.Single(Panels<UIConfirmPanel>());

        // A click far from the card lands on the dimmed backdrop: nothing happens.
        game.Input.Click(new System.Numerics.Vector2(20, 20));
        game.Frames(3);

        // Same rules out a dialog that was closed by the click and replaced by a new one.
        Assert.Same(dialog, Assert.Single(Panels<UIConfirmPanel>()));
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void With_debug_and_delete_local_data_every_start_begins_from_defaults()
    {
        var game = Boot();
        // Both values differ from the defaults, so finding the defaults after the restart proves
        // the wipe.
        PrismPlayer.Instance.SetMusicOn(false);
        PrismPlayer.Instance.AddMyPictureList(PictureA);

        game.Restart(game.Options with { Debug = true, DeleteLocalData = true });
        // Restart only boots; this frame carries out start-up, including the wipe.
        game.Frames(1);

        Assert.True(PrismPlayer.Instance.GetMusicOn());
        Assert.Empty(PrismPlayer.Instance.GetMyPictureList());
        Assert.Equal(PrismStageManager.STAGE.MENU, PrismStageManager.Instance.stage);
        Assert.Contains(game.Log, l => l == ReleaseLogEnd);
    }

    /// <summary>
    /// Without debug the same option wipes the data but then ends start-up: the release lines never
    /// appear and no loading cover is left.
    /// </summary>
    [Fact]
    public void A_release_build_told_to_delete_local_data_wipes_it_and_stops_start_up()
    {
        var game = Boot();
        PrismPlayer.Instance.SetMusicOn(false);

        game.Restart(game.Options with { DeleteLocalData = true });
        game.Frames(1);

        Assert.True(PrismPlayer.Instance.GetMusicOn());
        Assert.Contains(game.Log, l => l.Contains("Delete All LocalData !!!"));
        // The log was cleared by Restart, so the start line of the first boot cannot be found
        // here.
        Assert.DoesNotContain(game.Log, l => l == ReleaseLogStart);
        Assert.Empty(Panels<UILoadingPanel>());
        // The stopped game must still be able to run frames without throwing.
        game.Frames(5);
    }
}

/// <summary>Start-up reads the catalogue of the scene's platform, and goes on without one it cannot read.</summary>
public class CatalogueFlowTests : FlowTest
{
    /// <summary>
    /// Replaces the standard content completely. The Android catalogue has one valid entry, while
    /// the iOS text breaks off after the id key and is not valid JSON.
    /// </summary>
    protected override void AddTestContent(Facetra.Tests.Fixtures.TestBundles bundles)
    {
        bundles.KeyHolder();
        bundles.Catalogue(PrismSDKConstant.ANDROID_RANK_FILE_NAME, """[ { "id": "1", "order": 0, "bg": 1 } ]""");
        bundles.Catalogue(PrismSDKConstant.IOS_RANK_FILE_NAME, "[ { \"id\": ");
    }

    [Fact]
    public void The_catalogue_follows_the_platform_set_before_it_is_read()
    {
        // Finding id 1 shows that the Android file was read, because the iOS one cannot supply any
        // picture.
        Boot(new LaunchOptions { Platform = PlatformChoice.Android });

        Assert.NotNull(Facetra.Data.PrismDataManager.Instance.dataPictureGroup.GetImage("1"));
    }

    [Fact]
    public void A_damaged_catalogue_leaves_the_gallery_empty_and_start_up_completes()
    {
        var game = Boot(new LaunchOptions { Platform = PlatformChoice.Ios });

        // The damaged file must leave an empty dictionary, with start-up still reaching its end
        // line and no scene error counted.
        Assert.Empty(Facetra.Data.PrismDataManager.Instance.dataPictureGroup.dicPictures);
        Assert.Equal(PrismStageManager.STAGE.MENU, PrismStageManager.Instance.stage);
        Assert.Contains(StartupFlowTests.ReleaseLogEnd, game.Log);
        Assert.Equal(0, game.Scene.ErrorCount);
    }
}
