/*
 * Drives the board of the whole game with key events alone, then checks the board's own state and
 * the texts drawn on screen. Each test begins with Play, which enters a picture and waits until
 * its pieces are in their atlas; Hold and TapKey then give long and short presses. Panning,
 * gliding and the typing pause take game time, so the tests let time pass between a key and its
 * check.
 */
using System.Numerics;
using Facetra.Board;
using Facetra.Engine.Platform;
using Facetra.Tests.Support;

namespace Facetra.Tests.Board;

/// <summary>The board from the keyboard, in the whole game: arrows, Home, and a typed number with Enter.</summary>
public class BoardKeysFlowTests : BigPictureFlowTest
{
    private GameHarness Play(string tid)
    {
        var game = Enter(tid);
        game.RunUntil(() => View.isPieceAtlasReady, "the picture's pieces did not reach their atlas");
        return game;
    }

    /// <summary>
    /// The key stays down while game time passes, and two frames run after the release before a
    /// caller reads the result.
    /// </summary>
    private void Hold(GameHarness game, KeyCode key, double seconds)
    {
        game.Input.KeyDown(key);
        game.Wait(seconds);
        game.Input.KeyUp(key);
        game.Frames(2);
    }

    [Fact]
    public void Arrows_move_the_view_the_way_they_point_and_Home_brings_the_picture_back_to_rest()
    {
        var game = Play(PictureA);
        View.UpdateScale(1f);
        Hold(game, KeyCode.Right, 0.25);
        Hold(game, KeyCode.Up, 0.25);
        var moved = View.GetPosition();
        // The picture shifts against the arrows: Right and Up move the view, so the picture's X
        // and Y both fall.
        Assert.True(moved.X < -150 && moved.Y < -150, $"the picture is at {moved}");
        Hold(game, KeyCode.Left, 0.1);
        Assert.True(View.GetPosition().X > moved.X);

        game.TapKey(KeyCode.Home);
        Assert.Equal(1f, View.fullImageScale);
        Assert.Equal(UIImageFullManager.GetRestPosition(), View.GetPosition());
        Assert.Equal(new Vector3(UIImageFullManager.GetRestPosition(), 0), View.dragValidBorder.transform.localPosition);
        Assert.Equal((1024, 1820), (View.dragValidBorder.width, View.dragValidBorder.height));
    }

    [Fact]
    public void A_typed_number_and_Enter_find_that_piece_and_Backspace_takes_a_digit_back()
    {
        var game = Play(Big);
        var tile = Pieces.pieceItems.Single(p => p.dataMidPoint.index == 11);
        var startX = tile.transform.position.X;
        // The typed number goes 1, 12, back to 1, then 11, so tile 11 is found only if Backspace
        // took the 2 away.
        game.TapKey(KeyCode.Num1);
        game.TapKey(KeyCode.Num2);
        game.TapKey(KeyCode.Backspace);
        game.TapKey(KeyCode.Num1);
        Assert.Contains("#11", game.DrawnTexts());
        game.TapKey(KeyCode.Enter);
        Assert.True(tile.highlight!.isMarked);
        game.Wait(1);
        Assert.True(tile.transform.position.X < startX - 200, "the strip did not glide to tile 11");
        Assert.DoesNotContain("#11", game.DrawnTexts());
    }

    [Fact]
    public void A_number_no_piece_waits_for_finds_nothing_and_typing_is_forgotten_after_a_pause()
    {
        var game = Play(Big);
        var strip = Pieces.scrollView.transform.localPosition;
        game.TapKey(KeyCode.Num9);
        game.TapKey(KeyCode.Num9);
        game.TapKey(KeyCode.Enter);
        game.Wait(1);
        Assert.Equal(strip, Pieces.scrollView.transform.localPosition);

        game.TapKey(KeyCode.Num4);
        game.Wait(BoardKeys.TYPING_SECONDS + 0.5);
        Assert.DoesNotContain("#4", game.DrawnTexts());
        // The pause has dropped the 4, so Enter has no number to look for and no tile gets marked.
        game.TapKey(KeyCode.Enter);
        Assert.DoesNotContain(Pieces.pieceItems, p => p.highlight!.isMarked);
    }
}
