/*
 * Plays the import through the whole headless game. A file is either dropped on the window and its
 * size question answered by a click, or named in LaunchOptions with a piece count, and frames then
 * run until the import ends or the game asks to quit. The tests check the dialog, the My Work
 * list, the data folder and the stored preferences against each other. Panel, Text and the player
 * are reached through static instances, so each test calls Boot before using them. Dialog texts
 * are looked up by key, which keeps the checks free of their wording.
 */
using Facetra.Content;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Import;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Shared;
using Facetra.Startup;
using Facetra.Tests.Support;

namespace Facetra.Tests.Import;

/// <summary>The whole game, headless: images dropped on the window or named by --import become pictures of the player's own.</summary>
public class ImportFlowTests : FlowTest
{
    private readonly SourceImages _images = new();

    /// <summary>
    /// Looked up afresh at each use. It throws while no dialog is open, so a test that has lost its
    /// dialog fails with that message.
    /// </summary>
    private static UIImportPanel Panel => ImportManager.Instance.Panel ?? throw new InvalidOperationException("no import dialog is open");

    private static string Text(string key) => PrismDataManager.Instance.dataLocalizationGroup.GetText(key);

    private static GameObject PanelPart(string path) => Panel.transform.Find(path)!.gameObject;

    /// <summary>Drops the file on the window and answers the size question with about 100 pieces.</summary>
    private void DropAndChoose(GameHarness game, string source)
    {
        // Dropping only hands the file to the input; frames have to run before the dialog can be
        // up and drawn. The closing click starts the import, so callers get control back while it
        // is running.
        game.Input.DropFiles(source);
        game.Frames(2);
        Assert.True(Panel.IsAsking);
        Assert.Contains(string.Format(Text("import_pieces"), 100), game.DrawnTexts());
        game.Click(PanelPart("Sizes/Button100"));
    }

    [Fact]
    public void A_dropped_photo_becomes_a_picture_first_in_My_Work_that_plays_to_the_end_keeps_its_progress_and_can_be_removed()
    {
        var game = Boot();
        // Put in the list beforehand, so that the test can tell whether the import goes in front
        // of it or behind.
        PrismPlayer.Instance.AddMyPictureList(PictureA);
        DropAndChoose(game, _images.Photo("holiday.jpg"));

        Assert.True(Panel.IsShowingProgress);
        // Kept in a local because the Panel property throws when the manager has no dialog, and
        // the loop below reads the progress in each frame up to the end.
        var panel = Panel;
        var bar = new List<float>();
        game.RunUntil(() => { bar.Add(panel.ShownProgress); return !ImportManager.Instance.IsBusy; }, "the import to end");
        // A bar that jumped from empty to full would show two values, so more than five means that
        // it moved in steps. Comparing the list with its sorted copy then shows that it never went
        // back.
        Assert.True(bar.Distinct().Count() > 5, $"the progress bar should move; it showed {bar.Distinct().Count()} values");
        Assert.Equal(bar.Order(), bar);

        var myWork = PrismPlayer.Instance.GetMyPictureList();
        var tid = myWork[0];
        Assert.True(ImportedIds.IsImported(tid));
        Assert.Equal([tid, PictureA], myWork);
        Assert.Contains(Text("import_done"), game.DrawnTexts());
        // The loaders read it as any picture: mesh data, then the tile image for My Work.
        game.RunUntil(() => UITexturePoolManager.Instance.IsLoadTexture2D(tid), "the tile image to load");
        var amount = PrismDataManager.Instance.dataPrismGroup.GetPrism(tid)!.amount;
        // The chosen 100 is the upper limit; the photo may give fewer pieces, but not under 60.
        Assert.InRange(amount, 60, 100);
        var folder = Path.Combine(game.DataFolder, ImportedPictureStore.FOLDER, tid);
        Assert.True(File.Exists(Path.Combine(folder, tid + "_C.png")));
        // Imported pictures belong in the player's data folder, so nothing of this one may appear
        // among the game's own resources.
        Assert.False(Directory.Exists(Path.Combine(Resources.Root, "test", tid)));

        // This run has to find the picture on disk and play it by itself. The restart after it has
        // autoplay off, so the finished state and the progress checked there can come only from
        // what was saved.
        game.Restart(new LaunchOptions { Headless = true, Picture = tid, Autoplay = true, ExitOnComplete = true });
        game.RunUntil(() => PrismPlayer.Instance.GetPictureFinish(tid), "the imported picture to be played to the end");
        Assert.Equal(0, game.Scene.ErrorCount);

        game.Restart(new LaunchOptions { Headless = true });
        game.Frames(1);
        Assert.True(PrismPlayer.Instance.GetPictureFinish(tid));
        Assert.Equal(amount, PrismPlayer.Instance.GetPictureProgress(tid));
        Assert.Equal(tid, PrismPlayer.Instance.GetMyPictureList()[0]);

        Assert.True(ImportManager.Instance.Remove(tid));
        Assert.False(Directory.Exists(folder));
        Assert.Equal([PictureA], PrismPlayer.Instance.GetMyPictureList());
        // Removal has to clear the saved keys of this id as well as its folder and its place in
        // the list.
        Assert.False(PlayerPrefs.HasKey("PICTURE_FINISH_" + tid));
        Assert.False(PlayerPrefs.HasKey("ATTACH_" + tid));
    }

