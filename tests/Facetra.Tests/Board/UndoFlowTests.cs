/*
 * Drives undo and redo through key presses and mouse drags, and judges them by what the player's
 * store holds afterwards. Stored takes a snapshot of progress, loose list and attached list; a
 * test records one after each move and expects undo to bring the earlier ones back in reverse.
 * Piece types, positions and the strip's order are checked beside it, because the store alone
 * would not show a board that has drifted from it. Play has to come first, as the other helpers
 * read the open board.
 */
using System.Numerics;
using Facetra.Board;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;
using Facetra.Player;
using Facetra.Tests.Support;

namespace Facetra.Tests.Board;

/// <summary>Ctrl+Z and its redo keys in the whole game, after drags made with the mouse through the host.</summary>
public class UndoFlowTests : BigPictureFlowTest
{
    /// <summary>
    /// Single fails the test if the number is missing or is carried by two items.
    /// </summary>
    private static UIPieceItem Piece(int index) => Pieces.pieceItems.Single(p => p.dataMidPoint.index == index);

    /// <summary>
    /// Waits for the atlas so that no drag starts while the pieces are still being loaded.
    /// </summary>
    private GameHarness Play()
    {
        var game = Enter(Big);
        game.RunUntil(() => View.isPieceAtlasReady, "the picture's pieces did not reach their atlas");
        return game;
    }

    /// <summary>What the store holds of the picture: progress, loose list, attached list.</summary>
    private static (int, string, string) Stored() =>
        (PlayerPrefs.GetInt(PrismPlayer.PICTURE_PROGRESS + Big, 0), PlayerPrefs.GetString(PrismPlayer.SINGLE + Big, ""), PlayerPrefs.GetString(PrismPlayer.ATTACH + Big, ""));

    /// <summary>
    /// Scales the picture point, shifts it by the view's position and converts the result to window
    /// pixels, so targets hold wherever the layout puts the picture.
    /// </summary>
    private static Vector2 ScreenOfPicture(Vector2 picture)
    {
        var board = View.GetPosition() + View.fullImageScale * picture;
        return Root.GetComponent<UIRoot>()!.WorldToScreen(new Vector3(board, 0));
    }

    /// <summary>
    /// The start is read from where the piece is now, so the same call works from the strip and
    /// from the board.
    /// </summary>
    private static void DragTo(GameHarness game, int index, Vector2 to) => game.Drag(game.ScreenPoint(Piece(index).gameObject), to, steps: 12);

    /// <summary>
    /// Modifiers go down before the key and come up after it, so they are held when the key is
    /// read; the frames at the end let the game act on it.
    /// </summary>
    private static void Keys(GameHarness game, bool shift, KeyCode key)
    {
        game.Input.KeyDown(KeyCode.LeftControl);
        if (shift) game.Input.KeyDown(KeyCode.LeftShift);
        game.Input.TapKey(key);
        if (shift) game.Input.KeyUp(KeyCode.LeftShift);
        game.Input.KeyUp(KeyCode.LeftControl);
        game.Frames(4);
    }

    private static void Undo(GameHarness game) => Keys(game, false, KeyCode.Z);

    /// <summary>The strip's tiles from left to right, by number.</summary>
    private static int[] Strip() => Pieces.bottomUIGrid.GetChildList()
        .Select(t => t.gameObject.GetComponent<UIPieceItem>()!)
        .Where(p => p.type == UIPieceItem.TYPE.SCVIEW_IETM)
        .OrderBy(p => p.transform.localPosition.X)
        .Select(p => p.dataMidPoint.index).ToArray();

