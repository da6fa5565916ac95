using Facetra.Audio;
using Facetra.Engine.Audio;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Audio;

/// <summary>
/// The cycle of three tracks on the headless host's silent device and the virtual clock: track 0 alone until the
/// delayed load, then 0, 1, 2, 0 with the silence after each, and a track that will not play passed over.
/// </summary>
public sealed class MusicCycleTests : GameTest
{
    private const double Step = 1.0 / 60;
    private AudioSource Source => AudioBGManager.Instance.audioSource!;

    /// <summary>Each start of a track over <paramref name="seconds"/> of frames: when, and which clip.</summary>
    private List<(double At, string Clip)> Starts(double seconds, ref double clock)
    {
        var starts = new List<(double, string)>();
        bool wasPlaying = Source.isPlaying;
        for (var i = 0; i < Math.Round(seconds / Step); i++)
        {
            Frame();
            clock += Step;
            if (Source.isPlaying && (!wasPlaying || Source.time < Step)) starts.Add((clock, Source.clip!.name));
            wasPlaying = Source.isPlaying;
        }
        return starts;
    }

    private void Tracks(params float[] seconds)
    {
        for (var i = 0; i < seconds.Length; i++) Bundles.Sound(AudioBGManager.AUDIO_PATH + i, seconds[i]);
    }

    [Fact]
    public void Track_zero_plays_alone_until_tracks_one_and_two_load_at_thirty_seconds_then_the_cycle_is_zero_one_two_with_the_gap_after_each()
    {
        Tracks(4f, 3f, 5f);
        AudioBGManager.Instance.Load();
        Assert.Equal("bgmusic_0", Source.clip?.name);
        double clock = 0;

        var early = Starts(AudioBGManager.DELAY_LOAD_TIME - 1, ref clock);
        Assert.All(early, s => Assert.Equal("bgmusic_0", s.Clip));
        Assert.Equal(4, early.Count); // again at 6, 12, 18 and 24 s: four seconds of track, two of silence

        var later = Starts(45, ref clock);
        var order = later.Select(s => s.Clip).ToList();
        int one = order.IndexOf("bgmusic_1");
        Assert.True(one >= 0, "track 1 was never played");
        // Loaded at 30 s, it takes the first turn of the cycle after that (the turn at 30 s, or at 36 s if that came a frame early).
        Assert.InRange(later[one].At, AudioBGManager.DELAY_LOAD_TIME, AudioBGManager.DELAY_LOAD_TIME + 6.1);
        Assert.Equal(["bgmusic_1", "bgmusic_2", "bgmusic_0", "bgmusic_1", "bgmusic_2", "bgmusic_0"], order.Skip(one).Take(6));
        // Each start follows the one before by that track's length and the silence.
        var lengths = new Dictionary<string, double> { ["bgmusic_0"] = 4, ["bgmusic_1"] = 3, ["bgmusic_2"] = 5 };
        for (int k = one; k + 1 < later.Count; k++)
            Assert.InRange(later[k + 1].At - later[k].At, lengths[later[k].Clip] + AudioBGManager.INTERIVAL_TIME - 0.05,
                lengths[later[k].Clip] + AudioBGManager.INTERIVAL_TIME + 0.05);
        Assert.Empty(LogLines("music: "));
    }

    public static TheoryData<int, byte[]?> Problems => new()
    {
        { 1, null },
        { 2, "this is text, not music"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void A_track_that_will_not_play_is_passed_over_with_one_log_line_and_the_others_go_on(int broken, byte[]? file)
    {
        Tracks(4f, 3f, 5f);
        Bundles.Delete(AudioBGManager.AUDIO_PATH + broken + ".wav");
        if (file != null) Bundles.WriteBytes(AudioBGManager.AUDIO_PATH + broken + ".wav", file);
        AudioBGManager.Instance.Load();
        double clock = 0;

        var order = Starts(AudioBGManager.DELAY_LOAD_TIME + 60, ref clock).Select(s => s.Clip).ToList();
        string other = "bgmusic_" + (3 - broken);
        Assert.DoesNotContain("bgmusic_" + broken, order);
        Assert.Equal([other, "bgmusic_0", other, "bgmusic_0"], order.SkipWhile(c => c != other).Take(4));
        var line = Assert.Single(LogLines("music: "));
        Assert.Contains(AudioBGManager.AUDIO_PATH + broken, line);
    }
}
