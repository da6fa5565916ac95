/*
 * Plays a three-piece picture with the mouse and checks that its progress agrees in three places:
 * the count over the board, the stored number and the bar on the menu tiles. SnapHome places
 * pieces by dragging them, and the tests then leave the board, restart or reopen the picture to
 * see the progress carried along. Menu tiles are found by picture id through Tile, and ShownBar
 * tells a visible bar from a hidden one. The last test follows the finish button of a completed
 * picture.
 */
using System.Numerics;
using Facetra.Board;
using Facetra.Engine.Ui;
using Facetra.Menu;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Startup;
using Facetra.Tests.Support;

namespace Facetra.Tests.Panels;

/// <summary>How far a picture is: the count over the board and the bar on its menu tiles, played through the real input path.</summary>
public class ProgressFlowTests : BoardFlowTest
{
    private static UILabel Count => Bar("ProgressLabel").GetComponent<UILabel>()!;

    /// <summary>
    /// Looked up afresh on each call, because items can be rebuilt. Single throws if the piece is
    /// missing or present twice.
    /// </summary>
    private static UIPieceItem Piece(int index) => Canvas.piecesManager.pieceItems.Single(p => p.dataMidPoint.index == index);

    /// <summary>Drags a strip tile with the mouse and lets go over its home on the picture.</summary>
    private void SnapHome(GameHarness game, int index)
    {
        var root = Root.GetComponent<UIRoot>()!;
        // A piece's home is its target offset added to the picture's present position, turned from
        // the UI root's units into window pixels for the mouse.
        var home = root.WorldToScreen(new Vector3(Canvas.imageFullManager.GetPosition() + Piece(index).dataMidPoint.targetPos, 0));
        game.Drag(game.ScreenPoint(Piece(index).gameObject), home, 12);
        // The snap takes a moment to settle, and the type is checked only after that. A drop that
        // missed its home fails here and not later in the calling test.
        game.Wait(0.6);
        Assert.Equal(UIPieceItem.TYPE.ATTACH_PIECE, Piece(index).type);
    }

    /// <summary>
    /// Finds the one live tile of a picture. Tiles that are inactive or hold no slot in the list
    /// are skipped, since they may still carry a picture id and would make Single throw or return
    /// the wrong tile.
    /// </summary>
    private static UIMenuItem Tile(UIListLoop list, string tid)
    {
        var view = list.listwrapper!;
        return view.tiles.Where(t => t.activeInHierarchy && view.SlotOf(t) >= 0).Select(t => t.GetComponent<UIMenuItem>()!).Single(t => t.TID == tid);
    }

    /// <summary>
    /// Null means the bar is not visible, either switched off itself or under a hidden parent.
    /// </summary>
    private static UIProgressBar? ShownBar(UIMenuItem tile)
    {
        var bar = tile.transform.Find("Progress")!.gameObject;
        return bar.activeInHierarchy ? bar.GetComponent<UIProgressBar>() : null;
    }

    [Fact]
    public void The_count_over_the_board_follows_every_snap_and_comes_back_on_reopening()
    {
        var game = Enter();
        Assert.Equal("0 / 3", Count.text);

        SnapHome(game, 1);
        Assert.Equal("1 / 3", Count.text);
        // A piece left loose on the board is not placed.
        game.Drag(game.ScreenPoint(Piece(2).gameObject), game.ScreenPoint(Piece(2).gameObject) + new Vector2(0, -600), 12);
        game.Frames(2);
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, Piece(2).type);
        Assert.Equal("1 / 3", Count.text);
        SnapHome(game, 2);
        Assert.Contains("2 / 3", game.DrawnTexts());

