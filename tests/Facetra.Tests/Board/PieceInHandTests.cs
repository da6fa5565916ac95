using System.Numerics;
using Facetra.Board;
using Facetra.Engine.Platform;

namespace Facetra.Tests.Board;

/// <summary>A carried piece stays in the hand while the picture is zoomed, and lands where it is let go.</summary>
public class PieceInHandTests : BoardTestBed
{
    public PieceInHandTests()
    {
        WritePicture(GridRegions(6));
        Enter();
    }

    public static TheoryData<string> Zooms => new() { "wheel", "plus key" };

    /// <summary>Lifts the piece and carries it up over the board (a wheel over the strip scrolls the strip).</summary>
    private void Carry(UIPieceItem piece)
    {
        LiftPiece(piece);
        Script.MoveMouse(Px(new Vector2(-150, -300)));
        Frames();
    }

    private void ZoomIn(string how)
    {
        if (how == "wheel") Script.Wheel(3);
        else Script.TapKey(KeyCode.Plus).TapKey(KeyCode.Plus);
        Play();
        Seconds(0.5f);
    }

    [Theory]
    [MemberData(nameof(Zooms))]
    public void Zooming_while_carrying_keeps_the_piece_in_hand_at_the_new_scale_and_it_lands_where_released(string how)
    {
        var piece = Piece(3);
        Carry(piece);
        ZoomIn(how);

        Assert.True(View.fullImageScale > 1.2f, "the picture did not zoom");
        Assert.True(piece.dragItem.isDragging, "the piece left the hand");
        Assert.Equal(UIPieceItem.TYPE.SCVIEW_IETM, piece.type);
        Assert.Equal("", Stored("SINGLE_"));
        Assert.Equal(View.fullImageScale, piece.transform.localScale.X, 3);

        // Carried on to its home at the new scale, it attaches there.
        var home = OnBoard(piece.dataMidPoint.targetPos);
        for (var i = 0; i < 6; i++)
        {
            var offset = home - BoardPosOf(piece);
            var mouse = Root.ScreenToWorld(Facetra.Engine.Input.pointerPixels);
            Script.MoveMouse(Px(new Vector2(mouse.X, mouse.Y) + offset));
            Frames();
        }
        Script.ReleaseMouse();
        Play();
        Assert.Equal(UIPieceItem.TYPE.ATTACH_PIECE, piece.type);
        Assert.StartsWith("3,", Stored("ATTACH_"));
    }

    [Fact]
    public void Other_pieces_still_cannot_be_picked_up_while_the_zoom_lasts()
    {
        var carried = Piece(3);
        Carry(carried);
        Script.Wheel(2);
        Play();
        Assert.False(Piece(4).dragItem.enabled);
        Assert.True(carried.dragItem.enabled);
        Seconds(0.5f);
        Assert.True(Piece(4).dragItem.enabled);
    }
}
