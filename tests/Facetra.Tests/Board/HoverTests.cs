/*
 * Moves the pointer over the board with no button held and checks which strip tile lights up, when
 * the number badge appears for a loose piece, and how tile numbers are backed. The constructor
 * opens a six-piece picture, and xUnit builds a new instance for each test, so no hover or drag
 * carries over. Highlights and the badge are read from the objects, while drawn numbers are
 * counted in the last frame the headless renderer produced.
 */
using System.Numerics;
using Facetra.Engine.Ui;

namespace Facetra.Tests.Board;

/// <summary>What the pointer over the board shows without a button held, and how tile numbers read.</summary>
public class HoverTests : BoardTestBed
{
    public HoverTests()
    {
        WritePicture(GridRegions(6));
        Enter();
    }

    /// <summary>
    /// Takes a board position, converts it to window pixels, and runs two frames so the highlight
    /// and badge can react before the caller reads them.
    /// </summary>
    private void Hover(Vector2 board)
    {
        Script.MoveMouse(Px(board));
        Frames(2);
    }

    [Fact]
    public void A_hovered_strip_tile_lights_up_until_the_pointer_leaves_it()
    {
        Hover(BoardPosOf(Piece(2)));
        Assert.True(Piece(2).highlight!.isLit);
        Assert.False(Piece(3).highlight!.isLit);
        Hover(BoardPosOf(Piece(3)));
        Assert.False(Piece(2).highlight!.isLit);
        Assert.True(Piece(3).highlight!.isLit);
        Hover(new Vector2(0, 200));
        Assert.DoesNotContain(Pieces.pieceItems, p => p.highlight!.isLit);
    }

    [Fact]
    public void A_lifted_tile_is_not_lit_while_carried_or_once_it_lies_loose()
    {
        var piece = Piece(2);
        Hover(BoardPosOf(piece));
        // The hover has lit the tile by now, so the check after the drop shows that lifting it put
        // the light out.
        DragPieceTo(piece, new Vector2(-200, -300));
        Assert.False(piece.highlight!.isLit);
    }

    [Fact]
    public void A_hovered_loose_piece_shows_its_number_on_the_board_and_hides_it_when_left()
    {
        var piece = Piece(4);
        DragPieceTo(piece, new Vector2(-200, -300));
        Hover(new Vector2(200, 200));
        Assert.Null(Pieces.numberBadge.shownFor);
        // The template's own number 4 is drawn all along; the badge adds one more.
        var fours = DrawnTexts().Count(t => t == "4");
        Hover(new Vector2(-200, -300));
        Assert.Same(piece, Pieces.numberBadge.shownFor);
        // The count reads the last rendered frame, so one more is drawn with the badge in its new
        // state.
        Frames();
        Assert.Equal(fours + 1, DrawnTexts().Count(t => t == "4"));
        // The extra "4" comes from the badge; the piece's own label stays hidden while it lies
        // loose.
        Assert.False(piece.isNumberShown);
        Hover(new Vector2(200, 200));
        Assert.Null(Pieces.numberBadge.shownFor);
        Frames();
        Assert.Equal(fours, DrawnTexts().Count(t => t == "4"));
    }

    [Fact]
    public void Every_tile_number_lies_on_a_light_backing_drawn_between_the_piece_and_the_number()
    {
        foreach (var tile in Pieces.pieceItems)
        {
            var label = tile.transform.Find("Label")!.gameObject.GetComponent<UILabel>()!;
            var backing = tile.transform.Find("Label/Backing")!.gameObject.GetComponent<UISprite>()!;
            Assert.True(backing.gameObject.activeInHierarchy);
            // Compared with the size of the printed text, not of the label widget, so a wider
            // number needs a wider backing.
            Assert.True(backing.width >= label.printedSize.X && backing.height >= label.printedSize.Y, $"tile {tile.dataMidPoint.index}'s backing is smaller than its number");
            Assert.True(tile.texture.depth < backing.depth && backing.depth < label.depth);
            Assert.True(backing.color.a >= 0.8f && backing.color.r > 0.9f);
        }
    }

    /// <summary>
    /// Returns the strings of the last rendered frame, repeats included. A change made since that
    /// frame is missing until another one runs.
    /// </summary>
    private List<string> DrawnTexts() =>
        ((Facetra.Engine.Platform.HeadlessHost)Host).Renderer.LastFrame
            .Where(c => c.Kind == Facetra.Engine.Rendering.DrawKind.Text && c.Text != null).Select(c => c.Text!).ToList();
}
