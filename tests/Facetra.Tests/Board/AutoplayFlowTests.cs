/*
 * Boots the whole game from LaunchOptions and plays pictures through it, by autoplay or by
 * simulated mouse input. The tests step frames with RunUntil until a stored or visible state is
 * reached, then compare the board with what PrismPlayer has stored. One class restarts the game to
 * test resuming, one copies the fixture bundles in before playing them, and one goes on using the
 * mouse after autoplay is done. Objects of the running game are reached through the managers'
 * Instance properties, so they have to be looked up again after a restart.
 */
using Facetra.Board;
using Facetra.Engine;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Startup;
using Facetra.Tests.Support;

namespace Facetra.Tests.Board;

/// <summary>The whole game booted headless with --picture, --autoplay and --exit-on-complete, as the command line runs it.</summary>
public class AutoplayFlowTests : FlowTest
{
    [Fact]
    public void The_picture_is_played_to_the_end_past_the_tutorial_and_the_run_ends_a_second_later()
    {
        var game = Boot(new LaunchOptions { Headless = true, Picture = PictureA, Autoplay = true, ExitOnComplete = true });

        game.RunUntil(() => PrismPlayer.Instance.GetPictureFinish(PictureA), "the picture to be finished");
        // Taken on the frame the finish is first seen, as the start of the one-second wait
        // measured below.
        var finishedAt = Time.time;
        // The search covers the children of every root object, so a tutorial panel left open
        // anywhere in the scene fails the test.
        Assert.Empty(game.Scene.RootObjects.SelectMany(o => o.GetComponentsInChildren<UINovicePanel>()));
        Assert.True(PrismPlayer.Instance.GetShowNovice());
        Assert.False(Application.QuitRequested);

        game.RunUntil(() => Application.QuitRequested, "the run to end");
        // The range allows a few frames either side of one second, since both moments are only
        // noticed between frames.
        Assert.InRange(Time.time - finishedAt, 0.95f, 1.1f);
        var level = PrismLevel.Instance;
        Assert.Equal(3, PrismPlayer.Instance.GetPictureProgress(PictureA));
        // Sorted first, because the order in which autoplay attaches the pieces does not matter
        // here.
        Assert.Equal([1, 2, 3], level.attachPieceList.Select(p => p.index).Order().ToArray());
        Assert.All(PrismManager.Instance.prismCanvas.piecesManager.pieceItems, p =>
            Assert.Equal(new System.Numerics.Vector3(p.dataMidPoint.targetPos, 0), p.transform.localPosition));
        Assert.Equal(0, game.Scene.ErrorCount);
    }
}

/// <summary>Pieces placed in one run of the game are where the player left them after a restart.</summary>
public class ResumeFlowTests : FlowTest
{
    [Fact]
    public void After_a_restart_the_picture_opens_with_its_attached_and_loose_pieces_where_they_were()
    {
        var game = Boot(new LaunchOptions { Headless = true, Picture = PictureA });
        game.RunUntil(() => PrismStageManager.Instance.stage == PrismStageManager.STAGE.GAME, "the picture to open");
        game.Frames(2);
        // On this first visit the tutorial panel is open, and it has to go before the pieces are
        // dragged.
        game.Click(GameObject.Find("GameUIRoot")!.transform.Find("UINovicePanel/ClosedBtn")!.gameObject);

        var canvas = PrismManager.Instance.prismCanvas;
        var root = GameObject.Find("GameUIRoot")!.GetComponent<Facetra.Engine.Ui.UIRoot>()!;
        // Reads the canvas variable at each call, so assigning the new canvas after the restart
        // makes the same function search the new board. Screen keeps the root found here and is
        // used only before the restart.
        UIPieceItem Piece(int index) => canvas.piecesManager.pieceItems.Single(p => p.dataMidPoint.index == index);
        System.Numerics.Vector2 Screen(System.Numerics.Vector2 board) => root.WorldToScreen(new System.Numerics.Vector3(board, 0));
        var tile1 = game.ScreenPoint(Piece(1).gameObject);
        // Pressed at the tile's centre, a lifted piece is centred under the pointer.
        game.Drag(tile1, Screen(canvas.imageFullManager.GetPosition() + Piece(1).dataMidPoint.targetPos), 12);
        // Looked up only now, so the point is where the strip shows tile 2 once piece 1 has left.
        var tile2 = game.ScreenPoint(Piece(2).gameObject);
        // This place is far enough from the piece's home that it stays loose instead of snapping.
        game.Drag(tile2, Screen(new(-300, -400)), 12);
        Assert.Equal(UIPieceItem.TYPE.ATTACH_PIECE, Piece(1).type);
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, Piece(2).type);
        // The place the piece really took is kept, not the one aimed at, because that is what the
        // restart must bring back.
        var loosePlace = Piece(2).GetLocalPosition();

