/*
 * Works the bar over the board, its settings pop-up and the keys that mirror its buttons. Most
 * tests enter a three-piece picture, act through the mouse or keyboard, and then compare what the
 * bar shows with the player's stored settings and the current stage. Some prepare player or level
 * state directly and call UpdatePanel or switch stages so that the bar or board takes it up.
 * Animations are waited out before positions are read. Two further classes cover the test server's
 * mark on the board and the full-screen key.
 */
using System.Numerics;
using Facetra.Board;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Startup;
using Facetra.Tests.Support;

namespace Facetra.Tests.Panels;

/// <summary>The top bar over the board, worked with the mouse and the keys through the real input path.</summary>
public class TopBarFlowTests : BoardFlowTest
{
    /// <summary>
    /// The names come back in the order of this array, not by position on screen, so a test can
    /// compare them with a fixed list.
    /// </summary>
    private static string[] VisibleButtons() =>
        new[] { "BackBtn", "FinishBtn", "HintBtn", "NumberBtn", "SettingBtn" }.Where(b => Bar(b).activeInHierarchy).ToArray();

    /// <summary>
    /// The state is read from the Enable sprite's own flag. The name may be a longer path, such as
    /// "SettingPopUp/MusicBtn".
    /// </summary>
    private static bool IsOn(string button) => Bar(button + "/Enable").GetComponent<UISprite>()!.enabled;

    [Fact]
    public void An_unfinished_picture_shows_back_hint_number_and_settings_with_the_stored_switches()
    {
        Enter();
        Assert.Equal(["BackBtn", "HintBtn", "NumberBtn", "SettingBtn"], VisibleButtons());
        Assert.False(IsOn("HintBtn"));
        Assert.True(IsOn("NumberBtn"));
        // The Disable sprite must be the opposite of Enable: with hints off it is on, so the
        // comparison is true == false, which is false as required.
        Assert.False(Bar("HintBtn/Disable").GetComponent<UISprite>()!.enabled == IsOn("HintBtn"));
        Assert.False(Bar("DebugShowAllPiecesBtn").activeSelf);
        Assert.False(Bar("DebugResetBtn").activeSelf);
    }

    [Fact]
    public void Back_from_an_unfinished_picture_saves_it_and_returns_to_the_menu()
    {
        var game = Enter();
        var level = PrismLevel.Instance;
        // The piece is added to the level only and not stored, so the saved entry below must have
        // been written by the Back button. Its form is index, x, y.
        level.AddSinglePiece(2, new Vector2(-120, 40));

        game.Click(Bar("BackBtn"));

        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        Assert.Equal("2,-120,40", PlayerPrefs.GetString("SINGLE_" + PictureA));
    }

    [Fact]
    public void Back_from_a_finished_picture_leaves_its_saved_pieces_alone()
    {
        var game = Enter();
        // The finished flag is set before the loose piece is added. Back must then skip the save,
        // leaving no trace of piece 2.
        PrismPlayer.Instance.SetPictureFinish(PictureA, true);
        PrismLevel.Instance.AddSinglePiece(2, new Vector2(-120, 40));

        game.Click(Bar("BackBtn"));

        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        Assert.Equal("", PlayerPrefs.GetString("SINGLE_" + PictureA, ""));
    }

    /// <summary>
    /// Booting straight into the picture leaves the tutorial card open, so the first Escape has
    /// something to close. With the card gone, the second one must act as the Back button: it saves
    /// the loose piece, goes to the menu and asks no question.
    /// </summary>
    [Fact]
    public void The_back_key_on_the_board_closes_the_tutorial_card_first_and_then_is_the_back_button()
    {
        var game = Boot(new LaunchOptions { Picture = PictureA });
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME, "the picture to open");
        Assert.Single(Panels<UINovicePanel>());

        game.TapKey(KeyCode.Escape);
        Assert.Equal(PrismStageManager.STAGE.GAME, Stages.stage);
        Assert.Empty(Panels<UINovicePanel>());

