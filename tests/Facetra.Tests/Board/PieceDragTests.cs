/*
 * Lifts pieces with a scripted mouse and checks where each one ends: matched at its home, loose on
 * the board, or back in the strip. A test opens a picture, drags by board position, then reads the
 * piece's type, parent and place along with the saved text. At scale 1 with the picture at rest,
 * board and picture coordinates are equal; elsewhere OnBoard converts. The board spans 512 to each
 * side and 910 up and down, with the strip's top at -670, and a default piece has half sizes of 40
 * by 30, which the expected numbers rest on.
 */
using System.Numerics;
using Facetra.Board;
using Facetra.Player;

namespace Facetra.Tests.Board;

/// <summary>Picking pieces up and the three ends of a drop, through the scripted mouse.</summary>
public class PieceDragTests : BoardTestBed
{
    /// <summary>
    /// The picture has to be written before Enter, which opens it.
    /// </summary>
    private void OpenGrid(int count = 12)
    {
        WritePicture(GridRegions(count));
        Enter();
    }

    [Fact]
    public void A_new_picture_lines_its_tiles_up_in_region_order()
    {
        // Listed out of order in the mesh file, the strip still runs 1, 2, 3, ...
        WritePicture([new Region(3, 0, 0), new Region(1, 100, 0), new Region(2, -100, 0)]);
        Enter();
        var order = Pieces.bottomUIGrid.GetChildList().Select(t => t.gameObject.name).ToArray();
        Assert.Equal(["item_001", "item_002", "item_003"], order);
        // The child order alone would not prove the layout, so the real x positions are compared
        // as well.
        var xs = Pieces.bottomUIGrid.GetChildList().Select(t => t.position.X).ToArray();
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2]);
        // The first tile starts at the strip's left edge.
        Assert.Equal(Pieces.scrollView.panel!.WorldClipCorners().min.X, xs[0] - UIPieceItem.PIECE_ITEM_SIZE / 2f, 1);
        Assert.All(Pieces.pieceItems, p => Assert.Equal(UIPieceItem.TYPE.SCVIEW_IETM, p.type));
        Assert.All(Pieces.pieceItems, p => Assert.True(p.isNumberShown));
    }

    [Fact]
    public void A_tile_dragged_sideways_scrolls_the_strip_and_stays_a_tile()
    {
        OpenGrid();
        var tile = Piece(2);
        var before = BoardPosOf(tile);
        // The button stays down so the state can be read in mid-drag. The move is almost wholly
        // sideways, which belongs to the strip's scrolling and not to lifting.
        MouseDrag(before, before + new Vector2(-300, 20), steps: 15, release: false);
        Assert.False(tile.dragItem.isDragging);
        Assert.True(BoardPosOf(tile).X < before.X - 100, "the strip did not scroll");
        Script.ReleaseMouse();
        Play();
        Assert.Equal(UIPieceItem.TYPE.SCVIEW_IETM, tile.type);
        Assert.Same(Pieces.bottomUIGrid.transform, tile.transform.parent);
    }

    [Fact]
    public void A_tile_dragged_upward_is_lifted_at_the_pictures_scale_without_its_number()
    {
        OpenGrid();
        View.UpdateScale(1f);
        var tile = Piece(2);
        var start = BoardPosOf(tile);
        MouseDrag(start, start + new Vector2(10, 200), steps: 10, release: false);
        Assert.True(tile.dragItem.isDragging);
        Assert.False(tile.isNumberShown);
        // The enlargement comes from the transform: the texture keeps its 80 by 60 picture units
        // while the piece is scaled by 2.
        Assert.Equal(new Vector3(2, 2, 1), tile.transform.localScale);
        Assert.Equal((80, 60), (tile.texture.width, tile.texture.height));
        // The piece moved with the pointer: one board unit per unit at this window size.
        Assert.Equal(start.Y + 200, BoardPosOf(tile).Y, 1f);
    }

    /// <summary>
    /// Columns are scale, distance from home in board units, and whether the piece attaches. The
    /// reach is 64 at scale 1 and 64 * 1.732, about 110.9, at scale 3, so each pair lies just
    /// inside and just outside it.
    /// </summary>
    public static TheoryData<float, float, bool> Drops => new()
    {
        { 1f, 60f, true },
        { 1f, 70f, false },
        { 3f, 100f, true },
        { 3f, 115f, false },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_attaches_within_64_times_the_root_of_the_scale(float scale, float distance, bool attaches)
    {
        // Homes near the centre stay on the board at every scale.
        WritePicture([new Region(1, -100, 30), new Region(2, 0, 40), new Region(3, 100, 50)]);
        Enter();
        View.UpdateScale(scale - 1f);
        var piece = Piece(2);
        // Converted after the scale is set, since the home's place on the board depends on it.
        var home = OnBoard(piece.dataMidPoint.targetPos);
        // (0.6, 0.8) has length 1, so the drop lies exactly the given distance from home; 60 gives
        // an offset of (36, 48).
        DragPieceTo(piece, home + new Vector2(0.6f, 0.8f) * distance);

        Assert.Equal(attaches ? UIPieceItem.TYPE.ATTACH_PIECE : UIPieceItem.TYPE.SINGLE_PIECE, piece.type);
        Assert.Equal(attaches ? 1 : 0, Level.pieceCount);
        Assert.Equal(attaches ? 1 : 0, Level.attachPieceList.Count);
        Assert.Equal(attaches ? 0 : 1, Level.singlePieceList.Count);
        // An attached piece is saved as its number and its home, not as the point where it was
        // released.
        Assert.Equal(attaches ? "2,0,40" : "", Stored("ATTACH_"));
    }

    [Fact]
    public void A_matched_piece_glides_home_then_blinks_in()
    {
        OpenGrid();
        var piece = Piece(3);
        DragPieceTo(piece, OnBoard(piece.dataMidPoint.targetPos) + new Vector2(30, 0));
        // The drop is 30 off, within reach of 64, and half a second covers both the glide and the
        // blink.
        Seconds(0.5f);
        Assert.Equal(new Vector3(-200, 400, 0), piece.transform.localPosition);
        Assert.Same(View.itemParent.transform, piece.transform.parent);
        Assert.Equal(1f, piece.texture.alpha, 3);
        // Once home, the piece's component is switched off and its pooled number label is hidden.
        Assert.False(piece.enabled);
        Assert.False(UILabelPoolManager.Instance.GetNumberLabel(3)!.activeSelf);
    }

    [Fact]
    public void A_drop_on_the_board_leaves_the_piece_loose_where_it_was_released_and_saves_it()
    {
        OpenGrid();
        var piece = Piece(3);
        DragPieceTo(piece, new Vector2(150, -300));

        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, piece.type);
        Assert.Same(View.itemParent.transform, piece.transform.parent);
        Near(new Vector2(150, -300), piece.GetLocalPosition());
        Assert.False(piece.isNumberShown);
        Assert.NotNull(piece.GetComponent<UIOnePieceSurface>());
        // Saved as number, x and y in picture units, the same place the piece has under the
        // picture's item parent.
        Assert.Equal("3,150,-300", Stored("SINGLE_"));
    }

    [Fact]
    public void A_drop_on_a_loose_piece_lies_loose_above_it()
    {
        OpenGrid();
        var below = Piece(3);
        DragPieceTo(below, new Vector2(150, -300));
        var above = Piece(4);
        // Only 20 and 10 away from the first piece, so the two overlap. They stay separate
        // entries, and the later drop is drawn on top.
        DragPieceTo(above, new Vector2(170, -290));

        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, above.type);
        Near(new Vector2(170, -290), above.GetLocalPosition());
        Assert.True(above.texture.depth > below.texture.depth);
        Assert.Equal(2, Level.singlePieceList.Count);
    }

    [Fact]
    public void A_loose_piece_dropped_twice_keeps_one_entry_at_its_new_place()
    {
        OpenGrid();
        var piece = Piece(3);
        DragPieceTo(piece, new Vector2(150, -300));
        DragPieceTo(piece, new Vector2(-200, 100));
        // The second drop replaces the saved entry; adding another would leave the same piece in
        // two places.
        Assert.Equal("3,-200,100", Stored("SINGLE_"));
    }

    [Fact]
    public void A_loose_piece_dropped_over_the_strip_returns_at_the_slot_where_it_was_released()
    {
        OpenGrid(5);
        var piece = Piece(3);
        DragPieceTo(piece, new Vector2(150, -300));
        // Between the first and second tiles of the strip (1, 2, 4, 5 remain).
        var first = BoardPosOf(Piece(1));
        var second = BoardPosOf(Piece(2));
        // Halfway between the centres of tiles 1 and 2, so the slot follows from the release point
        // and not from the piece's number.
        DragPieceTo(piece, new Vector2((first.X + second.X) / 2, first.Y));

        Assert.Equal(UIPieceItem.TYPE.SCVIEW_IETM, piece.type);
        Assert.Same(Pieces.bottomUIGrid.transform, piece.transform.parent);
        Assert.Equal(["item_001", "item_003", "item_002", "item_004", "item_005"],
            Pieces.bottomUIGrid.GetChildList().Select(t => t.gameObject.name).ToArray());
        Assert.Equal(Vector3.One, piece.transform.localScale);
        Assert.True(piece.isNumberShown);
        // Lifting had changed the piece's scale, number and place in the store, and returning must
        // undo each. The vertical restriction is what leaves sideways drags to the strip.
        Assert.Equal(Facetra.Engine.Ui.UIDragDropItem.Restriction.Vertical, piece.dragItem.restriction);
        Assert.Equal("", Stored("SINGLE_"));
    }

    [Fact]
    public void Taking_the_right_most_tile_of_a_strip_scrolled_to_its_end_closes_the_strip_up()
    {
        OpenGrid(12);
        // A fixed board point from here on: the tile moves away with the strip, but the later
        // drags reuse the spot where it was.
        var stripAt = BoardPosOf(Piece(6));
        // Two drags of 900 bring the twelve tiles to their end, and the wait lets the strip come
        // to rest.
        MouseDrag(stripAt, stripAt + new Vector2(-900, 0), steps: 10);
        MouseDrag(stripAt, stripAt + new Vector2(-900, 0), steps: 10);
        Seconds(1.5f);
        var clipRight = Pieces.scrollView.panel!.WorldClipCorners().max.X;
        // Proves the strip really is at its end, with the right edge of tile 12 on the clip edge,
        // before the tile is taken.
        Assert.Equal(clipRight, BoardPosOf(Piece(12)).X + UIPieceItem.PIECE_ITEM_SIZE / 2f, 1);

        DragPieceTo(Piece(12), new Vector2(0, -200));
        Seconds(1.5f);
        // Tile 11 is the last now, and no gap is left after it.
        Assert.Equal(clipRight, BoardPosOf(Piece(11)).X + UIPieceItem.PIECE_ITEM_SIZE / 2f, 1);
    }

    [Fact]
    public void A_loose_piece_released_off_everything_goes_back_to_the_strip()
    {
        // A window wider than the board: the release lands where no object takes touches.
        OpenGrid(4);
        var piece = Piece(2);
        DragPieceTo(piece, new Vector2(150, -300));
        // y = 2000 is far above the board's top at 910.
        DragPieceTo(piece, new Vector2(0, 2000));

        Assert.Equal(UIPieceItem.TYPE.SCVIEW_IETM, piece.type);
        Assert.Same(Pieces.bottomUIGrid.transform, piece.transform.parent);
        Assert.Empty(Level.singlePieceList);
        // The child list is read after two frames and must hold each of the four tiles once, with
        // none lost or doubled.
        Frames(2);
        Assert.Equal(4, Pieces.bottomUIGrid.GetChildList().Count);
    }

    [Fact]
    public void With_numbers_off_a_returning_piece_comes_back_without_its_number()
    {
        // Set before the picture opens, so the check covers tiles built with numbers off as well
        // as the one that comes back.
        PrismPlayer.Instance.SetNumberVisible(false);
        OpenGrid(4);
        Assert.All(Pieces.pieceItems, p => Assert.False(p.isNumberShown));
        var piece = Piece(2);
        DragPieceTo(piece, new Vector2(150, -300));
        DragPieceTo(piece, BoardPosOf(Piece(1)) + new Vector2(120, 0));
        Assert.False(piece.isNumberShown);
    }

    /// <summary>
    /// Columns are the release point, then the expected place. The furthest centre sideways is 512
    /// - 40 = 472.
    /// </summary>
    public static TheoryData<float, float, float, float> PushBacks => new()
    {
        { 495, 0, 472, 0 },      // half width 40: the extent may reach x = 512
        { -495, 100, -472, 100 },
        { 0, -600, 0, -600 },    // inside
        { 0, -660, 0, -660 },    // its centre is in sight above the strip: kept, though its lower edge is under it
    };

    [Theory]
    [MemberData(nameof(PushBacks))]
    public void A_loose_piece_reaching_past_the_picture_edge_is_pushed_back(float x, float y, float ex, float ey)
    {
        OpenGrid(4);
        var piece = Piece(2);
        DragPieceTo(piece, new Vector2(x, y));
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, piece.type);
        Near(new Vector2(ex, ey), piece.GetLocalPosition());
        // The corrected place is saved, not the release point. Invariant formatting keeps the
        // expected text the same in any culture.
        Assert.Equal(FormattableString.Invariant($"2,{ex},{ey}"), Stored("SINGLE_"));
    }

    [Theory]
    [InlineData(-620, -860)]   // in plain sight above the strip: kept where it was let go
    [InlineData(-660, -880)]   // its extent would reach past 910 below the picture's centre: just inside
    public void A_piece_dropped_above_the_strip_of_a_panned_picture_stays_there_and_at_rest_is_shown_in_view(float boardY, float pictureY)
    {
        OpenGrid(4);
        MouseDrag(new Vector2(0, -500), new Vector2(0, -200), steps: 10);
        // The drag asks for 300 but the limit upwards at scale 1 is 240. Board y is therefore
        // picture y + 240 from here on.
        Assert.Equal(240, View.GetPosition().Y, 3);
        var piece = Piece(2);
        DragPieceTo(piece, new Vector2(100, boardY));
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, piece.type);
        // -620 - 240 = -860 fits as it is. -660 - 240 = -900 would put the lower edge at -930,
        // past -910, so the centre stops at -910 + 30 = -880.
        Near(new Vector2(100, pictureY), piece.GetLocalPosition());
        var stored = FormattableString.Invariant($"2,100,{pictureY}");
        Assert.Equal(stored, Stored("SINGLE_"));

        // Wholly under the strip once the picture is back at rest: shown above it, and stored as it was.
        Enter();
        Assert.Equal(Vector2.Zero, View.GetPosition());
        // With the picture at rest both places are under the strip, so the piece is shown at -670
        // + 30 = -640. Only the display is corrected; the saved place must survive reopening.
        Near(new Vector2(100, -640), Piece(2).GetLocalPosition());
        Assert.Equal(stored, Stored("SINGLE_"));
    }

    [Fact]
    public void A_piece_let_go_with_its_centre_under_the_strip_comes_up_just_above_it()
    {
        OpenGrid(4);
        var piece = Piece(2);
        DragPieceTo(piece, new Vector2(0, -400));
        // Held by its top edge, so the pointer is still over the board when its centre is under the strip.
        MouseDrag(new Vector2(0, -400 + 60), new Vector2(0, -720 + 60), steps: 10);
        // The pointer ends at -660, still 10 above the strip's top, so this counts as a drop on
        // the board although the centre would be at -720. Unlike the case after reopening, the
        // corrected place is saved.
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, piece.type);
        Near(new Vector2(0, -640), piece.GetLocalPosition());
        Assert.Equal("2,0,-640", Stored("SINGLE_"));
    }

    [Fact]
    public void A_loose_piece_pushed_back_at_scale_2_stays_within_the_picture()
    {
        OpenGrid(4);
        View.UpdateScale(1f);
        // -512 is the furthest left the picture goes at scale 2, which brings its right edge to
        // the board's right edge.
        View.UpdatePosition(new Vector3(-512, 0, 0));
        var piece = Piece(2);
        // Board x 500 is picture x (500 + 512) / 2 = 506, whose extent reaches past 512.
        DragPieceTo(piece, new Vector2(500, 100));
        // The limit applies in picture units, so it is 512 - 40 = 472 as at scale 1; on the board
        // that is 472 * 2 - 512 = 432.
        Assert.Equal(472, piece.GetLocalPosition().X, 3);
    }
}
