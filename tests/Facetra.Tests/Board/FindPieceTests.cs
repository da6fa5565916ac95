/*
 * Looks for pieces on a board of twenty, by clicking a number on the picture and by choosing a
 * colour swatch above the strip. The constructor writes and enters the picture, so each test
 * starts with all tiles in the strip and no filter. Clicks and drags go through the scripted
 * mouse, and results are read from the strip's order, the tiles' marks, the filter and the
 * preference store. A last class checks the colour sorting itself, without a board.
 */
using System.Numerics;
using Facetra.Board;

namespace Facetra.Tests.Board;

/// <summary>Finding one piece among many: a click on a number, and the strip's colour filter.</summary>
public class FindPieceTests : BoardTestBed
{
    private const uint Red = 0xD03030FF, Green = 0x30A040FF, Blue = 0x3050D0FF;

    /// <summary>Twenty pieces: every third red, the next green, the next blue.</summary>
    private static uint ColourOf(int index) => (index % 3) switch { 1 => Red, 2 => Green, _ => Blue };

    /// <summary>
    /// The grid has nine pieces to a row, 100 units apart, so piece 5 has its home at (0, 400) and
    /// piece 17 at (300, 300). The expected numbers and drop points in the tests rest on this
    /// layout.
    /// </summary>
    public FindPieceTests()
    {
        WritePicture(GridRegions(20), colourOf: ColourOf);
        Enter();
        // The swatches come a frame after the pieces' colours.
        Frames(2);
    }

    /// <summary>
    /// Read from the grid's children in their order, so it shows both which tiles the filter leaves
    /// in the strip and how they are sorted.
    /// </summary>
    private int[] StripNumbers() =>
        Pieces.bottomUIGrid.GetChildList().Select(t => t.gameObject.GetComponent<UIPieceItem>()!.dataMidPoint.index).ToArray();

    /// <summary>A click held across frames, as a player's click is.</summary>
    private void ClickAt(Vector2 board)
    {
        Script.MoveMouse(Px(board)).PressMouse();
        Frames(2);
        Script.ReleaseMouse();
        Frames(2);
    }

    /// <summary>
    /// Goes through the view's present position and scale, so it must be asked for again after the
    /// picture is moved or zoomed.
    /// </summary>
    private Vector2 NumberOnBoard(int index) => OnBoard(Piece(index).dataMidPoint.numberPos);

    /// <summary>
    /// A tile counts as in view only when its whole width fits, 100 units to each side of its
    /// centre, with one unit of slack at each edge.
    /// </summary>
    private bool InStripView(UIPieceItem tile)
    {
        var (min, max) = Pieces.scrollView.panel!.WorldClipCorners();
        var x = tile.transform.position.X;
        return x - 100 >= min.X - 1 && x + 100 <= max.X + 1;
    }

    [Fact]
    public void Clicking_a_number_glides_the_strip_to_its_tile_and_marks_it()
    {
        var tile = Piece(17);
        // The tile has to start out of view, or the glide below would prove nothing.
        Assert.False(InStripView(tile));
        ClickAt(NumberOnBoard(17) + new Vector2(3, -2));
        Assert.True(tile.highlight!.isMarked);
        Seconds(1f);
        Assert.True(InStripView(tile), $"tile 17 is at {tile.transform.position.X}");
        // Brought to the middle of the strip's view.
        Assert.InRange(tile.transform.position.X, -30f, 30f);
        Assert.Equal(1f, View.fullImageScale);
        Seconds(UIPieceHighlight.MARK_SECONDS);
        Assert.False(tile.highlight!.isMarked);
    }

    [Fact]
    public void Clicking_the_number_of_a_loose_piece_out_of_sight_brings_it_into_view_and_flashes_it()
    {
        var piece = Piece(5);
        // The drop point is about 304 units from the piece's home at (0, 400), so the piece stays
        // loose and is not attached.
        DragPieceTo(piece, new Vector2(300, 350));
        View.UpdateScale(1f);
        View.UpdatePosition(new Vector3(400, -300, 0));
        // Confirms that the pan really took the piece out of sight before the click has to bring
        // it back.
        Assert.False(BoardLayout.Design.PictureArea.Contains(BoardPosOf(piece)));
        ClickAt(NumberOnBoard(5));
        Assert.True(BoardLayout.Design.ClearArea.Contains(BoardPosOf(piece)), $"the piece lies at {BoardPosOf(piece)}, not clear of the strip and its colour dots");
        Assert.NotNull(piece.GetComponent<UIPieceTipsAni>());
        // The entry holds number, x and y. It still names the drop point, so finding the piece did
        // not store a new place for it.
        Assert.Equal("5,300,350", Stored("SINGLE_"));
    }