        PrismLevel.Instance.AddSinglePiece(3, new Vector2(50, 60));
        game.TapKey(KeyCode.Escape);

        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        Assert.Equal("3,50,60", PlayerPrefs.GetString("SINGLE_" + PictureA));
        Assert.Empty(Panels<UIConfirmPanel>());
    }

    /// <summary>
    /// Runs a switch test twice, false for a click on the button and true for its key, so both ways
    /// must have the same effect.
    /// </summary>
    public static TheoryData<bool> ByMouseOrKey() => new() { false, true };

    [Theory]
    [MemberData(nameof(ByMouseOrKey))]
    public void The_hint_switch_flips_the_stored_flag_each_time_and_says_so(bool byKey)
    {
        var game = Enter();
        void Toggle()
        {
            if (byKey) game.TapKey(KeyCode.H);
            else game.Click(Bar("HintBtn"));
        }

        Toggle();
        Assert.True(PrismPlayer.Instance.GetTipsOn());
        Assert.True(IsOn("HintBtn"));
        Assert.Contains("提示模式已开启。", game.DrawnTexts());

        // The first toast has to run out before the second press, so that the closing Single
        // counts only the toast of the second.
        game.Wait(UITextTipsPR.LIFETIME + 0.1);
        Toggle();
        Assert.False(PrismPlayer.Instance.GetTipsOn());
        Assert.False(IsOn("HintBtn"));
        Assert.Contains("提示模式已关闭。", game.DrawnTexts());
        Assert.Single(Panels<UITextTipsPR>());
    }

    [Theory]
    [MemberData(nameof(ByMouseOrKey))]
    public void The_number_switch_hides_the_numbers_of_the_template_and_the_pieces_and_shows_them_again(bool byKey)
    {
        var game = Enter();
        void Toggle()
        {
            if (byKey) game.TapKey(KeyCode.N);
            else game.Click(Bar("NumberBtn"));
        }
        // The label objects are fetched once and kept, so the checks below show that the same
        // labels are hidden and shown again. The numbers are piece indexes, which start at 1.
        var labels = Enumerable.Range(1, 3).Select(n => UILabelPoolManager.Instance.GetNumberLabel(n)!).ToList();
        Assert.All(labels, l => Assert.True(l.activeInHierarchy));
        Assert.Contains("2", game.DrawnTexts());

        Toggle();
        Assert.False(PrismPlayer.Instance.GetNumberVisible());
        Assert.False(IsOn("NumberBtn"));
        Assert.All(labels, l => Assert.False(l.activeInHierarchy));
        Assert.DoesNotContain("2", game.DrawnTexts());

        Toggle();
        Assert.True(PrismPlayer.Instance.GetNumberVisible());
        Assert.All(labels, l => Assert.True(l.activeInHierarchy));
    }

    /// <summary>
    /// H and N belong to the board. In the menu both settings must keep their starting values,
    /// hints off and numbers on, and no toast may appear.
    /// </summary>
    [Fact]
    public void The_keys_do_nothing_in_the_menu()
    {
        var game = Enter();
        Stages.SwitchStage(PrismStageManager.STAGE.MENU);

        game.TapKey(KeyCode.H);
        game.TapKey(KeyCode.N);

        Assert.False(PrismPlayer.Instance.GetTipsOn());
        Assert.True(PrismPlayer.Instance.GetNumberVisible());
        Assert.Empty(Panels<UITextTipsPR>());
    }

    /// <summary>Opens the pop-up and waits for its slide to end.</summary>
    private static void OpenSettings(GameHarness game)
    {
        game.Click(Bar("SettingBtn"));
        // The pop-up moves during the animation, and a click aimed at one of its buttons needs it
        // at rest. The extra 0.05 seconds takes the wait safely beyond the last step.
        game.Wait(UISettingAni.ANIMATION_DURATION + 0.05);
        Assert.True(TopPanel.settingAni.isInOut);
    }

    [Fact]
    public void Reset_sends_the_loose_pieces_back_to_the_strip_and_with_none_leaves_the_board_alone()
    {
        var game = Enter();
        var player = PrismPlayer.Instance;
        // The pieces are stored while the menu is up and the board is then entered again, because
        // entering is what loads them. Storing them with the board open would leave the level's
        // lists as they were.
        Stages.SwitchStage(PrismStageManager.STAGE.MENU);
        player.SetPieces(PrismPlayer.SINGLE_PIECE, PictureA, [PrismLevel.Piece.Create(2, -200, 100)]);
        player.SetPieces(PrismPlayer.ATTACH_PIECE, PictureA, [PrismLevel.Piece.Create(1, 10, -5)]);
        player.SetPictureProgress(PictureA, 1);
        Stages.SwitchStage(PrismStageManager.STAGE.GAME);
        game.Frames(2);
        UIPieceItem Piece(int n) => Canvas.piecesManager.pieceItems.Single(p => p.dataMidPoint.index == n);
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, Piece(2).type);

        OpenSettings(game);
        game.Click(Bar("SettingPopUp/ResetBtn"));

        Assert.Empty(PrismLevel.Instance.singlePieceList);
        // The fallback "absent" tells an emptied entry from a missing one: reset has to write the
        // empty list, not just clear the level's memory.
        Assert.Equal("", PlayerPrefs.GetString("SINGLE_" + PictureA, "absent"));
        Assert.Equal(UIPieceItem.TYPE.SCVIEW_IETM, Piece(2).type);
        // The attached piece stays home: it is drawn by the picture, not made again as a tile.
        Assert.Equal([1], PrismLevel.Instance.attachPieceList.Select(p => p.index));
        // Piece 2 is back beside piece 3, which never left the strip; piece 1 has no item.
        Assert.Equal([2, 3], Canvas.piecesManager.pieceItems.Select(p => p.dataMidPoint.index).Order());
        Assert.True(TopPanel.settingAni.isInOut);

        // A copy of the list, so a rebuild in place would show up. With nothing loose, the second
        // reset must keep the very same items, in the same order and not destroyed.
        var built = Canvas.piecesManager.pieceItems.ToList();
        game.Click(Bar("SettingPopUp/ResetBtn"));
        Assert.Equal(built, Canvas.piecesManager.pieceItems);
        Assert.All(built, p => Assert.False(p.IsDestroyed));
    }

    [Fact]
    public void Music_and_vibration_switches_store_their_setting_and_show_it_and_music_stops_and_starts()
    {
        var game = Enter();
        var music = Facetra.Audio.AudioBGManager.Instance;
        Assert.True(music.IsLoopRunning);
        OpenSettings(game);

        // Music starts on and vibration off, so one click on each flips them in opposite
        // directions.
        game.Click(Bar("SettingPopUp/MusicBtn"));
        game.Click(Bar("SettingPopUp/VibrationBtn"));

        Assert.False(PrismPlayer.Instance.GetMusicOn());
        Assert.False(music.IsLoopRunning);
        Assert.True(PrismPlayer.Instance.GetVibrationOn());
        Assert.False(IsOn("SettingPopUp/MusicBtn"));
        Assert.True(IsOn("SettingPopUp/VibrationBtn"));
        // The menu's music switch follows, so the two never disagree.
        Assert.False(MenuShowsMusicOn());

        game.Click(Bar("SettingPopUp/MusicBtn"));
        Assert.True(PrismPlayer.Instance.GetMusicOn());
        Assert.True(music.IsLoopRunning);
        Assert.True(MenuShowsMusicOn());
    }

    /// <summary>
    /// Reads the menu's own copy of the switch. activeSelf ignores hidden parents, so it can be
    /// read while the board is in front.
    /// </summary>
    private static bool MenuShowsMusicOn() =>
        PrismUIManager.Instance.UIMenuPanel!.transform.Find(Facetra.Menu.UIMenuPanel.SETTING_POPUP + "/MusicBtn/Enable")!.gameObject.activeSelf;

    /// <summary>
    /// Stands in for the host and notes each call as text, for example loadNative(False), so a test
    /// can compare names, arguments, number and order in one go.
    /// </summary>
    private sealed class RecordingHost : Facetra.Host.IHostActivity
    {
        public List<string> Calls { get; } = new();
        public void Call(string methodName, params object[] args) => Calls.Add(methodName + "(" + string.Join(",", args) + ")");
    }

    [Fact]
    public void Back_and_the_finish_panel_tell_the_host_first()
    {
        var game = Enter();
        var host = new RecordingHost();
        Facetra.Host.ADManager.Instance.activity = host;
        PrismPlayer.Instance.SetPictureFinish(PictureA, true);
        // Setting the flag alone does not change the bar; the update brings up the finish button
        // that is clicked next.
        TopPanel.UpdatePanel();

        game.Click(Bar("FinishBtn"));
        Assert.Equal(["loadNative(False)"], host.Calls);
        Assert.Single(Panels<UIFinishPanel>());

        // The board is put back in front so that Back can be clicked. The list then holds two
        // entries, one from each button.
        game.TapKey(KeyCode.Escape);
        Stages.SwitchStage(PrismStageManager.STAGE.GAME);
        game.Click(Bar("BackBtn"));
        Assert.Equal(["loadNative(False)", "loadNative(False)"], host.Calls);
        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
    }

    [Fact]
    public void The_pop_up_slides_in_beside_the_settings_button_and_any_board_action_closes_it()
    {
        var game = Enter();
        var setting = game.ScreenPoint(Bar("SettingBtn"));
        // The closed pop-up is moved out of view, not switched off, so its position is what tells
        // whether it is closed.
        Assert.True(game.ScreenPoint(Bar("SettingPopUp")).X > game.Renderer.Width, "a closed pop-up lies beyond the window's edge");

        OpenSettings(game);
        // Open, it stands in line with the settings button, to within half a pixel.
        Assert.Equal(setting.X, game.ScreenPoint(Bar("SettingPopUp")).X, 0.5f);

        // The hint button stands for the board's actions here; the pop-up must slide back out by
        // itself once it is clicked.
        game.Click(Bar("HintBtn"));
        game.Wait(UISettingAni.ANIMATION_DURATION + 0.05);
        Assert.False(TopPanel.settingAni.isInOut);
        Assert.True(game.ScreenPoint(Bar("SettingPopUp")).X > game.Renderer.Width);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_landscape_window_the_pop_up_follows_the_right_edge_and_hides_beyond_it(bool finished)
    {
        var game = Enter();
        ((HeadlessHost)game.Loop.Platform).Resize(1820, 1024);
        if (finished)
        {
            PrismPlayer.Instance.SetPictureFinish(PictureA, true);
            TopPanel.UpdatePanel();
        }
        // A few frames let the anchors follow the new window size before the position is read.
        game.Frames(3);
        Assert.True(game.ScreenPoint(Bar("SettingPopUp")).X > 1820, "a closed pop-up lies beyond the window's edge");
        // For a finished picture only the closed position is checked; the rest opens the pop-up.
        if (finished) return;

        // The pointer rests on the button, which grows, before the click.
        game.Input.MoveMouse(game.ScreenPoint(Bar("SettingBtn")));
        game.Wait(0.3);
        OpenSettings(game);
        // Moving away lets the button shrink back, so its resting position is compared with the
        // pop-up and not its hovered one.
        game.Input.MoveMouse(new System.Numerics.Vector2(900, 600));
        game.Wait(0.2);
        Assert.Equal(game.ScreenPoint(Bar("SettingBtn")).X, game.ScreenPoint(Bar("SettingPopUp")).X, 0.5f);
    }

    [Fact]
    public void Updating_the_bar_again_and_again_leaves_the_hint_and_number_buttons_where_they_are()
    {
        var game = Enter();
        var hint = Bar("HintBtn").GetComponent<UIWidget>()!;
        var number = Bar("NumberBtn").GetComponent<UIWidget>()!;
        // The anchors hold the buttons' offsets. If each update lowered them again from where they
        // stood, five more would add 5 × 140 = 700.
        var placed = (hint.topAnchor.absolute, hint.bottomAnchor.absolute, number.topAnchor.absolute, number.bottomAnchor.absolute);
        var onScreen = game.ScreenPoint(Bar("HintBtn"));

        for (var i = 0; i < 5; i++) TopPanel.UpdatePanel();
        game.Frames(1);

        Assert.Equal(placed, (hint.topAnchor.absolute, hint.bottomAnchor.absolute, number.topAnchor.absolute, number.bottomAnchor.absolute));
        Assert.Equal(onScreen, game.ScreenPoint(Bar("HintBtn")));
        // Lowered by 140 from the template's design, and clear of the back button above.
        var designed = Facetra.Engine.Resources.Load<GameObject>(PrismUICanvas.TOP_PANEL_TEMPLATE)!.transform.Find("HintBtn")!.gameObject.GetComponent<UIWidget>()!;
        // The template is loaded apart from the live bar, so its anchor is the untouched design
        // value to measure the lowering from.
        Assert.Equal(designed.topAnchor.absolute - UITopPanel.BUTTON_LOWERING, hint.topAnchor.absolute);
        Assert.True(onScreen.Y > game.ScreenPoint(Bar("BackBtn")).Y + 50);
    }

    [Fact]
    public void Buttons_grow_under_the_mouse_shrink_while_pressed_and_settle_when_it_leaves()
    {
        var game = Enter();
        var back = Bar("BackBtn");
        game.Input.MoveMouse(game.ScreenPoint(back));
        game.Wait(0.2);
        Assert.True(back.transform.localScale.X > 1.05f, $"hovered scale {back.transform.localScale.X}");

        game.Input.PressMouse();
        game.Wait(0.2);
        Assert.True(back.transform.localScale.X < 0.95f, $"pressed scale {back.transform.localScale.X}");

        // The pointer leaves while still pressed and is released elsewhere, so this is no click on
        // Back; the stage check at the end confirms it. The second, 3-pixel move gives the game a
        // fresh pointer movement after the release.
        game.Input.MoveMouse(new Vector2(game.Renderer.Width / 2f, game.Renderer.Height / 2f)).ReleaseMouse();
        game.Input.MoveMouse(new Vector2(game.Renderer.Width / 2f + 3, game.Renderer.Height / 2f));
        game.Wait(0.3);
        Assert.Equal(1f, back.transform.localScale.X, 0.001f);
        Assert.Equal(PrismStageManager.STAGE.GAME, Stages.stage);
    }

    [Fact]
    public void In_debug_mode_show_all_completes_the_picture_and_reset_starts_it_over()
    {
        var game = Enter(debug: true);
        Assert.True(Bar("DebugShowAllPiecesBtn").activeInHierarchy);

        Assert.Equal("全部完成", Bar("DebugShowAllPiecesBtn").GetComponentInChildren<UILabel>()!.text);
        // One click must both mark the picture finished and hide all three number labels, as if it
        // had been played to the end.
        game.Click(Bar("DebugShowAllPiecesBtn"));
        Assert.True(PrismPlayer.Instance.GetPictureFinish(PictureA));
        Assert.All(Enumerable.Range(1, 3), n => Assert.False(UILabelPoolManager.Instance.GetNumberLabel(n)!.activeInHierarchy));

        game.Click(Bar("DebugResetBtn"));
        Assert.False(PrismPlayer.Instance.GetPictureFinish(PictureA));
        Assert.Equal(PrismStageManager.STAGE.GAME, Stages.stage);
        // The reset stays on the board and clears the finished flag together with the count of
        // placed pieces.
        Assert.Equal(0, PrismLevel.Instance.pieceCount);
    }
}

