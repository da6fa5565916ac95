/*
 * Takes PrismLevel through opening a picture, dropping, attaching and returning pieces, saving and
 * completing, and checks both its lists and what PlayerPrefs holds. CachePicture comes before
 * Create, since the mesh tells which pieces the picture has. Changes to the level reach the store
 * through SaveOneStepLevel, or through ClearSinglePieces for the loose list alone. Completion is
 * noticed on a frame after the last match, not within it, so tests call Frame before they look at
 * the event counters or the finish flag.
 */
using System.Numerics;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Player;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Player;

public class PrismLevelTests : GameTest
{
    private readonly PrismLevel _level;
    private int _completed;
    private int _refreshed;

    public PrismLevelTests()
    {
        _level = PrismLevel.Instance;
        // The handlers only count, so a test can tell one completion from a repeated one. xUnit
        // builds a new object for each test, which starts the counters at zero.
        _level.PictureCompleted += () => _completed++;
        _level.FinishRefreshDue += _ => _refreshed++;
    }

    private static void CachePicture(string tid, int pieces) =>
        PrismDataManager.Instance.dataPrismGroup.SetPrism(tid,
            TestBundles.MeshJson(Enumerable.Range(1, pieces).Select(i => (i * 10f, i * -10f, i)).ToArray()));

    /// <summary>
    /// Brings one piece home: count, attach, drop from the loose list, then save all of it
    /// together. RemoveSinglePiece also works for a piece that was not loose, as in the first test.
    /// </summary>
    private void Match(int index, Vector2 home)
    {
        _level.AddFinishOnePieceCount();
        _level.AddAttachPiece(index, home);
        _level.RemoveSinglePiece(index);
        _level.SaveOneStepLevel();
    }

    [Fact]
    public void A_fresh_picture_starts_empty_and_the_first_match_is_stored()
    {
        CachePicture("7", 6);
        _level.Create("7");
        Assert.Equal(("7", 0, 0, 0), (_level.TID, _level.singlePieceList.Count, _level.attachPieceList.Count, _level.pieceCount));

        Match(5, new Vector2(120, 80));

        Assert.Equal(1, PlayerPrefs.GetInt("PICTURE_PROGRESS_7"));
        Assert.Equal("5,120,80", PlayerPrefs.GetString("ATTACH_7"));
        // The default "absent" differs from the empty text, so this proves that the key was
        // written.
        Assert.Equal("", PlayerPrefs.GetString("SINGLE_7", "absent"));
    }

    [Fact]
    public void A_piece_dropped_twice_keeps_one_entry_at_its_last_place()
    {
        CachePicture("7", 6);
        _level.Create("7");
        _level.AddSinglePiece(2, new Vector2(1, 1));
        _level.AddSinglePiece(4, new Vector2(5, 5));
        // The second drop of piece 2 changes its entry in place, so it stays ahead of piece 4.
        _level.AddSinglePiece(2, new Vector2(-12.5f, 300.75f));
        _level.SaveOneStepLevel();
        Assert.Equal("2,-12.5,300.75;4,5,5", PlayerPrefs.GetString("SINGLE_7"));
    }

    [Fact]
    public void Attaching_a_loose_piece_moves_it_to_the_attached_list()
    {
        CachePicture("7", 6);
        _level.Create("7");
        _level.AddSinglePiece(3, new Vector2(1, 2));
        _level.SaveOneStepLevel();
        Match(3, new Vector2(30, -30));
        Assert.Empty(_level.singlePieceList);
        Assert.Equal("3,30,-30", Assert.Single(_level.attachPieceList).str);
        Assert.Equal(("", "3,30,-30"), (PlayerPrefs.GetString("SINGLE_7"), PlayerPrefs.GetString("ATTACH_7")));
    }

    [Fact]
    public void Returning_a_loose_piece_to_the_strip_leaves_the_count()
    {
        CachePicture("7", 6);
        _level.Create("7");
        Match(1, new Vector2(10, -10));
        _level.AddSinglePiece(2, new Vector2(9, 9));
        // Unlike in Match, the piece is removed without being attached, so the stored count stays
        // at 1.
        _level.RemoveSinglePiece(2);
        _level.SaveOneStepLevel();
        Assert.Equal((1, ""), (PlayerPrefs.GetInt("PICTURE_PROGRESS_7"), PlayerPrefs.GetString("SINGLE_7")));
    }

