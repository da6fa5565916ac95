using System.Numerics;
using Facetra.Audio;
using Facetra.Player;
using Facetra.Tests.Board;

namespace Facetra.Tests.Audio;

/// <summary>The vibration point of a snap: the soft snap sound, only while the vibration switch is on.</summary>
public sealed class SnapSoundTests : BoardTestBed
{
    private bool SnapHeard => VibrationManager.Instance.audioSource!.isPlaying;

    /// <summary>Game seconds from now to the first frame the snap is heard in, listening every frame; null if never within <paramref name="seconds"/>.</summary>
    private float? FirstHeardWithin(float seconds)
    {
        var start = Facetra.Engine.Time.time;
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            Frames();
            if (SnapHeard) return Facetra.Engine.Time.time - start;
        }
        return null;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_piece_snapping_home_sounds_at_the_vibration_point_only_when_the_switch_is_on(bool vibrationOn)
    {
        Bundles.Sound(VibrationManager.SNAP_SOUND, 0.12f);
        VibrationManager.Instance.Init();
        PrismPlayer.Instance.SetVibrationOn(vibrationOn);
        WritePicture(GridRegions(4));
        Enter();

        var piece = Piece(2);
        DragPieceTo(piece, OnBoard(piece.dataMidPoint.targetPos) + new Vector2(20, 0));
        var heardAfter = FirstHeardWithin(1f);

        if (!vibrationOn)
        {
            Assert.Null(heardAfter);
            return;
        }
        // The glide (0.05 s) and the wait with the blink (0.3 s): 0.35 s after the release, which lay
        // a frame or two before the drag helper handed back.
        Assert.NotNull(heardAfter);
        Assert.InRange(heardAfter!.Value, 0.35f - 4 / 60f, 0.35f + 2 / 60f);
        Assert.Empty(LogLines("snap sound"));
    }

    [Fact]
    public void A_loose_drop_makes_no_sound()
    {
        Bundles.Sound(VibrationManager.SNAP_SOUND, 0.12f);
        VibrationManager.Instance.Init();
        PrismPlayer.Instance.SetVibrationOn(true);
        WritePicture(GridRegions(4));
        Enter();

        DragPieceTo(Piece(2), new Vector2(250, -300));
        Assert.Null(FirstHeardWithin(1f));
    }

    [Fact]
    public void Without_its_sound_file_the_snap_is_silent_and_says_so_once()
    {
        // No sound bundle is written before Init, yet the piece still snaps with the switch on, so
        // the single log line comes from the missing file.
        VibrationManager.Instance.Init();
        PrismPlayer.Instance.SetVibrationOn(true);
        WritePicture(GridRegions(4));
        Enter();
        var piece = Piece(1);
        DragPieceTo(piece, OnBoard(piece.dataMidPoint.targetPos));
        Seconds(1f);
        Assert.False(SnapHeard);
        Assert.Single(LogLines("snap sound"));
    }
}