/// <summary>A build that reads the test server's content marks the board with it.</summary>
public class TestServerMarkerTests : BoardFlowTest
{
    /// <summary>
    /// Lays a changed copy of the main scene over the real one, before any game of this class
    /// starts. The base content is added first so that this scene is not replaced by it.
    /// </summary>
    protected override void AddTestContent(Fixtures.TestBundles bundles)
    {
        base.AddTestContent(bundles);
        // The scene's switch has no command-line override: the test lays a scene with it on over the real one.
        var scene = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Scenes", "Main.prefab"));
        // Replace leaves the text as it is when it finds no match. If the scene's spelling of the
        // switch changes, the mark goes missing and the tests below fail.
        bundles.Write("Scenes/Main.prefab", scene.Replace("\"TEST_SERVER_DATA\": false", "\"TEST_SERVER_DATA\": true", StringComparison.Ordinal));
    }

    /// <summary>
    /// Without debug mode the button shows the mark alone and a click does nothing. With it, the
    /// show-all caption comes before the mark and the click completes the picture.
    /// </summary>
    [Theory]
    [InlineData(false, "AWS TEST")]
    [InlineData(true, "全部完成 AWS TEST")]
    public void The_show_all_button_carries_the_mark_and_only_debug_mode_gives_it_a_tap(bool debug, string text)
    {
        var game = Enter(debug: debug);
        var marker = Bar("DebugShowAllPiecesBtn");
        Assert.True(marker.activeInHierarchy);
        Assert.Equal(text, marker.GetComponentInChildren<UILabel>()!.text);
        Assert.Equal(debug, Bar("DebugResetBtn").activeInHierarchy);

        game.Click(marker);
        // The same click is made in both cases, so the finished flag must equal the debug
        // argument.
        Assert.Equal(debug, PrismPlayer.Instance.GetPictureFinish(PictureA));
    }
}

