/*
 * Checks what the board shows when a piece is picked up with hints on, when loose pieces lie about
 * during a pan, and when the last piece goes home. Each test writes a small picture, enters the
 * board, drives it with scripted drags and then reads the view, the shaders or the stored
 * progress. Time moves only when a test runs frames or seconds, so each flash and delay is pinned
 * by reading the state on both sides of it.
 */
using System.Numerics;
using Facetra.Board;
using Facetra.Engine.Ui;
using Facetra.Player;

namespace Facetra.Tests.Board;

/// <summary>Hint mode, the loose-piece flash and completion.</summary>
public class HintAndFinishTests : BoardTestBed
{
    /// <summary>
    /// Piece 1's home is out of sight to the right at scale 2, piece 2's reaches below the strip's
    /// top at scale 1, and piece 3's is in plain sight.
    /// </summary>
    private void OpenHintPicture()
    {
        WritePicture([new Region(1, 400, 300, 50, 40), new Region(2, 0, -600, 30, 80), new Region(3, -100, 0)]);
        Enter();
    }

    [Fact]
    public void With_hints_on_the_picture_scrolls_the_home_into_view_and_its_shadow_flashes()
    {
        PrismPlayer.Instance.SetTipsOn(true);
        OpenHintPicture();
        View.UpdateScale(1f);
        LiftPiece(Piece(1));

        // At scale 2 the home's right edge is 400 * 2 + 50 * 2 = 900, which is 388 past the view's
        // edge at 512. Vertically it fits, so y stays 0.
        Assert.Equal(new Vector2(-388, 0), View.GetPosition());
        var shadow = View.GetSilhouette(1)!;
        // The shadow is still dark at 0.15 s and rising by 0.35 s. After the flash the tween
        // component must be gone, not merely idle.
        Seconds(0.15f);
        Assert.Equal(0f, shadow.alpha);
        Seconds(0.2f);
        Assert.True(shadow.alpha > 0.05f, $"alpha {shadow.alpha}");
        Assert.True(shadow.alpha <= 0.6f);
        Seconds(1f);
        Assert.Equal(0f, shadow.alpha);
        Assert.Null(shadow.GetComponent<TweenAlpha>());
    }

    [Fact]
    public void A_home_in_sight_does_not_move_the_picture_and_flashes_from_the_next_frame()
    {
        PrismPlayer.Instance.SetTipsOn(true);
        OpenHintPicture();
        LiftPiece(Piece(3));
        Assert.Equal(Vector2.Zero, View.GetPosition());
        Frames(3);
        Assert.NotNull(View.GetSilhouette(3)!.GetComponent<TweenAlpha>());
    }

    [Fact]
    public void A_home_below_the_strip_top_lifts_the_picture_by_its_overflow()
    {
        PrismPlayer.Instance.SetTipsOn(true);
        OpenHintPicture();
        LiftPiece(Piece(2));
        // The home's lower edge is -600 - 80 = -680 and the strip's top is at -670, so the picture
        // rises by 10.
        Assert.Equal(new Vector2(0, 10), View.GetPosition());
    }

    [Fact]
    public void With_hints_off_a_pickup_moves_nothing_and_flashes_nothing()
    {
        OpenHintPicture();
        View.UpdateScale(1f);
        LiftPiece(Piece(1));
        // This is the pickup that scrolls by 388 with hints on; the twenty frames give a flash
        // time to start if one were coming.
        Frames(20);
        Assert.Equal(Vector2.Zero, View.GetPosition());
        Assert.Null(View.GetSilhouette(1)!.GetComponent<TweenAlpha>());
    }

    [Fact]
    public void Loose_pieces_flash_on_a_pan_at_most_once_every_five_seconds()
    {
        WritePicture(GridRegions(4));
        Enter();
        DragPieceTo(Piece(2), new Vector2(-200, -300));
        var loose = Piece(2);
        var flashes = 0;
        // Samples the shader straight after the drag, so a pan counts only if the loose piece is
        // bright at that moment.
        void Pan()
        {
            MouseDrag(new Vector2(300, -600), new Vector2(300, -560), steps: 4);
            if (loose.texture.shader == Shader.TransparentColoredBright) flashes++;
        }

        Pan();
        Assert.Equal(1, flashes);
        Seconds(3f);
        // The first flash must be over here, or its leftover brightness would be counted as a
        // second one. The next pan comes about 3 s after the flash and is refused; the one after
        // that comes past 5 s and flashes.
        Assert.Equal(Shader.TransparentColored, loose.texture.shader);
        Assert.Equal(1f, loose.texture.alpha);
        Pan();
        Assert.Equal(1, flashes);
        Seconds(3f);
        Pan();
        Assert.Equal(2, flashes);
    }

    [Fact]
    public void Picking_up_a_piece_stops_the_flash_half_way_and_leaves_the_pieces_normal()
    {
        WritePicture(GridRegions(4));
        Enter();
        DragPieceTo(Piece(2), new Vector2(-200, -300));
        var loose = Piece(2);
        MouseDrag(new Vector2(300, -600), new Vector2(300, -560), steps: 4);
        Assert.Equal(Shader.TransparentColoredBright, loose.texture.shader);
        LiftPiece(Piece(3));
        // Read with no further wait: the pickup itself must restore both shader and alpha.
        Assert.Equal(Shader.TransparentColored, loose.texture.shader);
        Assert.Equal(1f, loose.texture.alpha);
    }

    [Fact]
    public void The_last_match_completes_the_picture_and_the_board_settles_0_4_s_later()
    {
        WritePicture(GridRegions(3));
        Enter();
        DragPieceTo(Piece(1), OnBoard(Piece(1).dataMidPoint.targetPos));
        DragPieceTo(Piece(2), new Vector2(-100, -300));
        View.UpdateScale(0.5f);
        Assert.False(PrismPlayer.Instance.GetPictureFinish(TID));

        // The third piece home: the frame of the release is the frame of the check.
        DragPieceTo(Piece(3), OnBoard(Piece(3).dataMidPoint.targetPos) + new Vector2(5, 5));
        // Piece 2, loose until now, makes the last match. Its target is converted again because
        // OnBoard depends on the current scale of 1.5.
        DragPieceTo(Piece(2), OnBoard(Piece(2).dataMidPoint.targetPos));
        Assert.True(PrismPlayer.Instance.GetPictureFinish(TID));
        Assert.Equal(3, PrismPlayer.Instance.GetPictureProgress(TID));
        Assert.Equal(1.5f, View.fullImageScale);

        // The finish is stored at once while the view keeps its scale; the reads at 0.3 s and 0.45
        // s bracket the 0.4 s delay.
        Seconds(0.3f);
        Assert.Equal(1.5f, View.fullImageScale);
        Seconds(0.15f);
        Assert.Equal(1f, View.fullImageScale);
        Assert.Equal(Vector2.Zero, View.GetPosition());
        Assert.All([1, 2, 3], n => Assert.False(UILabelPoolManager.Instance.GetNumberLabel(n)!.activeSelf));
        Assert.All(Pieces.pieceItems, p => Assert.Equal(UIPieceItem.TYPE.ATTACH_PIECE, p.type));
    }
}
