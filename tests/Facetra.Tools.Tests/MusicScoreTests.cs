/*
 * Tests the notation and the score data without rendering any sound. The first tests pin down how
 * Notation and Key read note names, bars and chords and find a harmony; the later ones use those
 * same readers to go through Soundtrack.Tracks, checking each tune against its chords and the
 * tracks against each other.
 */
using Facetra.Authoring.Sound;
using Facetra.Authoring.Sound.Tracks;

namespace Facetra.Tools.Tests;

/// <summary>The written music of the three tracks: note names, bar lengths, tunes that fit their chords, and tracks that differ.</summary>
public sealed class MusicScoreTests
{
    /// <summary>
    /// Middle C, C4, is 60 and an octave is 12. Accidentals shift the note after the octave is set,
    /// so Cb5 is 72 - 1 = 71, although it sounds as a B of octave 4.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("Bb4", 70)]
    [InlineData("C#5", 73)]
    [InlineData("Cb5", 71)]
    [InlineData("E3", 52)]
    [InlineData("C6", 84)]
    public void Note_names_are_midi_numbers(string name, int midi) => Assert.Equal(midi, Notation.Midi(name));

    [Theory]
    [InlineData("C5 D5 E5")]          // three beats
    [InlineData("C5:2 D5:2 E5:.5")]   // four and a half
    [InlineData("H5:4")]              // no such note
    public void A_bar_that_does_not_hold_four_beats_or_a_wrong_note_is_refused(string bar) =>
        Assert.Throws<FormatException>(() => Notation.Line(bar));

    /// <summary>
    /// The harmony goes down two steps of the scale, not a fixed distance: in F major, C to A is 3
    /// semitones and A to F is 4.
    /// </summary>
    [Theory]
    [InlineData(5, 72, 69)] // F major: C -> A
    [InlineData(5, 69, 65)] // A -> F
    [InlineData(5, 70, 67)] // Bb -> G
    [InlineData(5, 73, 69)] // C#, outside the key: a major third
    [InlineData(3, 79, 75)] // E flat major: G -> Eb
    [InlineData(3, 72, 68)] // C -> Ab
    [InlineData(2, 78, 74)] // D major: F# -> D
    [InlineData(2, 74, 71)] // D -> B
    public void Harmony_lies_a_third_below_within_the_key(int tonic, int tune, int harmony) =>
        Assert.Equal(harmony, new Key("", tonic).ThirdBelow(tune));

    /// <summary>
    /// Gives each section with a melody a case of its own, passed as track index and section name,
    /// so a failure names the section.
    /// </summary>
    public static TheoryData<int, string> TunedSections()
    {
        var data = new TheoryData<int, string>();
        for (int t = 0; t < Soundtrack.Tracks.Count; t++)
            foreach (var section in Soundtrack.Tracks[t].Form.Where(s => s.Melody != null)) data.Add(t, section.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(TunedSections))]
    public void Every_note_of_a_tune_is_in_the_key_or_in_the_chord_under_it(int track, string sectionName)
    {
        var score = Soundtrack.Tracks[track];
        // Single throws if two sections of a track share this name, so a tuned section needs a
        // unique one.
        var section = score.Form.Single(s => s.Name == sectionName);
        var harmony = Notation.Harmony(section.Chords, score.Chords);
        Assert.Equal(Notation.Bars(section.Chords), Notation.Bars(section.Melody!));
        foreach (var note in Notation.Line(section.Melody!))
        {
            // The chord in force is the last one begun at or before the note, which relies on the
            // harmony being in beat order. With chords at beats 0 and 4, a note at beat 5 is held
            // against the second.
            var under = harmony.Last(c => c.Beat <= note.Beat).Chord;
            // Taking both numbers modulo 12 ignores the octave: 77 fits a voicing that holds 65,
            // as both leave 5.
            bool fits = score.Key.Contains(note.Midi) || under.Voicing.Any(v => v % 12 == note.Midi % 12);
            Assert.True(fits, $"note {note.Midi} at beat {note.Beat} fits neither {score.Key.Name} nor its chord");
        }
    }

    [Fact]
    public void Chord_names_must_be_known()
    {
        var track = Soundtrack.Tracks[0];
        Assert.Equal(10, Notation.Harmony(StillWater.BridgeChords, track.Chords).Count);
        Assert.Throws<FormatException>(() => Notation.Harmony("Fmaj7 | Gb13", track.Chords));
    }

    [Fact]
    public void Each_track_has_its_own_key_tempo_lead_and_progressions_and_at_least_two_progressions_of_its_own()
    {
        var tracks = Soundtrack.Tracks;
        Assert.Equal(3, tracks.Count);
        Assert.Equal(tracks.Count, tracks.Select(t => t.Key.Tonic).Distinct().Count());
        Assert.Equal(tracks.Count, tracks.Select(t => t.Bpm).Distinct().Count());
        Assert.Equal(tracks.Count, tracks.Select(MainLead).Distinct().Count());
        // Progressions are compared as written text, and the set counts one used by several
        // sections once.
        var progressions = tracks.Select(t => t.Form.Where(s => Notation.Bars(s.Chords) >= 8).Select(s => s.Chords).ToHashSet()).ToList();
        Assert.All(progressions, p => Assert.True(p.Count >= 2, $"only {p.Count} progression of eight bars"));
        for (int a = 0; a < tracks.Count; a++)
            for (int b = a + 1; b < tracks.Count; b++)
                Assert.Empty(progressions[a].Intersect(progressions[b]));
    }

    /// <summary>
    /// The lead used by the greatest number of sections, whatever their length. Sections without a
    /// lead are left out, so a track needs at least one section that has one.
    /// </summary>
    private static Lead MainLead(Track track) =>
        track.Form.Where(s => s.Lead != Lead.None).GroupBy(s => s.Lead).MaxBy(g => g.Count())!.Key;
}
