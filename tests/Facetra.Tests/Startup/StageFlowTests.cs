/*
 * Drives the booted game through entering, leaving and resetting pictures, and checks the stage,
 * the My Work list, the tutorial and the log. StageFlowTests and BrokenBundleFlowTests run on test
 * content laid over the real resources, while ShippedPictureFlowTests builds its own harness on
 * the shipped folder. Boot runs a single frame, so a picture named in the options is normally
 * awaited with RunUntil. Player data lives in the harness's data folder and therefore survives
 * Restart but not the end of the test.
 */
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Settings;
using Facetra.Startup;
using Facetra.Tests.Fixtures;
using Facetra.Tests.Support;

namespace Facetra.Tests.Startup;

/// <summary>Entering pictures: from the command line, by the stage switch, and starting one over.</summary>
public class StageFlowTests : FlowTest
{
    /// <summary>
    /// Searches afresh on each call and includes inactive objects, so an empty result means the
    /// panel is gone and not merely hidden.
    /// </summary>
    private static List<T> Panels<T>() where T : class =>
        GameObject.Find("GameUIRoot")!.GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>
    /// Read through Instance each time, because a restart builds a new scene and a kept reference
    /// would point into the old one.
    /// </summary>
    private static PrismStageManager Stages => PrismStageManager.Instance;