        // The same options are passed again, so the restarted game opens the same picture by
        // itself.
        game.Restart(game.Options);
        game.RunUntil(() => PrismStageManager.Instance.stage == PrismStageManager.STAGE.GAME, "the picture to open again");
        game.Frames(2);
        canvas = PrismManager.Instance.prismCanvas;
        // An attached piece gets no piece item when a board is built from the store, so its
        // absence here shows that it was saved as home.
        Assert.DoesNotContain(canvas.piecesManager.pieceItems, p => p.dataMidPoint.index == 1);
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, Piece(2).type);
        // Stored with seven significant digits.
        Assert.True(System.Numerics.Vector2.Distance(loosePlace, Piece(2).GetLocalPosition()) < 0.001f);
        Assert.Equal(UIPieceItem.TYPE.SCVIEW_IETM, Piece(3).type);
        // Only the attached piece counts as progress; the loose one adds nothing.
        Assert.Equal(1, PrismPlayer.Instance.GetPictureProgress(PictureA));
    }
}

/// <summary>The shipped fixture bundles (4, 9 and 30 pieces) autoplayed through the booted game.</summary>
public class FixtureAutoplayFlowTests : FlowTest
{
    /// <summary>
    /// The fixtures are copied into the test's own bundle folder, so the game runs on copies. The
    /// base method is not called, so anything it would add is left out.
    /// </summary>
    protected override void AddTestContent(Facetra.Tests.Fixtures.TestBundles bundles) => CopyTree(FixtureRoot(), bundles.Root);

    private static string FixtureRoot()
    {
        // Climbs from the test output folder to the first ancestor that holds
        // tests/fixtures/bundles. Parent is null above the drive's root, which ends the loop and
        // leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "fixtures", "bundles");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/fixtures/bundles not found above the test output");
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders: a file at a/b.png under the source lands at
            // a/b.png under the target.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy without the overwrite flag throws if the target exists, so a fixture cannot
            // silently replace a file already there.
            File.Copy(file, target);
        }
    }

    [Theory]
    [InlineData("9004")]
    [InlineData("9009")]
    [InlineData("9030")]
    public void A_fixture_picture_is_autoplayed_to_the_end_with_every_piece_at_its_home(string tid)
    {
        var game = Boot(new LaunchOptions { Headless = true, Picture = tid, Autoplay = true, ExitOnComplete = true });
        game.RunUntil(() => Application.QuitRequested, "the run to end");

        var prism = Facetra.Data.PrismDataManager.Instance.dataPrismGroup.GetPrism(tid)!;
        Assert.True(PrismPlayer.Instance.GetPictureFinish(tid));
        Assert.Equal(prism.amount, PrismPlayer.Instance.GetPictureProgress(tid));
        // ToDictionary throws on a repeated index, so this also requires the picture's piece
        // numbers to be unique.
        var homes = prism.midPointList.ToDictionary(p => p.index, p => p.targetPos);
        var attached = PrismPlayer.Instance.GetPieces(PrismPlayer.ATTACH_PIECE, tid);
        // Comparing the sorted lists catches a missing piece as well as one stored twice.
        Assert.Equal(homes.Keys.Order(), attached.Select(p => p.index).Order());
        // Exact equality: the stored place must be the home itself, not the spot where the pointer
        // let go.
        Assert.All(attached, p => Assert.Equal(homes[p.index], new System.Numerics.Vector2(p.x, p.y)));
        Assert.Empty(PrismPlayer.Instance.GetPieces(PrismPlayer.SINGLE_PIECE, tid));
        Assert.Equal(0, game.Scene.ErrorCount);
    }
}

/// <summary>Once autoplay has finished its picture, the mouse is the player's again.</summary>
public class AutoplayHandBackFlowTests : Facetra.Tests.Menu.MenuTestBed
{
    private static GameObject Bar(string path) => GameObject.Find("GameUIRoot")!.transform.Find("UITopPanel/" + path)!.gameObject;

    [Fact]
    public void After_autoplay_clicks_and_the_wheel_reach_the_finish_button_back_the_list_and_a_tile()
    {
        // ExitOnComplete is left unset, so the game keeps running and can be clicked after the
        // picture is done.
        var game = Boot(new LaunchOptions { Picture = PictureA, Autoplay = true });
        game.RunUntil(() => PrismPlayer.Instance.GetPictureFinish(PictureA), "autoplay to finish the picture");
        // The finish button is clicked only once FINISH_REFRESH_DELAY has passed, with half a
        // second to spare.
        game.Wait(PrismLevel.FINISH_REFRESH_DELAY + 0.5);

        game.Click(Bar("FinishBtn"));
        var finish = Assert.Single(GameObject.Find("GameUIRoot")!.GetComponentsInChildren<UIFinishPanel>());
        game.Wait(1);
        game.Click(finish.transform.Find("BackBtn")!.gameObject);
        game.Wait(1);
        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);

        var view = Menu.shownScrollView!;
        var start = view.transform.localPosition.Y;
        // The pointer is put over a tile first, so that the wheel turn goes to the list beneath
        // it.
        game.Input.MoveMouse(game.ScreenPoint(Tiles(Menu.galleryList!)[0].gameObject)).Wheel(-1);
        game.Wait(1);
        // One notch down moves the list up by 490 units, compared to one decimal place after a
        // second to settle.
        Assert.Equal(start + 490, view.transform.localPosition.Y, 1);

        // Picked by its TID and not by position, so the scrolled list cannot change which picture
        // is expected to open.
        var tile = Tiles(Menu.galleryList!).First(t => t.TID == Fill[0]);
        UntilImagesShown(Menu.galleryList!);
        game.Click(tile.gameObject);
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME, "the tile to open its picture");
        Assert.Equal(Fill[0], Stages.CurrentTID);
    }
}