    [Fact]
    public void Clearing_loose_pieces_stores_only_the_empty_loose_list()
    {
        CachePicture("7", 6);
        _level.Create("7");
        _level.AddSinglePiece(2, new Vector2(9, 9));
        _level.SaveOneStepLevel();
        // Raises the count in memory without saving it. The stored 0 checked below shows that
        // ClearSinglePieces writes the loose list and not the progress.
        _level.AddFinishOnePieceCount();
        Assert.True(_level.IsHadSinglePieces());

        _level.ClearSinglePieces();

        Assert.False(_level.IsHadSinglePieces());
        Assert.Equal(("", 0), (PlayerPrefs.GetString("SINGLE_7"), PlayerPrefs.GetInt("PICTURE_PROGRESS_7")));
    }

    [Fact]
    public void Stored_lists_are_held_largest_number_first()
    {
        CachePicture("7", 8);
        // Deliberately unsorted: Create orders 3, 7, 5 as 7, 5, 3. Pieces added later are not
        // sorted in, as the drop test above shows.
        PlayerPrefs.SetString("SINGLE_7", "3,0,0;7,1,1;5,2,2");
        PlayerPrefs.SetString("ATTACH_7", "1,0,0;8,1,1");
        PlayerPrefs.SetInt("PICTURE_PROGRESS_7", 2);
        _level.Create("7");
        Assert.Equal([7, 5, 3], _level.singlePieceList.Select(p => p.index));
        Assert.Equal([8, 1], _level.attachPieceList.Select(p => p.index));
        Assert.Equal(2, _level.pieceCount);
    }

    [Fact]
    public void The_last_match_completes_once_and_the_board_refresh_follows_after_four_tenths()
    {
        CachePicture("7", 2);
        _level.Create("7");
        Match(1, new Vector2(10, -10));
        Frame();
        Assert.Equal(0, _completed);
        Match(2, new Vector2(20, -20));
        // Both pieces are home and saved, but the finish flag waits for the next frame.
        Assert.False(PrismPlayer.Instance.GetPictureFinish("7"));

        Frame();
        Assert.True(PrismPlayer.Instance.GetPictureFinish("7"));
        Assert.Equal((1, 0), (_completed, _refreshed));

        // This loop runs 23 frames, about 0.383 s, just short of the 0.4 s delay. The three frames
        // after it reach about 0.433 s, so the refresh must fall between the two checks.
        for (var t = 0.0; t < 0.38; t += 1.0 / 60) Frame();
        Assert.Equal(0, _refreshed);
        Frames(3);
        Assert.Equal((1, 1), (_completed, _refreshed));
        // Another second of frames shows that neither event fires again while the picture stays
        // complete.
        Frames(60);
        Assert.Equal((1, 1), (_completed, _refreshed));
        // Both sides are sorted, so only the entries matter here and not their order.
        Assert.Equal("2,20,-20;1,10,-10".Split(';').Order(), PlayerPrefs.GetString("ATTACH_7").Split(';').Order());
    }

    [Fact]
    public void Leaving_with_save_level_disarms_the_check()
    {
        CachePicture("7", 1);
        _level.Create("7");
        // From here on the level no longer checks for completion, so even the match of the only
        // piece finishes nothing.
        _level.SaveLevel();
        Match(1, new Vector2(10, -10));
        Frames(2);
        Assert.Equal(0, _completed);
        Assert.False(PrismPlayer.Instance.GetPictureFinish("7"));
    }

    [Fact]
    public void A_picture_entered_already_complete_completes_again_on_the_first_frame()
    {
        CachePicture("7", 2);
        // All pieces are stored as home but the finish flag is not set, so the first frame must
        // both raise the event and set the flag.
        PlayerPrefs.SetInt("PICTURE_PROGRESS_7", 2);
        PlayerPrefs.SetString("ATTACH_7", "1,10,-10;2,20,-20");
        _level.Create("7");
        Frame();
        Assert.Equal(1, _completed);
        Assert.True(PrismPlayer.Instance.GetPictureFinish("7"));
    }