    [Fact]
    public void A_picture_on_disk_that_My_Work_lost_is_listed_again_at_its_end()
    {
        var game = Boot(new LaunchOptions { Import = _images.Photo(), Pieces = 24 });
        game.RunUntil(() => Application.QuitRequested, "the import to end");
        var tid = Assert.Single(PrismPlayer.Instance.GetMyPictureList());
        // Only the list is lost; the picture's folder stays. PictureA then starts a new list, so
        // the next start has to find the folder and add its id after an existing entry.
        PlayerPrefs.DeleteKey(PrismPlayer.MY_PICTURE_LIST);
        PrismPlayer.Instance.AddMyPictureList(PictureA);

        game.Restart(new LaunchOptions { Headless = true });
        game.Frames(1);

        Assert.Equal([PictureA, tid], PrismPlayer.Instance.GetMyPictureList());
    }

    /// <summary>
    /// Pairs a kind of bad file with the key of the message it must bring up, so a failure shown
    /// under another reason fails the test.
    /// </summary>
    public static TheoryData<string, string> BadSources => new()
    {
        { "not an image", "import_not_image" },
        { "huge", "import_too_large" },
        { "truncated", "import_damaged" },
        { "vanished", "import_unreadable" },
        { "pipe", "import_not_file" },
        { "deep", "import_too_complex" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_file_gets_its_message_and_leaves_the_data_folder_and_My_Work_as_they_were(string kind, string messageKey)
    {
        var source = _images.Bad(kind);
        var game = Boot();
        PrismPlayer.Instance.AddMyPictureList(PictureB);
        // Taken after Boot and the list change, so that what those two write counts as the earlier
        // state.
        var before = DataFolderSnapshot.Of(game.DataFolder);

        DropAndChoose(game, source);
        // Waits on Job, not on IsBusy, because the dialog is still up with its message when the
        // work has ended. IsBusy is checked only after the click on OK.
        game.RunUntil(() => ImportManager.Instance.Job == null, "the import to end");
        game.Frames(2);

        Assert.True(Panel.IsShowingFailure);
        // Long messages wrap; the lines read together are the message.
        Assert.Contains(Text(messageKey).Replace("\n", ""), string.Concat(game.DrawnTexts()));
        Assert.Equal(before, DataFolderSnapshot.Of(game.DataFolder));
        Assert.Equal([PictureB], PrismPlayer.Instance.GetMyPictureList());
        game.Click(PanelPart("ButtonOk"));
        Assert.False(ImportManager.Instance.IsBusy);
        Assert.Equal(0, game.Scene.ErrorCount);
    }

    [Fact]
    public void A_resting_window_keeps_drawing_while_the_picture_is_made_so_the_bar_moves_and_the_end_shows()
    {
        var game = Boot();
        // The window has to come to rest first; otherwise a request left over from start-up could
        // keep it awake and hide that the import makes none.
        game.RunUntil(() => !game.Scene.Activity.AwakeRequested, "the menu to come to rest");
        DropAndChoose(game, _images.Photo());
        var restedWhileBusy = 0;
        game.RunUntil(() =>
        {
            // Counts the frames in which a job exists but nothing asks the scene to stay awake;
            // one such frame is enough to fail. Frames without a job are left out, since resting
            // is allowed then.
            if (ImportManager.Instance.Job != null && !game.Scene.Activity.AwakeRequested) restedWhileBusy++;
            return !ImportManager.Instance.IsBusy;
        }, "the import to end");
        Assert.Equal(0, restedWhileBusy);
    }

    [Fact]
    public void Cancelling_while_it_fits_says_so_and_keeps_nothing()
    {
        var game = Boot();
        var before = DataFolderSnapshot.Of(game.DataFolder);
        DropAndChoose(game, _images.Photo());
        game.Click(PanelPart("Progress/ButtonCancel"));
        // The click only asks for the cancellation. The folder can be compared once the job has
        // really ended, so the test waits for that first.
        game.RunUntil(() => !ImportManager.Instance.IsBusy, "the cancelled import to end");
        game.Frames(2);

        Assert.Contains(Text("import_cancelled"), game.DrawnTexts());
        Assert.Empty(PrismPlayer.Instance.GetMyPictureList());
        Assert.Equal(before, DataFolderSnapshot.Of(game.DataFolder));
    }

    [Fact]
    public void Escape_while_the_dialog_is_up_closes_it_as_its_close_button_does_and_only_then_asks_to_quit()
    {
        var game = Boot();
        game.Input.DropFiles(_images.Photo());
        game.Frames(2);
        Assert.True(Panel.IsAsking);
        // The dialog has to use up this key press: afterwards neither the dialog nor the quit
        // question may be there. The second press finds no dialog and brings up the quit question.
        game.TapKey(Facetra.Engine.Platform.KeyCode.Escape);
        Assert.Null(GameObject.Find("GameUIRoot")!.transform.Find("UIImportPanel"));
        Assert.Null(GameObject.Find("GameUIRoot")!.transform.Find("UIConfirmPanel"));
        Assert.False(ImportManager.Instance.IsBusy);
        Assert.Empty(PrismPlayer.Instance.GetMyPictureList());
        game.TapKey(Facetra.Engine.Platform.KeyCode.Escape);
        Assert.NotNull(GameObject.Find("GameUIRoot")!.transform.Find("UIConfirmPanel"));
    }

    [Fact]
    public void A_second_drop_while_one_import_runs_is_turned_away_with_a_word()
    {
        var game = Boot();
        DropAndChoose(game, _images.Photo());
        // The first import is still running here. The second file must be refused and not queued,
        // which is why a single picture is expected after the first one ends.
        game.Input.DropFiles(_images.Photo("second.png"));
        game.Frames(2);
        Assert.Contains(Text("import_busy"), game.DrawnTexts());
        game.RunUntil(() => !ImportManager.Instance.IsBusy, "the first import to end");
        Assert.Single(PrismPlayer.Instance.GetMyPictureList());
    }

    [Fact]
    public void Import_with_pieces_runs_headless_without_a_question_and_the_run_ends_with_the_picture_in_My_Work()
    {
        // Giving Pieces together with Import answers the size question in advance, so no dialog is
        // clicked, and the game asks to quit by itself when the import is over.
        var game = Boot(new LaunchOptions { Import = _images.Photo(), Pieces = 24 });
        game.RunUntil(() => Application.QuitRequested, "the run to end");

        Assert.Equal(0, Application.ExitCode);
        var tid = Assert.Single(PrismPlayer.Instance.GetMyPictureList());
        Assert.True(ImportedPictureStore.Current.Has(tid));
    }

    [Fact]
    public void Import_of_a_file_that_is_not_an_image_ends_a_headless_run_with_its_own_exit_code()
    {
        var game = Boot(new LaunchOptions { Import = _images.NotAnImage(), Pieces = 24 });
        game.RunUntil(() => Application.QuitRequested, "the run to end");

        // The literal pins the number itself, so a changed exit code shows up here. The run must
        // also not create the pictures folder at all, not even an empty one.
        Assert.Equal(6, Application.ExitCode);
        Assert.Empty(PrismPlayer.Instance.GetMyPictureList());
        Assert.False(Directory.Exists(Path.Combine(game.DataFolder, "pictures")));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("deep")]
    public void Import_of_a_crafted_file_ends_a_headless_run_with_the_import_exit_code_and_no_picture(string kind)
    {
        // A headless run has nobody to close a dialog, so the failure has to end the run by itself
        // and be told by the exit code.
        var game = Boot(new LaunchOptions { Import = _images.Bad(kind), Pieces = 24 });
        game.RunUntil(() => Application.QuitRequested, "the run to end");

        Assert.Equal(GameLauncher.ExitImportFailed, Application.ExitCode);
        Assert.Empty(PrismPlayer.Instance.GetMyPictureList());
        Assert.False(Directory.Exists(Path.Combine(game.DataFolder, ImportedPictureStore.FOLDER)));
    }

    public override void Dispose()
    {
        // Removes this class's source images, then lets the base class clean up the rest.
        _images.Dispose();
        base.Dispose();
    }
}
