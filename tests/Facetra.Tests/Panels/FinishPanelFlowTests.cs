/*
 * Takes a picture to its finished state and checks what follows: the board's bar, the finish
 * panel's layout, and its save, replay and back buttons. AddTestContent supplies pictures A and B
 * plus a third whose bundle stays unread. Many tests start from OpenFinishPanel, which marks
 * picture A finished in the player store; others use autoplay or raise the piece counter, so that
 * the real completion and its delayed refresh run. Saved files go to a temporary folder named by
 * XDG_PICTURES_DIR. That variable belongs to the whole process, so the constructor sets it and
 * Dispose puts the old value back.
 */
using Facetra.Board;
using Facetra.Content;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;
using Facetra.Engine.Ui;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Settings;
using Facetra.Startup;
using Facetra.Tests.Fixtures;
using Facetra.Tests.Support;

namespace Facetra.Tests.Panels;

/// <summary>Completing a picture, the finish panel and what its buttons do, through the real input path.</summary>
public class FinishPanelFlowTests : BoardFlowTest
{
    /// <summary>
    /// xUnit makes a new object for each test case, so each gets its own folder and file counts do
    /// not mix.
    /// </summary>
    private readonly string _pictures = Directory.CreateTempSubdirectory("facetra-pictures-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// override; null means the variable was not set.
    /// </summary>
    private readonly string? _previousPictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");

    /// <summary>Picture A's coloured image is a gradient, so a saved copy can be told from anything else.</summary>
    public static readonly ImageData Coloured = Gradient(24, 16);

    /// <summary>
    /// Runs before the test method boots its game, so the game finds the temporary folder when it
    /// saves.
    /// </summary>
    public FinishPanelFlowTests() => Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", _pictures);

    /// <summary>A daily picture: the Gallery does not list it while the schedule is closed, so its bundle is not read.</summary>
    private const string Unread = "9103";

    /// <summary>
    /// The base content goes in first, so what is written here wins where both write the same file.
    /// </summary>
    protected override void AddTestContent(TestBundles bundles)
    {
        base.AddTestContent(bundles);
        bundles.WriteBytes($"test/{PictureA}/{PictureA}_C.png", ImageCodec.EncodePng(Coloured));
        bundles.Picture(Unread, 2);
        // In this raw string only doubled braces interpolate; single ones are plain JSON. Pictures
        // A and B have order 0, and the unread one has order 1, which keeps it off the Gallery's
        // list.
        var catalogue = $$"""[ { "id": "{{PictureA}}", "order": 0, "bg": 1 }, { "id": "{{PictureB}}", "order": 0, "bg": 1 }, { "id": "{{Unread}}", "order": 1, "bg": 1 } ]""";
        // The same list is stored under both platform names, so the tests do not depend on which
        // one the game reads.
        bundles.Catalogue(PrismSDKConstant.ANDROID_RANK_FILE_NAME, catalogue);
        bundles.Catalogue(PrismSDKConstant.IOS_RANK_FILE_NAME, catalogue);
    }

    /// <summary>
    /// Red follows x, green follows y and blue falls with x, so every pixel differs from the
    /// others. At 24 by 16 the extremes are red 230, green 225 and blue 140, all within a byte; a
    /// width above 26 would make red wrap round.
    /// </summary>
    private static ImageData Gradient(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Rows follow each other with four bytes per pixel. In the 24-wide image, x 1 and
                // y 2 give (2 * 24 + 1) * 4 = 196, where 10, 30, 250, 255 are stored.
                var i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(x * 10), (byte)(y * 15), (byte)(255 - x * 5), 255);
            }
        return new ImageData(width, height, rgba);
    }

    /// <summary>
    /// Only the path is formed here. Whether the folder exists is left to the game, and some tests
    /// block it or check that it is absent.
    /// </summary>
    private string SavedFolder => Path.Combine(_pictures, "Facetra");

    /// <summary>
    /// Null when no panel is open; two open at once make SingleOrDefault throw, so a doubled panel
    /// cannot go unnoticed.
    /// </summary>
    private static UIFinishPanel? FinishPanel => Panels<UIFinishPanel>().SingleOrDefault();

    /// <summary>The text of the newest toast.</summary>
    private static string ToastText() => Panels<UITextTipsPR>()[^1].transform.Find("Sprite/Label")!.gameObject.GetComponent<UILabel>()!.text;

    /// <summary>
    /// Needs an open finish panel, and looks it up afresh on every call.
    /// </summary>
    private static GameObject Part(string path) => FinishPanel!.transform.Find(path)!.gameObject;

    /// <summary>Picture A, finished in the store, entered: the board shows back and finish; finish opens the panel.</summary>
    private GameHarness OpenFinishPanel()
    {
        var game = Enter();
        PrismPlayer.Instance.SetPictureFinish(PictureA, true);
        // The store was changed directly, without the board's own completion, so the bar must be
        // told to show the finish button before it can be clicked.
        TopPanel.UpdatePanel();
        game.Click(Bar("FinishBtn"));
        Assert.NotNull(FinishPanel);
        return game;
    }

    [Fact]
    public void A_settings_pop_up_opened_as_the_last_piece_goes_home_closes_when_the_finish_button_comes()
    {
        var game = Boot(new LaunchOptions { Picture = PictureA, Autoplay = true });
        // The store is marked finished before the board refreshes, and this stops in that gap,
        // while the settings button can still be clicked.
        game.RunUntil(() => PrismPlayer.Instance.GetPictureFinish(PictureA), "autoplay to finish the picture");
        // Any drag closes the pop-up, so it is opened after the last one, before the board's refresh.
        game.Click(Bar("SettingBtn"));
        Assert.True(TopPanel.settingAni.isInOut);

        // Goes just past the delay, so the refresh has run by the time of the checks.
        game.Wait(PrismLevel.FINISH_REFRESH_DELAY + 0.05);
        Assert.True(Bar("FinishBtn").activeInHierarchy);
        Assert.False(TopPanel.settingAni.isInOut);
    }

    [Fact]
    public void Finishing_by_autoplay_leaves_back_and_finish_and_finish_opens_the_picture_on_its_background()
    {
        var game = Boot(new LaunchOptions { Picture = PictureA, Autoplay = true });
        game.RunUntil(() => PrismPlayer.Instance.GetPictureFinish(PictureA), "autoplay to finish the picture");
        // The hint button is still there although the picture counts as finished: the bar changes
        // only after the delay.
        Assert.True(Bar("HintBtn").activeInHierarchy);

        game.Wait(PrismLevel.FINISH_REFRESH_DELAY + 0.05);
        // The filter keeps the order of the names listed, so the expected array must follow that
        // order, whatever the bar's layout.
        Assert.Equal(["BackBtn", "FinishBtn"], new[] { "BackBtn", "FinishBtn", "HintBtn", "NumberBtn", "SettingBtn" }.Where(b => Bar(b).activeInHierarchy));
        game.Click(Bar("FinishBtn"));

        var panel = Assert.Single(Panels<UIFinishPanel>());
        Assert.Equal(PictureA, panel.TID);
        // It must be the very texture object held by the pool, not an equal one.
        Assert.Same(UITexturePoolManager.Instance.GetTexture2D(PictureA), Part("FinishPicture").GetComponent<UITexture>()!.texture);
        // The test catalogue lists picture A with bg 1, and the panel shows background L_1.
        Assert.Equal("TextureBG/L_1", Part("bg").GetComponent<UITexture>()!.texture!.ResourcePath);
        Assert.False(Part("InsBtn").activeSelf);
        Assert.False(Part("ShareBtn").activeSelf);
        Assert.Equal(0, game.Scene.ErrorCount);
    }

    [Fact]
    public void Save_writes_the_coloured_picture_and_one_on_its_background_and_a_second_save_takes_new_names()
    {
        var game = OpenFinishPanel();
        // Takes the name a second save would use next, to prove that saving skips an existing file
        // and does not overwrite it.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(SavedFolder).FullName, "picture-9101-2.png"), "the player's own file");

        game.Click(Part("SaveBtn"));
        var first = Path.Combine(SavedFolder, "picture-9101.png");
        AssertSamePixels(Coloured, ImageCodec.Decode(File.ReadAllBytes(first)));
        var onBackground = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(SavedFolder, "picture-9101-background.png")));
        Assert.Equal((1024, 1820), (onBackground.Width, onBackground.Height));
        Assert.Equal("保存成功！\n" + first, ToastText());
        Assert.Contains("保存成功！", game.DrawnTexts());

        // With the plain name and number 2 both taken, the second save must move on to number 3.
        game.Click(Part("SaveBtn"));
        Assert.Equal("the player's own file", File.ReadAllText(Path.Combine(SavedFolder, "picture-9101-2.png")));
        AssertSamePixels(Coloured, ImageCodec.Decode(File.ReadAllBytes(Path.Combine(SavedFolder, "picture-9101-3.png"))));
        // The player's own file plus two images from each of two saves: 1 + 2 * 2 = 5.
        Assert.Equal(5, Directory.GetFiles(SavedFolder).Length);
        Assert.Equal(2, Panels<UITextTipsPR>().Count);
        Assert.NotNull(FinishPanel);
    }

    /// <summary>
    /// Sizes are compared first because equal bytes do not prove an equal shape: 24 by 16 and 16 by
    /// 24 both hold 1536 bytes.
    /// </summary>
    private static void AssertSamePixels(ImageData expected, ImageData actual)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        Assert.Equal(expected.Rgba, actual.Rgba);
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_made_gives_the_failure_toast_and_no_success()
    {
        var game = OpenFinishPanel();
        // A file where the game's folder would go: no one, not even root, can make the folder there.
        File.WriteAllText(SavedFolder, "in the way");

        game.Click(Part("SaveBtn"));

        Assert.Equal("保存失败：无法写入 " + SavedFolder, ToastText());
        // A single toast, so no success message came along with the failure.
        Assert.Single(Panels<UITextTipsPR>());
        Assert.Contains(game.Log, l => l.Contains("save picture 9101 into", StringComparison.Ordinal));
    }

    [NotRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_pictures_folder_gives_the_failure_toast_and_writes_nothing()
    {
        var game = OpenFinishPanel();
        var folder = Directory.CreateDirectory(SavedFolder);
        // Read and execute still allow the folder to be listed, which the check for no files
        // needs, but nothing can be created in it.
        folder.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        try
        {
            game.Click(Part("SaveBtn"));
            Assert.Equal("保存失败：无法写入 " + SavedFolder, ToastText());
            Assert.Empty(Directory.GetFiles(SavedFolder));
        }
        finally
        {
            // Runs even when an assertion fails, so that Dispose can also remove anything left
            // inside the folder.
            folder.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        }
    }

    [Fact]
    public void A_picture_without_its_coloured_image_says_so_and_saves_nothing()
    {
        var game = OpenFinishPanel();
        // Deleted only after the panel has opened, so the save is the step that meets the missing
        // file.
        File.Delete(Path.Combine(Resources.Root, "test", PictureA, PictureA + "_C.png"));

        game.Click(Part("SaveBtn"));

        Assert.Equal("保存失败：找不到这幅画的图片。", ToastText());
        Assert.Contains("保存失败：找不到这幅画的图片。", game.DrawnTexts());
        // No folder may be left behind when there is nothing to put in it.
        Assert.False(Directory.Exists(SavedFolder));
    }

    [Fact]
    public void Play_again_erases_the_progress_and_enters_the_picture_empty()
    {
        var game = OpenFinishPanel();
        // A value other than zero, so that the reset to 0 can be seen.
        PrismPlayer.Instance.SetPictureProgress(PictureA, 3);

        game.Click(Part("RefershBtn"));

        Assert.Null(FinishPanel);
        Assert.Equal(PrismStageManager.STAGE.GAME, Stages.stage);
        Assert.False(PrismPlayer.Instance.GetPictureFinish(PictureA));
        Assert.Equal(0, PrismPlayer.Instance.GetPictureProgress(PictureA));
        Assert.Equal(0, PrismLevel.Instance.pieceCount);
        Assert.True(Bar("HintBtn").activeInHierarchy);
    }

    [Fact]
    public void Play_again_on_a_picture_whose_mesh_data_is_missing_keeps_its_progress_and_the_panel()
    {
        var game = Enter();
        var player = PrismPlayer.Instance;
        player.SetPictureFinish(Unread, true);
        player.SetPictureProgress(Unread, 2);
        // Back in the menu, so that staying there can later be told from entering the game stage.
        Stages.SwitchStage(PrismStageManager.STAGE.MENU);
        // As the tile of a finished picture would, before its bundle was read.
        Stages.CurrentTID = Unread;
        // Opens the panel directly for the current picture, which skips the loading that entering
        // it would involve.
        PrismUIManager.Instance.ShowLevelFinish();
        game.Frames(1);

        game.Click(Part("RefershBtn"));

        Assert.NotNull(FinishPanel);
        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        // Finish mark and progress are both intact, so replay must find out that the picture
        // cannot be entered before it erases anything.
        Assert.True(player.GetPictureFinish(Unread));
        Assert.Equal(2, player.GetPictureProgress(Unread));
        Assert.Contains(game.Log, l => l.Contains($"picture '{Unread}' cannot be played again", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_or_the_back_key_closes_the_panel_into_the_menu(bool byKey)
    {
        var game = OpenFinishPanel();

        if (byKey) game.TapKey(KeyCode.Escape);
        else game.Click(Part("BackBtn"));

        Assert.Null(FinishPanel);
        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        // The panel uses up the back key: the press must not also reach the menu, where Escape
        // with nothing open asks whether to quit.
        Assert.Empty(Panels<UIConfirmPanel>());
    }

    /// <summary>
    /// Width to height is about 0.56 and 0.71 in the unshifted rows, 0.75 and 1.78 in the shifted
    /// ones, so the wide layout must begin between 0.71 and 0.75. A positive shift moves a widget
    /// up, a negative one down.
    /// </summary>
    [Theory]
    [InlineData(1024, 1820, 0, 0)]
    [InlineData(1300, 1820, 0, 0)]
    [InlineData(1536, 2048, UIFinishPanel.WIDE_BUTTON_RAISE, -UIFinishPanel.WIDE_BAR_LOWERING)]
    [InlineData(1920, 1080, UIFinishPanel.WIDE_BUTTON_RAISE, -UIFinishPanel.WIDE_BAR_LOWERING)]
    public void On_a_wide_screen_the_save_and_share_buttons_rise_and_the_bar_drops(int width, int height, int buttonShift, int barShift)
    {
        var game = Enter();
        // The loaded prefab serves as the baseline: its anchors are the designed ones, and the
        // shift is measured against them.
        var template = Facetra.Engine.Resources.Load<GameObject>(PrismUIManager.UI_FINISH_PANEL)!;
        ((HeadlessHost)game.Loop.Platform).Resize(width, height);
        // The new size takes effect before the panel opens, so the panel is laid out for it from
        // the start.
        game.Frames(1);
        PrismUIManager.Instance.ShowLevelFinish();

        foreach (var (path, shift) in new[] { ("SaveBtn", buttonShift), ("ShareBtn", buttonShift), ("InsBtn", buttonShift), ("BottomSprite", barShift), ("BackBtn", 0), ("RefershBtn", 0) })
        {
            var designed = template.transform.Find(path)!.gameObject.GetComponent<UIWidget>()!;
            var placed = Part(path).GetComponent<UIWidget>()!;
            // Both anchors must move by the same amount, so the widget is shifted and its height
            // is not stretched.
            Assert.Equal((designed.topAnchor.absolute + shift, designed.bottomAnchor.absolute + shift), (placed.topAnchor.absolute, placed.bottomAnchor.absolute));
        }
    }

    /// <summary>
    /// At the design width the frame is 920 units wide; at 700 it has to give way to a margin on
    /// each side.
    /// </summary>
    [Theory]
    [InlineData(1024, 1820, 920)]
    [InlineData(700, 1820, 700 - 2 * UIFinishPanel.SIDE_MARGIN)]
    public void The_framed_picture_keeps_its_size_and_shrinks_only_to_fit_a_narrow_window(int width, int height, float frameWidth)
    {
        var game = OpenFinishPanel();
        ((HeadlessHost)game.Loop.Platform).Resize(width, height);
        // Here the window changes while the panel is already open, so frames must pass for the
        // layout to follow.
        game.Frames(2);

        var frame = Part("Frame").GetComponent<UIWidget>()!;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        frame.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their X difference is the width on screen
        // with scaling included; half a unit is allowed for rounding.
        Assert.Equal(frameWidth, corners[2].X - corners[0].X, 0.5f);
        // Equal scales keep the picture fitted to its frame when both shrink.
        Assert.Equal(Part("Frame").transform.localScale, Part("FinishPicture").transform.localScale);
    }

    [Fact]
    public void The_finished_look_is_dropped_when_the_player_has_left_for_another_picture_within_0_4_s()
    {
        var game = Enter();
        // Picture B must be loaded beforehand, so that the switch to it can happen at once, within
        // the delay.
        AssetsLoader.Instance.LoadMenuItemImage(PictureB);
        game.RunUntil(() => AssetsLoader.Instance.IsFinished(PictureB), "picture B's bundle to load");
        var level = PrismLevel.Instance;
        // Counts every piece as placed without dragging any, which triggers the real completion
        // and its pending refresh.
        for (var i = 0; i < level.piecesAmount; i++) level.AddFinishOnePieceCount();
        game.Frames(1);
        Assert.True(PrismPlayer.Instance.GetPictureFinish(PictureA));

        game.Click(Bar("BackBtn"));
        Stages.CurrentTID = PictureB;
        Stages.SwitchStage(PrismStageManager.STAGE.GAME);
        // Waits until picture A's refresh has come due while picture B is on the board.
        game.Wait(PrismLevel.FINISH_REFRESH_DELAY + 0.2);

        // The bar of an unfinished picture, with no finish button: A's late refresh must not touch
        // B's board, its pieces or its number labels.
        Assert.Equal(["BackBtn", "HintBtn", "NumberBtn", "SettingBtn"], new[] { "BackBtn", "FinishBtn", "HintBtn", "NumberBtn", "SettingBtn" }.Where(b => Bar(b).activeInHierarchy));
        Assert.All(Canvas.piecesManager.pieceItems, p => Assert.True(p.gameObject.activeInHierarchy));
        Assert.All([1, 2], n => Assert.True(UILabelPoolManager.Instance.GetNumberLabel(n)!.activeInHierarchy));
        Assert.Contains(game.Log, l => l.Contains($"picture {PictureA}: its finished look is skipped", StringComparison.Ordinal));
    }

    public override void Dispose()
    {
        // The base clean-up comes first, while the variable and the folder are still in place;
        // only then are they undone.
        base.Dispose();
        // A null value removes the variable again, which restores the case where it was never set.
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", _previousPictures);
        // An IOException here leaves the temporary folder behind and does not fail a test that has
        // passed.
        try { Directory.Delete(_pictures, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A test that relies on file permissions, which do not bind the root user; skipped when run as root.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit skips a test whose Skip text is not null, so setting it here decides per machine;
    /// otherwise it stays null and the test runs.
    /// </summary>
    public NotRootFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file modes";
        else if (Environment.UserName == "root") Skip = "file permissions do not bind root; the blocked-folder test covers this case there";
    }
}
