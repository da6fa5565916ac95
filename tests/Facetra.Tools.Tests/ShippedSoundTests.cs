using Facetra.Audio;
using Facetra.Authoring.Sound;
using Facetra.Authoring.Sound.Tracks;
using Facetra.Engine;
using Facetra.Engine.Audio;

namespace Facetra.Tools.Tests;

/// <summary>
/// The shipped tracks and snap sound, decoded by the engine's own audio library: their format, length,
/// loudness and level, the dynamics within each track, and that each starts and ends in silence so the
/// pause between two plays has no click.
/// </summary>
public sealed class ShippedSoundTests
{
    public static TheoryData<int> TrackIndices() => [.. Enumerable.Range(0, AudioBGManager.BG_MUSIC_COUNT)];

    private static AudioClip Track(int index) => ShippedAudio.Load(AudioBGManager.AUDIO_PATH + index);

    [Fact]
    public void The_tool_writes_as_many_tracks_as_the_game_cycles_through()
    {
        Assert.Equal(AudioBGManager.BG_MUSIC_COUNT, Soundtrack.Tracks.Count);
        for (int i = 0; i < AudioBGManager.BG_MUSIC_COUNT; i++)
            Assert.True(File.Exists(SoundBuilder.TrackFile(RepoFiles.Resources, i)), $"track {i} is not shipped");
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void A_track_is_ogg_vorbis_three_to_four_minutes_long_peaking_below_minus_one_dbfs_and_far_smaller_than_pcm(int index)
    {
        var clip = Track(index);
        Assert.Equal(".ogg", clip.extension);
        var decoded = ShippedAudio.Decoded(AudioBGManager.AUDIO_PATH + index);
        double seconds = decoded.Seconds;
        Assert.InRange(seconds, 180, 240);
        // What the silent device reads from the headers is the length the decoder plays.
        Assert.Equal(seconds, AudioFileInfo.ReadLength(clip.data)!.Value, 1);

        double peak = TrackFigures.PeakDbfs(decoded.Channels);
        Assert.True(peak < -1, $"peak {peak:0.00} dBFS");

        long pcmBytes = (long)decoded.Channels.Sum(c => c.Length) * 2;
        Assert.True(clip.data.Length * 8 < pcmBytes, $"{clip.data.Length} bytes against {pcmBytes} as 16-bit PCM");
    }

    [Fact]
    public void All_tracks_share_one_loudness_near_minus_eighteen_lufs_so_the_cycle_never_jumps_in_volume()
    {
        var loudness = Enumerable.Range(0, AudioBGManager.BG_MUSIC_COUNT)
            .Select(i => Loudness.Integrated(ShippedAudio.Decoded(AudioBGManager.AUDIO_PATH + i).Channels, ShippedAudio.Rate)).ToList();
        string figures = string.Join(", ", loudness.Select(l => $"{l:0.00}"));
        Assert.All(loudness, l => Assert.InRange(l, MusicSynth.LoudnessLufs - 1, MusicSynth.LoudnessLufs + 1));
        Assert.True(loudness.Max() - loudness.Min() <= 1, $"loudness {figures} LUFS");
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void A_track_has_a_quiet_section_at_least_six_db_below_its_fullest(int index)
    {
        var decoded = ShippedAudio.Decoded(AudioBGManager.AUDIO_PATH + index);
        var levels = TrackFigures.SectionLevels(Soundtrack.Tracks[index], decoded.Channels, ShippedAudio.Rate);
        // The quiet passage is one in the middle, not just the opening swell or the ending.
        var inner = levels.Skip(1).SkipLast(1).ToList();
        var quietest = inner.MinBy(l => l.Db);
        var fullest = levels.MaxBy(l => l.Db);
        Assert.True(fullest.Db - quietest.Db >= 6, $"{quietest.Name} {quietest.Db:0.0} dB against {fullest.Name} {fullest.Db:0.0} dB");
        // And nothing fades to the edge of hearing before the end.
        Assert.All(levels, l => Assert.True(l.Db > -34, $"{l.Name} at {l.Db:0.0} dB"));
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void A_track_rises_from_silence_and_rings_out_to_silence_so_its_loop_has_no_seam(int index)
    {
        var decoded = ShippedAudio.Decoded(AudioBGManager.AUDIO_PATH + index);
        var channels = decoded.Channels;
        int rate = ShippedAudio.Rate;
        double end = decoded.Seconds;
        Assert.True(TrackFigures.RmsDb(channels, rate, 0, 0.01) < -40, $"first 10 ms at {TrackFigures.RmsDb(channels, rate, 0, 0.01):0.0} dBFS");
        Assert.True(TrackFigures.RmsDb(channels, rate, end - 0.1, end) < -60, $"last 100 ms at {TrackFigures.RmsDb(channels, rate, end - 0.1, end):0.0} dBFS");
        Assert.All(channels, c => Assert.True(Math.Abs(c[0]) < 1e-3 && Math.Abs(c[^1]) < 1e-3, "the first and last samples are silent"));
        // The music is there between: no stretch of a second in the middle is near silence.
        for (double at = 2; at + 1 < end - MusicSynth.TailSeconds; at += 1)
            Assert.True(TrackFigures.RmsDb(channels, rate, at, at + 1) > -40, $"near silence at {at:0} s");
    }

    [Fact]
    public void The_snap_is_a_short_soft_sound_that_starts_and_ends_quietly()
    {
        var decoded = ShippedAudio.Decoded(VibrationManager.SNAP_SOUND);
        var samples = decoded.Channels[0];
        Assert.InRange(decoded.Seconds, 0.05, 0.25);
        double peak = TrackFigures.PeakDbfs(decoded.Channels);
        Assert.InRange(peak, -12, -3);
        Assert.True(Math.Abs(samples[0]) < 0.05 && Math.Abs(samples[^1]) < 1e-3, "no click at either end");
    }
}
