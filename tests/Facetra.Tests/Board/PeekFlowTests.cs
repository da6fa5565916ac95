/*
 * Holds and releases Space in a running game and checks that the finished picture fades in and out
 * over the board without altering what is stored. The first test snapshots the saved state before
 * the key goes down and compares it after the fade out; the second opens the settings pop-up first
 * and expects no peek. The peek component and its image are looked up afresh at each use, so they
 * belong to the board that is open at that moment.
 */
using Facetra.Board;
using Facetra.Content;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;
using Facetra.Player;
using Facetra.Tests.Support;

namespace Facetra.Tests.Board;

/// <summary>Space held on the board, through the real key path: the finished picture shows faintly and goes again, and nothing is stored.</summary>
public class PeekFlowTests : BoardFlowTest
{
    private static BoardPeek Peek => Canvas.dragManager.GetComponent<BoardPeek>()!;
    private static UITexture PeekImage => Canvas.imageFullManager.fullImageTransform.Find(BoardPeek.IMAGE_PATH)!.gameObject.GetComponent<UITexture>()!;

    /// <summary>
    /// Gathers the loose and attached pieces, progress, finish flag and two settings as text, so
    /// one comparison covers them. "-" marks an entry that does not exist.
    /// </summary>
    private static string[] StoredState() =>
    [
        PlayerPrefs.GetString("SINGLE_" + PictureA, "-"), PlayerPrefs.GetString("ATTACH_" + PictureA, "-"),
        PrismPlayer.Instance.GetPictureProgress(PictureA).ToString(), PrismPlayer.Instance.GetPictureFinish(PictureA).ToString(),
        PrismPlayer.Instance.GetTipsOn().ToString(), PrismPlayer.Instance.GetNumberVisible().ToString(),
    ];

    [Fact]
    public void Holding_space_shows_the_finished_picture_faintly_and_letting_go_hides_it_with_the_store_untouched()
    {
        var game = Enter();
        // Puts a loose piece in the store first, so the later comparison has real content to
        // protect.
        PrismLevel.Instance.AddSinglePiece(2, new System.Numerics.Vector2(-120, 40));
        PrismLevel.Instance.SaveOneStepLevel();
        var before = StoredState();
        Assert.False(PeekImage.enabled);

        game.Input.KeyDown(KeyCode.Space);
        game.RunUntil(() => PeekImage.alpha >= BoardPeek.PEEK_ALPHA, "the peek to fade in");
        Assert.True(Peek.isPeeking);
        Assert.True(PeekImage.enabled);
        // The peek uses the pooled texture itself, not a copy. The next two checks show that
        // peeking does not switch hints on.
        Assert.Same(UITexturePoolManager.Instance.GetTexture2D(PictureA), PeekImage.texture);
        Assert.False(PrismPlayer.Instance.GetTipsOn());
        Assert.True(Bar("HintBtn/Disable").GetComponent<UISprite>()!.enabled);
        game.Wait(1);
        // A second later the key is still down, and the alpha must hold its peak without drifting
        // or fading.
        Assert.Equal(BoardPeek.PEEK_ALPHA, PeekImage.alpha);

        game.Input.KeyUp(KeyCode.Space);
        // The extra 0.05 s lets the fade finish, after which the image is disabled as well as
        // fully transparent.
        game.Wait(BoardPeek.FADE_SECONDS + 0.05);
        Assert.False(Peek.isPeeking);
        Assert.Equal(0f, PeekImage.alpha);
        Assert.False(PeekImage.enabled);
        Assert.Equal(before, StoredState());
    }

    [Fact]
    public void Space_under_the_settings_pop_up_shows_nothing()
    {
        var game = Enter();
        game.Click(Bar("SettingBtn"));
        // Gives the pop-up time to open before the key goes down.
        game.Wait(0.4);

        game.Input.KeyDown(KeyCode.Space);
        game.Wait(0.5);

        Assert.False(Peek.isPeeking);
        Assert.False(PeekImage.enabled);
        game.Input.KeyUp(KeyCode.Space);
    }
}
