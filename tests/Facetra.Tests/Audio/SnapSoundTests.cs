using System.Numerics;
using Facetra.Audio;
using Facetra.Player;
using Facetra.Tests.Board;

namespace Facetra.Tests.Audio;

/// <summary>The vibration point of a snap: the soft snap sound, only while the vibration switch is on.</summary>
public sealed class SnapSoundTests : BoardTestBed
{
    private bool SnapHeard => VibrationManager.Instance.audioSource!.isPlaying;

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
        Seconds(0.15f);
        Assert.False(SnapHeard, "the snap waits for the glide and the blink");

        var heard = false;
        for (var frame = 0; frame < 30 && !heard; frame++)
        {
            Frames();
            heard = SnapHeard;
        }
        Assert.Equal(vibrationOn, heard);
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
        Seconds(1f);
        Assert.False(SnapHeard);
    }

    [Fact]
    public void Without_its_sound_file_the_snap_is_silent_and_says_so_once()
    {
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