        game.Click(Bar("BackBtn"));
        // The restart drops everything held in memory, so "2 / 3" afterwards has to come from what
        // was saved on leaving the board.
        game.Restart(game.Options);
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME, "the picture to open again");
        game.Frames(2);
        Assert.Equal("2 / 3", Count.text);
        // Progress is stored as a count of placed pieces, here 2, and not as a fraction; the tiles
        // divide it by the total to get 2/3.
        Assert.Equal(2, PrismPlayer.Instance.GetPictureProgress(PictureA));
    }

    [Fact]
    public void Started_pictures_show_their_stored_progress_on_their_tiles_and_finished_or_new_ones_show_none()
    {
        var game = Enter();
        SnapHome(game, 1);
        game.Click(Bar("BackBtn"));
        var menu = PrismUIManager.Instance.UIMenuPanel!;
        // A tile loads its image over several frames, so both tiles are waited for before their
        // bars are read.
        game.RunUntil(() => Tile(menu.galleryList!, PictureA).isLoadedTexure && Tile(menu.galleryList!, PictureB).isLoadedTexure, "the tiles' images");
        game.Frames(1);

        Assert.Equal(1 / 3f, ShownBar(Tile(menu.galleryList!, PictureA))!.shownFraction, 3);
        // PictureB was never started, so its tile has no bar at all, not an empty one.
        Assert.Null(ShownBar(Tile(menu.galleryList!, PictureB)));
        menu.MyWorkBtnClick(menu.gameObject);
        game.RunUntil(() => Tile(menu.myWorkList!, PictureA).isLoadedTexure, "the My Work tile's image");
        Assert.Equal(1 / 3f, ShownBar(Tile(menu.myWorkList!, PictureA))!.shownFraction, 3);

        // Back on the board two more snaps finish it; its tiles then show the finished look without a bar.
        game.Click(Tile(menu.myWorkList!, PictureA).gameObject);
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME, "the picture to open from its tile");
        game.Frames(2);
        SnapHome(game, 2);
        game.Click(Bar("BackBtn"));
        // The tile is looked up again after each return to the menu and must show the new fraction
        // without a restart.
        Assert.Equal(2 / 3f, ShownBar(Tile(menu.myWorkList!, PictureA))!.shownFraction, 3);
        game.Click(Tile(menu.myWorkList!, PictureA).gameObject);
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME, "the picture to open again");
        game.Frames(2);
        SnapHome(game, 3);
        game.Wait(0.5);
        Assert.Equal("3 / 3", Count.text);
        game.Click(Bar("BackBtn"));
        Assert.Null(ShownBar(Tile(menu.myWorkList!, PictureA)));
    }

    [Fact]
    public void The_finish_button_of_a_completed_picture_is_labelled_and_answers_the_pointer()
    {
        var game = Enter();
        foreach (var index in new[] { 1, 2, 3 }) SnapHome(game, index);
        // The finish button appears only after a delay, so the wait runs 0.2 seconds past it.
        game.Wait(PrismLevel.FINISH_REFRESH_DELAY + 0.2);
        var finish = Bar("FinishBtn");
        Assert.True(finish.activeInHierarchy);
        Assert.Equal("完成", Bar("FinishBtn/Label").GetComponent<UILabel>()!.text);
        Assert.Contains("完成", game.DrawnTexts());
        var face = finish.GetComponent<UISprite>()!;
        // Taken before the pointer arrives, as the colour the button must return to when the
        // pointer leaves.
        var rest = face.color;

        game.Input.MoveMouse(game.ScreenPoint(finish));
        game.Wait(0.3);
        Assert.Equal(finish.GetComponent<UIButtonColor>()!.hover, face.color);
        Assert.NotEqual(rest, face.color);
        Assert.True(finish.transform.localScale.X > 1.05f);

        // Any point off the button would do; the wait then lets colour and scale ease back to
        // rest.
        game.Input.MoveMouse(new Vector2(10, 900));
        game.Wait(0.3);
        Assert.Equal(rest, face.color);
        Assert.Equal(1f, finish.transform.localScale.X, 3);

        game.Click(finish);
        Assert.Single(Panels<UIFinishPanel>());
    }
}
