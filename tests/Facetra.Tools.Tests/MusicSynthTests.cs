using Facetra.Authoring.Sound;

namespace Facetra.Tools.Tests;

/// <summary>The synthesiser on short tracks of its own: mastered loudness and peak, section levels, the same samples every time, and a mix it refuses.</summary>
public sealed class MusicSynthTests
{
    private const int Rate = MusicSynth.SampleRate;

    private static readonly Dictionary<string, Chord> Chords = new()
    {
        ["F"] = new([53, 57, 60, 65], 41, 48),
        ["Bb"] = new([53, 58, 62, 65], 34, 41),
        ["F/C1"] = new([53, 57, 60, 65], 24, 31),
    };

    private const string Progression = "F | Bb | F | Bb";
    private const string Tune = "A4:2 C5:2 | D5:4 | C5 A4 F4:2 | F4:4";

    private static Track Short(params Section[] form) => new("Test", new Key("F major", 5), 96, Chords, form, Seed: 3);

    private static Section Full(string name, double levelDb = 0) =>
        new(name, Progression, Tune, Lead.Keys, 0.9, Bass: BassStyle.RootFifth, Arpeggio: Arpeggios.Rising, ArpGain: 0.3, LevelDb: levelDb);

    [Fact]
    public void A_track_is_mastered_to_the_shared_loudness_with_room_under_its_peak_and_silent_ends()
    {
        var track = Short(Full("one"), Full("two"));
        var samples = MusicSynth.Render(track);

        Assert.InRange(Loudness.Integrated(samples, Rate), MusicSynth.LoudnessLufs - 0.05, MusicSynth.LoudnessLufs + 0.05);
        Assert.True(TrackFigures.PeakDbfs(samples) <= MusicSynth.MaxPeakDbfs);
        Assert.Equal((int)((track.Bars * 4 * track.BeatSeconds + MusicSynth.TailSeconds) * Rate), samples[0].Length);
        Assert.All(samples, c => Assert.True(c[0] == 0 && c[^1] == 0, "the first and last samples are silent"));
    }

    [Fact]
    public void The_same_track_gives_the_same_samples_every_time()
    {
        var track = Short(Full("one"));
        var a = MusicSynth.Render(track);
        var b = MusicSynth.Render(track);
        Assert.True(a[0].AsSpan().SequenceEqual(b[0]) && a[1].AsSpan().SequenceEqual(b[1]));
    }

    [Fact]
    public void A_sections_level_turns_every_voice_down_together()
    {
        var track = Short(Full("full"), Full("quiet", levelDb: -10), Full("full again"));
        var levels = TrackFigures.SectionLevels(track, MusicSynth.Render(track), Rate).ToDictionary(l => l.Name, l => l.Db);
        // The room's tail of the full section reaches a little way into the quiet one.
        Assert.InRange(levels["full again"] - levels["quiet"], 8.5, 11);
    }

    [Fact]
    public void A_mix_that_would_peak_above_the_limit_at_the_shared_loudness_is_refused()
    {
        // A bass far under the usual one, with a lone pluck striking with it now and then: the ear, and
        // so the loudness, makes little of so low a tone, while the two attacks together swing wide.
        var deep = new Section("deep", "F/C1 | F/C1 | F/C1 | F/C1", "F5:4 | r:4 | F5:4 | r:4", Lead.Harp, 1, PadGain: 0, Bass: BassStyle.Held, BassGain: 1);
        var e = Assert.Throws<InvalidDataException>(() => MusicSynth.Render(Short(deep)));
        Assert.Contains("\"Test\" peaks at", e.Message);
    }
}