    [Fact]
    public void Each_Ctrl_Z_brings_back_the_stored_state_before_the_move_and_both_redo_keys_do_it_again()
    {
        var game = Play();
        var states = new List<(int, string, string)> { Stored() };
        DragTo(game, 2, ScreenOfPicture(new Vector2(-300, 300)));
        states.Add(Stored());
        DragTo(game, 3, ScreenOfPicture(new Vector2(300, 300)));
        states.Add(Stored());
        DragTo(game, 2, ScreenOfPicture(new Vector2(-250, -300)));
        states.Add(Stored());
        // Back into the strip, released over tile 1.
        DragTo(game, 3, game.ScreenPoint(Piece(1).gameObject));
        states.Add(Stored());
        // If two states were equal, an undo that did nothing could pass for a correct one.
        Assert.Equal(5, states.Distinct().Count());
        Assert.Equal(UIPieceItem.TYPE.SCVIEW_IETM, Piece(3).type);

        Undo(game);
        Assert.Equal(states[3], Stored());
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, Piece(3).type);
        var at = Piece(3).transform.localPosition;
        // The store check covers the saved data; this one shows that the piece on the board was
        // moved to match it.
        Assert.Equal(Level().singlePieceList.Single(p => p.index == 3).x, at.X, 2);

        Undo(game);
        Assert.Equal(states[2], Stored());
        Undo(game);
        Assert.Equal(states[1], Stored());
        Assert.Equal(UIPieceItem.TYPE.SCVIEW_IETM, Piece(3).type);
        Undo(game);
        Assert.Equal(states[0], Stored());
        // Both came back to their places in number order.
        Assert.Equal(Enumerable.Range(1, 12).ToArray(), Strip());
        // Four moves were made and four taken back, so a fifth undo finds nothing and must leave
        // the start state alone.
        Undo(game);
        Assert.Equal(states[0], Stored());

        // Redo walks forward from the start: Ctrl+Shift+Z repeats the first move, then Ctrl+Y the
        // second.
        Keys(game, shift: true, KeyCode.Z);
        Assert.Equal(states[1], Stored());
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, Piece(2).type);
        Keys(game, shift: false, KeyCode.Y);
        Assert.Equal(states[2], Stored());

        // A new move: what was taken back is gone for good.
        DragTo(game, 4, ScreenOfPicture(new Vector2(0, 350)));
        var afterNew = Stored();
        // Two undone moves were still waiting when piece 4 was dragged, so this redo would change
        // the store if they had been kept.
        Keys(game, shift: false, KeyCode.Y);
        Assert.Equal(afterNew, Stored());
    }

    [Fact]
    public void A_snap_home_stays_and_Ctrl_Z_takes_back_the_loose_move_before_it()
    {
        var game = Play();
        var before = Stored();
        DragTo(game, 2, ScreenOfPicture(new Vector2(-300, 300)));
        DragTo(game, 3, ScreenOfPicture(Piece(3).dataMidPoint.targetPos));
        Assert.Equal(UIPieceItem.TYPE.ATTACH_PIECE, Piece(3).type);
        var home = Stored();
        // Only the snapped piece counts as progress; the loose one adds nothing.
        Assert.Equal(1, home.Item1);

        Undo(game);
        Assert.Equal(UIPieceItem.TYPE.ATTACH_PIECE, Piece(3).type);
        Assert.Equal(UIPieceItem.TYPE.SCVIEW_IETM, Piece(2).type);
        // A mix of two snapshots: the loose list from before both moves, with the progress and
        // attached list from after the snap.
        Assert.Equal((1, before.Item2, home.Item3), Stored());
        // The snap is not a step of its own, so once the loose move is undone nothing is left to
        // take back.
        Undo(game);
        Assert.Equal((1, before.Item2, home.Item3), Stored());
    }

    [Fact]
    public void Under_the_settings_pop_up_Ctrl_Z_does_nothing()
    {
        var game = Play();
        DragTo(game, 2, ScreenOfPicture(new Vector2(-300, 300)));
        var moved = Stored();
        // The move made before opening the pop-up could be undone, so an unchanged store means the
        // keys were held back and not that there was nothing to undo.
        game.Click(Bar("SettingBtn"));
        game.Wait(0.5);
        Undo(game);
        Assert.Equal(moved, Stored());
    }

    private static PrismLevel Level() => PrismLevel.Instance;
}
