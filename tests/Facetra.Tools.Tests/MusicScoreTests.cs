/*
 * Checks the written score: how note names, bars and chord names are parsed, how the lower harmony
 * is derived, and that the tunes agree with their chords. The first tests feed Score short inputs
 * with known answers. The later ones read its own lines and progressions, so an edit to the music
 * itself can fail here.
 */
using Facetra.Authoring.Sound;

namespace Facetra.Tools.Tests;

/// <summary>The written music of the background track: note names, bar lengths, and tunes that fit their chords.</summary>
public sealed class MusicScoreTests
{
    /// <summary>
    /// There are twelve numbers to an octave, counted from C: A4 is 60 + 9, Bb4 is 60 + 11 - 1, and
    /// C#5 is 72 + 1.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("Bb4", 70)]
    [InlineData("C#5", 73)]
    [InlineData("E3", 52)]
    [InlineData("C6", 84)]
    public void Note_names_are_midi_numbers(string name, int midi) => Assert.Equal(midi, Score.Midi(name));

    /// <summary>
    /// A note without a colon lasts one beat. The last bar does add up to four, so only its note
    /// name can cause the refusal.
    /// </summary>
    [Theory]
    [InlineData("C5 D5 E5")]          // three beats
    [InlineData("C5:2 D5:2 E5:.5")]   // four and a half
    [InlineData("H5:4")]              // no such note
    public void A_bar_that_does_not_hold_four_beats_or_a_wrong_note_is_refused(string bar) =>
        Assert.Throws<FormatException>(() => Score.Line(bar));

    /// <summary>
    /// Within the key the harmony goes two scale steps down, so the distance varies: C through Bb
    /// to A is 3 semitones, A through G to F is 4. C# has no step in the scale and drops a fixed 4,
    /// from 73 to 69.
    /// </summary>
    [Theory]
    [InlineData(72, 69)] // C -> A
    [InlineData(69, 65)] // A -> F
    [InlineData(70, 67)] // Bb -> G
    [InlineData(65, 62)] // F -> D
    [InlineData(73, 69)] // C#, outside the key: a major third
    public void Harmony_lies_a_third_below_within_the_key(int tune, int harmony) => Assert.Equal(harmony, Score.ThirdBelow(tune));

    public static TheoryData<string, string> LinesOverTheirChords => new()
    {
        { Score.Theme, Score.VerseChords },
        { Score.ThemeVaried, Score.VerseChords },
        { Score.Bridge, Score.BridgeChords },
        { Score.BridgeVaried, Score.BridgeChords },
        { Score.Interlude, Score.InterludeChords },
        { Score.Coda, Score.OutroChords },
    };

    [Theory]
    [MemberData(nameof(LinesOverTheirChords))]
    public void Every_note_of_a_tune_is_in_the_key_or_in_the_chord_under_it(string line, string progression)
    {
        // Pitch classes of F major, starting at F, with C as 0.
        int[] key = [5, 7, 9, 10, 0, 2, 4];
        var harmony = Score.Harmony(progression);
        var notes = Score.Line(line);
        // Lengths are compared first, as a shorter progression would leave its last chord under
        // all the remaining notes.
        Assert.Equal(Score.Bars(progression), Score.Bars(line));
        foreach (var note in notes)
        {
            // The chord in force is the last one that starts at or before the note, which relies
            // on the list being in beat order and on a chord standing under the first note; Last
            // throws when none matches.
            var under = harmony.Last(c => c.Beat <= note.Beat).Chord;
            // Taking the remainder by 12 ignores the octave. A C#, 73 % 12 = 1, is not in the key
            // and passes only over a chord that contains it.
            bool fits = key.Contains(note.Midi % 12) || under.Voicing.Any(v => v % 12 == note.Midi % 12);
            Assert.True(fits, $"note {note.Midi} at beat {note.Beat} fits neither the key nor its chord");
        }
    }

    [Fact]
    public void Chord_names_must_be_known()
    {
        Assert.Equal(10, Score.Harmony(Score.BridgeChords).Count);
        Assert.Throws<FormatException>(() => Score.Harmony("Fmaj7 | Gb13"));
    }
}