    /// <summary>
    /// Boots and runs frames until the game stage is reached. Without debug the option stays null,
    /// that is unset, rather than an explicit false. The tutorial may still be open on return.
    /// </summary>
    private GameHarness BootInto(string tid, bool debug = false)
    {
        var game = Boot(new LaunchOptions { Picture = tid, Debug = debug ? true : null });
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME, what: $"picture {tid} was not entered");
        return game;
    }

    [Fact]
    public void The_picture_of_the_command_line_is_entered_once_its_bundle_has_loaded()
    {
        var game = Boot(new LaunchOptions { Picture = PictureA });
        // Only one frame has run, so the bundle is still pending and the menu must still be
        // showing.
        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);

        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME);

        Assert.Equal(PictureA, Stages.CurrentTID);
        Assert.NotNull(Facetra.Data.PrismDataManager.Instance.dataPrismGroup.GetPrism(PictureA));
        Assert.Equal([PictureA], PrismPlayer.Instance.GetMyPictureList());
        Assert.Equal(0, game.Scene.ErrorCount);
    }

    [Fact]
    public void The_first_picture_ever_shows_the_tutorial_and_no_later_one_does_even_after_a_restart()
    {
        var game = BootInto(PictureA);
        var tutorial = Assert.Single(Panels<UINovicePanel>());
        Assert.Contains("教程", game.DrawnTexts());
        // The flag is already true while the card is open, so showing the tutorial is what counts,
        // not closing it.
        Assert.True(PrismPlayer.Instance.GetShowNovice());

        game.Click(tutorial.transform.Find("ClosedBtn")!.gameObject);
        Assert.Empty(Panels<UINovicePanel>());
        Assert.DoesNotContain("教程", game.DrawnTexts());

        // First a second entry within the same run. CurrentTID has to be set before the switch to
        // GAME, which takes the picture from it.
        Stages.SwitchStage(PrismStageManager.STAGE.MENU);
        Stages.CurrentTID = PictureA;
        Stages.SwitchStage(PrismStageManager.STAGE.GAME);
        Assert.Empty(Panels<UINovicePanel>());

        // Then an entry after a restart on the same data folder, where only the stored flag can
        // hold the tutorial back. The two extra frames give a wrongly opened panel time to appear.
        game.Restart(game.Options with { Picture = PictureB });
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME);
        game.Frames(2);
        Assert.Empty(Panels<UINovicePanel>());
    }

    [Fact]
    public void In_debug_mode_the_tutorial_is_never_shown()
    {
        var game = BootInto(PictureA, debug: true);
        game.Frames(2);

        Assert.Empty(Panels<UINovicePanel>());
        // Debug mode skips the card without marking it as shown.
        Assert.False(PrismPlayer.Instance.GetShowNovice());
    }

    [Fact]
    public void Entering_a_picture_puts_it_first_in_My_Work_also_when_it_was_there_already()
    {
        // Additions go to the front, so the list stands at B, 77, A before the restart. Entering A
        // moves it to the front without a second entry, which gives A, B, 77.
        var game = Boot();
        PrismPlayer.Instance.AddMyPictureList(PictureA);
        PrismPlayer.Instance.AddMyPictureList("77");
        PrismPlayer.Instance.AddMyPictureList(PictureB);

        game.Restart(game.Options with { Picture = PictureA });
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME);

        Assert.Equal([PictureA, PictureB, "77"], PrismPlayer.Instance.GetMyPictureList());
    }

    /// <summary>
    /// Debug mode keeps the tutorial closed, so no panel is open that could take the key press.
    /// </summary>
    [Fact]
    public void The_back_key_in_the_game_stage_does_nothing()
    {
        var game = BootInto(PictureA, debug: true);
        game.TapKey(KeyCode.Escape);

        Assert.Empty(Panels<UIConfirmPanel>());
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Back_in_the_menu_the_back_key_asks_again()
    {
        var game = BootInto(PictureA, debug: true);
        Stages.SwitchStage(PrismStageManager.STAGE.MENU);
        game.TapKey(KeyCode.Escape);

        Assert.Single(Panels<UIConfirmPanel>());
    }

    /// <summary>
    /// The test catalogue holds only pictures A and B, so 4040 is unknown. Five frames leave room
    /// for a repeated message, and Assert.Single allows just one.
    /// </summary>
    [Fact]
    public void A_picture_not_in_the_catalogue_is_refused_with_one_line_and_the_menu_stays()
    {
        var game = Boot(new LaunchOptions { Picture = "4040" });
        game.Frames(5);

        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        Assert.Single(game.Log, l => l.Contains("--picture 4040"));
        Assert.Empty(PrismPlayer.Instance.GetMyPictureList());
    }

    [Fact]
    public void Switching_to_a_picture_without_mesh_data_is_refused_and_nothing_changes()
    {
        // Booting without a picture loads no bundle, so B is in the catalogue but has no mesh
        // data. The refusal must come before the list and the tutorial flag are touched.
        var game = Boot();
        Stages.CurrentTID = PictureB;
        Stages.SwitchStage(PrismStageManager.STAGE.GAME);

        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        Assert.Empty(PrismPlayer.Instance.GetMyPictureList());
        Assert.False(PrismPlayer.Instance.GetShowNovice());
        Assert.Contains(game.Log, l => l.Contains($"picture '{PictureB}' cannot be entered"));
    }

    [Fact]
    public void Playing_a_finished_picture_again_opens_it_empty_and_keeps_it_in_My_Work()
    {
        var game = BootInto(PictureA, debug: true);
        var player = PrismPlayer.Instance;
        player.SetPictureFinish(PictureA, true);
        player.SetPictureProgress(PictureA, 3);
        // Puts B ahead of A, so the final order A, B proves that the reset moved A back to the
        // front.
        player.AddMyPictureList(PictureB);

        Stages.SwitchStage(PrismStageManager.STAGE.MENU);
        // ResetPicture switches to the game stage by itself; the test makes no SwitchStage call
        // after it.
        PrismManager.Instance.ResetPicture(PictureA);

        Assert.Equal(PrismStageManager.STAGE.GAME, Stages.stage);
        Assert.Equal(PictureA, Stages.CurrentTID);
        Assert.False(player.GetPictureFinish(PictureA));
        Assert.Equal(0, player.GetPictureProgress(PictureA));
        Assert.Equal(0, Facetra.Player.PrismLevel.Instance.pieceCount);
        Assert.Equal([PictureA, PictureB], player.GetMyPictureList());
    }

    [Fact]
    public void Each_board_reset_frees_unused_resources_two_seconds_later()
    {
        var game = BootInto(PictureA, debug: true);
        // The small backgrounds arrive over the first frames; here they are all read at once.
        for (var i = 0; i <= Facetra.Content.UITexturePoolManager.BGTEXTURE_COUNT; i++) Facetra.Content.UITexturePoolManager.Instance.GetBgTexture2D(i);
        // Lets the unload scheduled by entering the picture pass first, or it could free the
        // orphan before the measured reset.
        game.Wait(PrismUICanvas.UNLOAD_DELAY + 0.5);
        var store = Facetra.Engine.Resources.Store;
        // Loads a texture of picture B, which is not on the board, so the unload has something to
        // free.
        var orphan = store.Load<Texture2D>("test/" + PictureB + "/" + PictureB + "_M");
        Assert.NotNull(orphan);
        var before = store.LoadedTextureCount;

        PrismManager.Instance.Create(PictureA);
        // 1.9 s stays just short of the two-second delay and the next 0.2 s brings the total to
        // 2.1 s, past it. The count must hold at the first check and drop at the second.
        game.Wait(1.9);
        Assert.Equal(before, store.LoadedTextureCount);
        game.Wait(0.2);
        Assert.True(store.LoadedTextureCount < before);
    }
}