    [Fact]
    public void A_picture_without_mesh_data_never_completes_by_itself()
    {
        // No mesh is cached for 404, so there is no piece total to reach: a count of zero must not
        // pass for complete, and one log line names the picture.
        _level.Create("404");
        Frames(2);
        Assert.Equal(0, _completed);
        Assert.False(PlayerPrefs.HasKey("PICTURE_FINISH_404"));
        Assert.Single(LogLines("picture 404"));
    }

    [Fact]
    public void Unreadable_stored_entries_do_not_lose_the_readable_progress()
    {
        CachePicture("7", 4);
        PlayerPrefs.SetString("ATTACH_7", "1,10,-10;junk;2,20,-20");
        PlayerPrefs.SetInt("PICTURE_PROGRESS_7", 2);
        _level.Create("7");
        Assert.Equal([2, 1], _level.attachPieceList.Select(p => p.index));
        Frames(2);
        Assert.Equal(0, _completed);
        // Saving writes the list from memory, so the unreadable entry disappears from the store
        // only now.
        _level.SaveOneStepLevel();
        Assert.Equal("2,20,-20;1,10,-10", PlayerPrefs.GetString("ATTACH_7"));
        Assert.Equal(0, Scene.ErrorCount);
    }

    // The count comes from the attached list, whatever was stored beside it: older builds saved the
    // two apart, and a crash between them left the count ahead for good.
    [Theory]
    [InlineData("1,10,-10;2,20,-20", 3, "", 2, "", false)]
    [InlineData("1,10,-10;1,10,-10;2,20,-20", 3, "", 2, "", false)]
    [InlineData("1,10,-10;9,0,0;0,0,0;-3,0,0;2,20,-20", 3, "", 2, "", false)]
    [InlineData("1,10,-10;2,20,-20;3,30,-30", 0, "", 3, "", true)]
    [InlineData("1,10,-10", 1, "1,5,5;2,6,6;2,7,7;4,8,8", 1, "2", false)]
    public void The_count_is_the_distinct_pieces_of_this_picture_that_are_home(
        string attached, int storedCount, string loose, int count, string looseKept, bool completes)
    {
        // With three pieces, the numbers 9, 0 and -3 in the rows belong to no piece and are
        // dropped. In the last row loose piece 1 is already home, 4 does not exist and 2 is listed
        // twice, which leaves a single 2.
        CachePicture("7", 3);
        PlayerPrefs.SetString("ATTACH_7", attached);
        PlayerPrefs.SetInt("PICTURE_PROGRESS_7", storedCount);
        PlayerPrefs.SetString("SINGLE_7", loose);

        _level.Create("7");
        Frame();

        Assert.Equal(count, _level.pieceCount);
        Assert.Equal(count, _level.attachPieceList.Select(p => p.index).Distinct().Count());
        // Together with the line above, this shows that repeated entries are taken out of the list
        // itself and not just left uncounted.
        Assert.Equal(count, _level.attachPieceList.Count);
        Assert.Equal(looseKept, string.Join(";", _level.singlePieceList.Select(p => p.index)));
        Assert.Equal(completes ? 1 : 0, _completed);
        Assert.Equal(completes, PrismPlayer.Instance.GetPictureFinish("7"));
    }

    [Fact]
    public void Pieces_order_by_number_descending_after_a_missing_one()
    {
        var big = PrismLevel.Piece.Create(9, 0, 0);
        var small = PrismLevel.Piece.Create(2, 0, 0);
        // The larger number compares as smaller, which gives the descending order of the lists.
        // Position plays no part, and null sorts before any piece.
        Assert.True(big.CompareTo(small) < 0);
        Assert.True(small.CompareTo(big) > 0);
        Assert.Equal(0, small.CompareTo(PrismLevel.Piece.Create(2, 5, 5)));
        Assert.Equal(1, small.CompareTo(null));
    }

    [Fact]
    public void Moving_a_piece_rewrites_its_text()
    {
        var piece = PrismLevel.Piece.Create(4, 1, 2);
        // The text is what gets stored, so it has to follow the position. The small x also shows
        // that it uses exponent form.
        piece.UpdatePos(new Vector2(0.00001f, -7.5f));
        Assert.Equal("4,1E-05,-7.5", piece.str);
    }
}
