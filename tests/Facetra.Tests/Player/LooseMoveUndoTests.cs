/*
 * Makes loose moves on a PrismLevel, takes them back and does them again, and compares the text
 * stored under SINGLE_7 after each step. The constructor caches the mesh before Create, which
 * opens picture 7 from it. Move changes the level and then saves, because the checks read the
 * store and not the lists in memory. UndoLooseMove and RedoLooseMove need no such save: the store
 * is read right after them.
 */
using System.Numerics;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Player;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Play;

/// <summary>Loose moves taken back and done again on the level state: the store must come back exactly, order included.</summary>
public class LooseMoveUndoTests : GameTest
{
    private readonly PrismLevel _level;

    public LooseMoveUndoTests()
    {
        // Piece i gets the place (10i, -10i), so piece 3 belongs at (30, -30), where a later test
        // attaches it.
        PrismDataManager.Instance.dataPrismGroup.SetPrism("7",
            TestBundles.MeshJson(Enumerable.Range(1, 8).Select(i => (i * 10f, i * -10f, i)).ToArray()));
        _level = PrismLevel.Instance;
        _level.Create("7");
    }

    private static string Loose() => PlayerPrefs.GetString("SINGLE_7", "");

    private void Move(int index, float? x)
    {
        // y mirrors x, so one number describes a move: (1, 100f) is stored as "1,100,-100".
        _level.MoveLoosePiece(index, x is { } v ? new Vector2(v, -v) : null);
        _level.SaveOneStepLevel();
    }

    // Moves as (piece, x), null x: back to the strip.
    public static TheoryData<(int, float?)[]> Sequences => new()
    {
        new (int, float?)[] { (1, 100f) },
        new (int, float?)[] { (1, 100f), (2, 200f), (1, 150f) },
        // Out of the middle of the list and back: it returns to its old place, not the end.
        new (int, float?)[] { (1, 100f), (2, 200f), (3, 300f), (2, null) },
        new (int, float?)[] { (4, 10f), (5, 20f), (4, null), (5, null), (4, 40f) },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Every_undo_restores_the_stored_list_before_its_move_and_every_redo_the_one_after(params (int, float?)[] moves)
    {
        // states[k] is the text after k moves and states[0] the one before the first, so undoing
        // move i must give states[i].
        var states = new List<string> { Loose() };
        foreach (var (index, x) in moves)
        {
            Move(index, x);
            states.Add(Loose());
        }
        for (var i = moves.Length - 1; i >= 0; i--)
        {
            Assert.NotNull(_level.UndoLooseMove());
            Assert.Equal(states[i], Loose());
        }
        Assert.Null(_level.UndoLooseMove());
        for (var i = 1; i <= moves.Length; i++)
        {
            Assert.NotNull(_level.RedoLooseMove());
            Assert.Equal(states[i], Loose());
        }
        Assert.Null(_level.RedoLooseMove());
    }

    [Fact]
    public void A_drop_that_changes_nothing_is_no_move()
    {
        // Piece 3 is not loose, so sending it back changes nothing, and the second drop of piece 1
        // lands where it lies. Only the first drop counts.
        Move(3, null);
        Move(1, 50f);
        Move(1, 50f);
        Assert.Equal(1, _level.looseMoves.undoCount);
    }

    [Fact]
    public void A_piece_gone_home_leaves_the_history_and_the_others_keep_their_order()
    {
        Move(1, 100f);
        Move(2, 200f);
        Move(3, 300f);
        Move(2, null);
        // Piece 3 is matched here, which takes its drop out of the history. Three moves stay
        // undoable: the return of 2, the drop of 2 and the drop of 1.
        _level.AddFinishOnePieceCount();
        _level.AddAttachPiece(3, new Vector2(30, -30));
        _level.RemoveSinglePiece(3);
        _level.SaveOneStepLevel();

        // Piece 2 goes back before piece 3's old place: after 1, as it lay.
        var move = _level.UndoLooseMove();
        Assert.Equal(2, move?.index);
        Assert.Equal("1,100,-100;2,200,-200", Loose());
        Assert.Equal(2, _level.UndoLooseMove()?.index);
        Assert.Equal("1,100,-100", Loose());
        Assert.Equal(1, _level.UndoLooseMove()?.index);
        Assert.Null(_level.UndoLooseMove());
        // The undos touched neither the attached list nor the count.
        Assert.Equal("3,30,-30", PlayerPrefs.GetString("ATTACH_7"));
        Assert.Equal(1, PlayerPrefs.GetInt("PICTURE_PROGRESS_7"));
    }

    [Fact]
    public void A_new_visit_and_the_return_of_all_loose_pieces_start_the_history_afresh()
    {
        Move(1, 100f);
        // Opening even the same picture again empties the history.
        _level.Create("7");
        Assert.Null(_level.UndoLooseMove());
        Move(2, 100f);
        _level.ClearSinglePieces();
        Assert.Null(_level.UndoLooseMove());
        Assert.Equal("", Loose());
    }
}