/// <summary>A picture in the catalogue whose mesh file does not decipher: its bundle fails to load.</summary>
public class BrokenBundleFlowTests : FlowTest
{
    private const string Broken = "9301";

    /// <summary>
    /// Does not call the base method, so the catalogue lists this one picture. The image is valid
    /// and only the mesh bytes are bad, which pins the failure on the mesh.
    /// </summary>
    protected override void AddTestContent(TestBundles bundles)
    {
        bundles.KeyHolder();
        bundles.MeshBytes(Broken, [1, 2, 3, 4, 5]);
        bundles.Image($"test/{Broken}/{Broken}_C", 4, 4);
        Catalogue(bundles, Broken);
    }

    [Fact]
    public void A_picture_whose_bundle_cannot_load_is_given_up_at_once_and_the_menu_stays()
    {
        var game = Boot();
        // Started by hand instead of through the options, so that the test holds the coroutine and
        // can wait for its end. The log line checked below names the unreadable bundle as the
        // reason for giving up.
        var opening = PrismStageManager.Instance.StartCoroutine(LaunchPicture.Enter(Broken, TimeSpan.FromSeconds(30)));

        game.RunUntil(() => opening.IsFinished);

        Assert.Equal(PrismStageManager.STAGE.MENU, PrismStageManager.Instance.stage);
        Assert.Single(game.Log, l => l.Contains($"--picture {Broken}: its bundle cannot be read"));
        Assert.Empty(PrismPlayer.Instance.GetMyPictureList());
        Assert.Equal(0, game.Scene.ErrorCount);
    }
}

/// <summary>The shipped content itself: the first picture of the shipped catalogue opens from the command line.</summary>
public class ShippedPictureFlowTests : IDisposable
{
    private GameHarness? _game;

    /// <summary>
    /// The field is still null if reading the catalogue fails before the harness is made.
    /// </summary>
    public void Dispose() => _game?.Dispose();

    [Fact]
    public void The_first_shipped_picture_opens_with_its_board_images_and_the_tutorial()
    {
        // Takes the id from the shipped catalogue itself, so the test follows a change of content.
        var catalogue = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "DataConfig", PrismSDKConstant.ANDROID_RANK_FILE_NAME));
        var first = Facetra.Engine.Json.JsonData.Parse(catalogue)[0]["id"].AsString;
        _game = new GameHarness(new LaunchOptions { Headless = true, Picture = first });

        _game.RunUntil(() => PrismStageManager.Instance.stage == PrismStageManager.STAGE.GAME);

        var prism = Facetra.Data.PrismDataManager.Instance.dataPrismGroup.GetPrism(first);
        Assert.NotNull(prism);
        Assert.NotNull(Facetra.Content.AssetsLoader.Instance.GetGameMeshTexture());
        // Piece textures are numbered from 1 up to and including amount: an amount of 3 checks 1,
        // 2 and 3.
        Assert.All(Enumerable.Range(1, prism.amount), n => Assert.NotNull(Facetra.Content.AssetsLoader.Instance.GetGamePieceTexture(n)));
        Assert.Single(GameObject.Find("GameUIRoot")!.GetComponentsInChildren<UINovicePanel>());
        Assert.Equal(0, _game.Scene.ErrorCount);
        Assert.DoesNotContain(_game.Log, l => l.StartsWith("Error:"));
    }
}