    [Fact]
    public void A_loose_piece_found_below_the_view_comes_up_clear_of_the_strip_and_its_colour_dots()
    {
        var piece = Piece(5);
        DragPieceTo(piece, new Vector2(-300, -350));
        View.UpdateScale(1f);
        View.UpdatePosition(new Vector3(0, -1000, 0));
        Assert.False(BoardLayout.Design.PictureArea.Contains(BoardPosOf(piece)));
        ClickAt(NumberOnBoard(5));
        // The piece's lower edge, not its centre: touchSize.Y is taken as a half height and scaled
        // with the picture. A centre inside the clear area could still leave the lower part under
        // the dots.
        var lowest = BoardPosOf(piece).Y - piece.dataMidPoint.touchSize.Y * View.fullImageScale;
        Assert.True(lowest >= BoardLayout.Design.ClearArea.Bottom - 0.01f, $"the piece reaches down to {lowest}, under the colour dots");
    }

    [Fact]
    public void A_click_away_from_every_number_or_a_drag_over_a_number_finds_nothing()
    {
        var before = Pieces.scrollView.transform.localPosition;
        // Numbers in a row are 100 units apart at scale 1, so 50 to the right of 17 is midway to
        // 18 and belongs to neither.
        ClickAt(NumberOnBoard(17) + new Vector2(50, 0));
        // The press begins right on the number, but 40 units of movement make it a drag, which
        // must not search.
        MouseDrag(NumberOnBoard(17), NumberOnBoard(17) + new Vector2(0, 40));
        Seconds(1f);
        Assert.Equal(before, Pieces.scrollView.transform.localPosition);
        Assert.DoesNotContain(Pieces.pieceItems, p => p.highlight!.isMarked);
    }

    [Fact]
    public void The_filter_offers_the_pictures_colour_families_and_shows_only_the_chosen_one_in_order()
    {
        var filter = Pieces.filter;
        Assert.Equal([ColourFamily.Red, ColourFamily.Green, ColourFamily.Blue], filter.offered.ToArray());
        // Kept from before the filter is used, to compare with the order after it is taken off.
        var all = StripNumbers();

        ClickAt(SwatchOf(ColourFamily.Green));
        Assert.Equal(ColourFamily.Green, filter.selected);
        Assert.Equal([2, 5, 8, 11, 14, 17, 20], StripNumbers());
        // The first green tile starts the strip at its left edge.
        Assert.Equal(Pieces.scrollView.panel!.WorldClipCorners().min.X, BoardPosOf(Piece(2)).X - 100, 1);
        Frames();

        // Clicking the chosen swatch a second time clears the filter.
        ClickAt(SwatchOf(ColourFamily.Green));
        Assert.Null(filter.selected);
        Assert.Equal(all, StripNumbers());
    }

    [Fact]
    public void With_the_filter_on_a_drop_does_what_it_always_does_and_all_tiles_come_back_in_their_order()
    {
        ClickAt(SwatchOf(ColourFamily.Red));
        // A red tile goes loose, another comes home; a loose green one returns between red 4 and 7.
        DragPieceTo(Piece(1), new Vector2(-200, -300));
        // Dropped on its own target, so it is attached to the picture and leaves the strip for
        // good, while piece 1 stays loose.
        DragPieceTo(Piece(10), OnBoard(Piece(10).dataMidPoint.targetPos));
        Assert.Equal("1,-200,-300", Stored("SINGLE_"));
        Assert.Equal(UIPieceItem.TYPE.ATTACH_PIECE, Piece(10).type);
        // The reds are 1, 4, 7, 10, 13, 16 and 19; without the loose 1 and the attached 10, five
        // remain.
        Assert.Equal([4, 7, 13, 16, 19], StripNumbers());

        ClickAt(SwatchOf(ColourFamily.Red));
        Assert.Equal([2, 3, 4, 5, 6, 7, 8, 9, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20], StripNumbers());
        Assert.Equal("1,-200,-300", Stored("SINGLE_"));
    }

