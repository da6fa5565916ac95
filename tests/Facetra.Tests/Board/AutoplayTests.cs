/*
 * Runs BoardAutoplay and CompletionExit on a board built by the test bed, without booting the
 * whole game. The autoplay test writes a picture and a saved loose piece, enters, scrolls the
 * strip away and lays a tutorial card on top, and only then starts autoplay, so every obstacle is
 * in place from its first frame. The exit test drags the pieces home itself and watches
 * Application.QuitRequested.
 */
using System.Numerics;
using Facetra.Board;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Player;

namespace Facetra.Tests.Board;

/// <summary>Autoplay plays a picture to the end through the scripted pointer path, and the run ends after it.</summary>
public class AutoplayTests : BoardTestBed
{
    private BoardAutoplay StartAutoplay()
    {
        var autoplay = new GameObject("BoardAutoplay").AddComponent<BoardAutoplay>();
        autoplay.Init(Canvas);
        // Replaces the pace that Init leaves with one for headless runs. The window test omits
        // this call and plays at the default pace.
        autoplay.SetPace(BoardAutoplay.HEADLESS_SPEED, 0f);
        return autoplay;
    }

    private void RunUntilComplete(int maxFrames = 20_000)
    {
        // Reaching maxFrames ends the loop without an error, so the caller has to check that the
        // picture is finished.
        for (var i = 0; i < maxFrames && Level.pieceCount < Level.piecesAmount; i++) Frames();
    }

    /// <summary>A stand-in tutorial card: a mask over everything and a close button that removes it.</summary>
    private GameObject TutorialCard()
    {
        // The names match the path UINovicePanel/ClosedBtn of the game's own tutorial panel.
        var panel = UITools.AddChild(Root.gameObject, "UINovicePanel");
        panel.AddComponent<UIPanel>().depth = 100;
        panel.AddComponent<BoxCollider>().size = new Vector3(20000, 20000, 0);
        var close = UITools.AddChild(panel, "ClosedBtn");
        close.transform.localPosition = new Vector3(300, 500, 0);
        var sprite = close.AddComponent<UIWidget>();
        sprite.depth = 5;
        close.AddComponent<BoxCollider>().size = new Vector3(80, 80, 0);
        // Destroying the panel removes the button with it, and the test later reads
        // card.IsDestroyed to see that it was pressed.
        UIEventListener.Get(close).onClick = _ => GameObject.Destroy(panel);
        return panel;
    }

    [Fact]
    public void Autoplay_closes_the_tutorial_scrolls_when_needed_and_brings_every_piece_home()
    {
        WritePicture(GridRegions(14));
        PrismPlayer.Instance.SetNumberVisible(true);
        // One piece left loose by an earlier visit.
        Facetra.Engine.PlayerPrefs.SetString(PrismPlayer.SINGLE + TID, "9,-200,-400");
        // The saved loose piece has to be in the store before this call, which builds the board
        // from it.
        Enter();
        // The strip scrolled far to the right: the first tile is out of sight.
        MouseDrag(new Vector2(400, -790), new Vector2(-600, -790), steps: 20);
        Frames(60);
        // The picture is 1024 wide, so an X below -512 lies past its left edge.
        Assert.True(BoardPosOf(Piece(1)).X < -512, $"first tile at {BoardPosOf(Piece(1))}");
        var card = TutorialCard();

        StartAutoplay();
        RunUntilComplete();

        Assert.True(card.IsDestroyed);
        Assert.Equal(14, Level.pieceCount);
        Assert.True(PrismPlayer.Instance.GetPictureFinish(TID));
        Assert.Empty(Level.singlePieceList);
        // Gives the last piece time to finish its glide before the places are compared exactly.
        Seconds(1f);
        Assert.All(Pieces.pieceItems, p =>
        {
            Assert.Equal(UIPieceItem.TYPE.ATTACH_PIECE, p.type);
            Assert.Equal(new Vector3(p.dataMidPoint.targetPos, 0), p.transform.localPosition);
        });
        // Counting distinct numbers shows that no piece was attached twice to reach 14.
        Assert.Equal(14, Level.attachPieceList.Select(p => p.index).Distinct().Count());
    }

    [Fact]
    public void Exit_on_complete_quits_a_second_after_the_last_piece_is_home()
    {
        // QuitRequested outlives a single board, so it is cleared here and again at the end, to
        // keep one test's quit from reaching another.
        Application.Reset();
        WritePicture(GridRegions(2));
        Enter();
        new GameObject("CompletionExit").AddComponent<CompletionExit>();
        Frames();
        DragPieceTo(Piece(1), OnBoard(Piece(1).dataMidPoint.targetPos));
        DragPieceTo(Piece(2), OnBoard(Piece(2).dataMidPoint.targetPos));
        Assert.True(PrismPlayer.Instance.GetPictureFinish(TID));
        // The two waits bracket the second: no quit after 0.85 s, a quit after 1.05 s. The margin
        // also covers the frames that pass before the drag helper returns.
        Seconds(0.85f);
        Assert.False(Application.QuitRequested);
        Seconds(0.2f);
        Assert.True(Application.QuitRequested);
        Application.Reset();
    }
}