/// <summary>F11 switches the window between full screen and an ordinary window, on every screen.</summary>
public class FullScreenKeyTests : BoardFlowTest
{
    /// <summary>
    /// Checks the host's window state and the engine's Screen.fullScreen side by side, since F11
    /// has to change both.
    /// </summary>
    [Fact]
    public void F11_asks_the_host_for_full_screen_and_back_in_the_menu_and_on_the_board()
    {
        var game = Boot();
        var host = (HeadlessHost)game.Host;

        game.TapKey(KeyCode.F11);
        Assert.True(host.FullScreen);
        Assert.True(Screen.fullScreen);

        game.Restart(game.Options with { Picture = PictureA });
        // The host is fetched again from the restarted game, as the earlier variable may refer to
        // the one used before. The first F11 then turns full screen on, so the restarted window
        // must begin as an ordinary one.
        host = (HeadlessHost)game.Host;
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME, "the picture to open");
        game.TapKey(KeyCode.F11);
        Assert.True(host.FullScreen);
        game.TapKey(KeyCode.F11);
        Assert.False(host.FullScreen);
        Assert.False(Screen.fullScreen);
        // Switching the window must not disturb play, so the board is still the current stage.
        Assert.Equal(PrismStageManager.STAGE.GAME, Stages.stage);
    }
}