    [Fact]
    public void A_piece_let_go_over_a_swatch_lands_on_the_board_as_it_would_without_the_row()
    {
        // The swatch's place is used as a plain drop point. Letting a piece go there must not
        // count as a click on the swatch, so no family gets selected.
        var at = SwatchOf(ColourFamily.Green);
        var piece = Piece(3);
        DragPieceTo(piece, at);
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, piece.type);
        Assert.Null(Pieces.filter.selected);
        Assert.True(Pieces.filter.offered.Any());
    }

    [Fact]
    public void Finding_a_tile_the_filter_hides_shows_every_tile_again_first()
    {
        // 16 leaves 1 when divided by 3, so it is red and the blue filter hides its tile.
        ClickAt(SwatchOf(ColourFamily.Blue));
        Assert.False(Piece(16).gameObject.activeSelf);
        ClickAt(NumberOnBoard(16));
        Assert.Null(Pieces.filter.selected);
        Assert.Equal(20, StripNumbers().Length);
        Seconds(1f);
        Assert.True(InStripView(Piece(16)));
    }

    [Fact]
    public void When_the_chosen_familys_last_tile_leaves_the_strip_its_swatch_goes_and_every_tile_shows_again()
    {
        ClickAt(SwatchOf(ColourFamily.Green));
        // These are all seven greens. Each one is dropped on its target, and the family stays on
        // offer only while the strip still holds one of its tiles; 13 tiles are left at the end.
        foreach (var n in new[] { 2, 5, 8, 11, 14, 17, 20 })
            DragPieceTo(Piece(n), OnBoard(Piece(n).dataMidPoint.targetPos));
        Assert.Equal([ColourFamily.Red, ColourFamily.Blue], Pieces.filter.offered.ToArray());
        Assert.Null(Pieces.filter.selected);
        Assert.Equal([1, 3, 4, 6, 7, 9, 10, 12, 13, 15, 16, 18, 19], StripNumbers());
    }

    [Fact]
    public void Each_swatch_carries_its_familys_own_mark_readable_on_its_colour_and_names_the_family_when_pointed_at()
    {
        var marks = new List<string>();
        foreach (var family in Pieces.filter.offered)
        {
            var swatch = Pieces.filter.transform.Find("Swatch_" + family)!;
            var fill = swatch.Find("Fill")!.gameObject.GetComponent<Facetra.Engine.Ui.UISprite>()!;
            var mark = swatch.Find("Mark")!.gameObject.GetComponent<Facetra.Engine.Ui.UISprite>()!;
            Assert.Equal(ColourFamilies.MarkSprite(family), mark.spriteName);
            // A contrast ratio of at least 3 between mark and fill, so the family can be told by
            // its mark and not by colour alone.
            Assert.True(Facetra.Shared.Contrast.Ratio(mark.color, fill.color) >= 3, $"{family}: its mark hardly shows on its fill");
            marks.Add(mark.spriteName);
        }
        Assert.Equal(3, marks.Distinct().Count());

        Script.MoveMouse(Px(SwatchOf(ColourFamily.Green)));
        Frames(2);
        // The pointer has to rest on the swatch for the tooltip's delay; the extra 0.1 s carries
        // the clock past it.
        Seconds(Facetra.Panels.UITooltip.DELAY + 0.1f);
        var tip = Root.transform.Find("UITooltip")!;
        Assert.True(tip.gameObject.activeSelf);
        Assert.Equal("绿色", tip.Find("Sprite/Label")!.gameObject.GetComponent<Facetra.Engine.Ui.UILabel>()!.text);
        Assert.Equal(0, Scene.ErrorCount);
    }

    private Vector2 SwatchOf(ColourFamily family)
    {
        var swatch = Pieces.filter.transform.Find("Swatch_" + family)!;
        var p = swatch.position;
        return new Vector2(p.X, p.Y);
    }
}

/// <summary>The colour family of a piece's average colour.</summary>
public class ColourFamilyTests
{
    /// <summary>
    /// Equal counts before and after Distinct mean that no two families share a mark. The atlas is
    /// searched as plain text, so the match depends on the exact spacing of its name entries.
    /// </summary>
    [Fact]
    public void Every_family_has_a_mark_of_its_own_in_the_atlas_and_a_name_in_both_languages()
    {
        var atlas = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Atlas", "UIAtlas.json"));
        var families = Enum.GetValues<ColourFamily>();
        Assert.Equal(families.Length, families.Select(ColourFamilies.MarkSprite).Distinct().Count());
        Assert.All(families, f => Assert.Contains($"\"name\": \"{ColourFamilies.MarkSprite(f)}\"", atlas));
        var texts = new Facetra.Data.DataLocalizationGroup();
        Assert.All(families, f => Assert.NotEqual(texts.GetText(ColourFamilies.NameKey(f), Facetra.Data.TextLanguage.Chinese),
            texts.GetText(ColourFamilies.NameKey(f), Facetra.Data.TextLanguage.English)));
    }

    /// <summary>
    /// Shifts and byte casts split the number into channels: 0xD03030 gives red 208, green 48 and
    /// blue 48. The rows include edge cases: 0x1A1030 leans to purple but is so dark that it counts
    /// as Dark, and the cyan 0x40B8D8 goes to Blue.
    /// </summary>
    [Theory]
    [InlineData(0xD03030, ColourFamily.Red)]
    [InlineData(0xF08C28, ColourFamily.Orange)]
    [InlineData(0x7A4A22, ColourFamily.Brown)]
    [InlineData(0xE8D040, ColourFamily.Yellow)]
    [InlineData(0x30A040, ColourFamily.Green)]
    [InlineData(0x3050D0, ColourFamily.Blue)]
    [InlineData(0x40B8D8, ColourFamily.Blue)]
    [InlineData(0x8040C0, ColourFamily.Purple)]
    [InlineData(0xE070B0, ColourFamily.Pink)]
    [InlineData(0xF4F1EC, ColourFamily.Light)]
    [InlineData(0x909090, ColourFamily.Grey)]
    [InlineData(0x202020, ColourFamily.Dark)]
    [InlineData(0x1A1030, ColourFamily.Dark)]
    public void Colours_fall_into_the_family_a_player_would_name(uint rgb, ColourFamily family) =>
        Assert.Equal(family, ColourFamilies.Of(Facetra.Engine.Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb)));
}
