using System.Globalization;

namespace Facetra.Authoring.Sound;

/// <summary>One note of a line: when it starts and how long it lasts, in beats from the line's start.</summary>
internal readonly record struct Note(double Beat, double Beats, int Midi);

/// <summary>A chord: how the pad voices it and the bass's root.</summary>
internal sealed record Chord(int[] Voicing, int Root, int Fifth);

/// <summary>A chord held over part of a progression, in beats from its start.</summary>
internal readonly record struct ChordSpan(double Beat, double Beats, Chord Chord);

/// <summary>
/// The written music of the background track, in F major at a slow walking pace: the harmony of each
/// section and its melodies, bar by bar. Lines are notes "name+octave:beats" (one beat when no
/// length is given, "r" a rest) with "|" between bars; progressions are chord names with "|"
/// between bars, two names in one bar sharing it.
/// </summary>
internal static class Score
{
    public const double Bpm = 68;
    public const int BeatsPerBar = 4;

    public static readonly IReadOnlyDictionary<string, Chord> Chords = new Dictionary<string, Chord>
    {
        ["Fmaj7"] = new([53, 57, 60, 64], 41, 48),
        ["Fmaj7/C"] = new([53, 57, 60, 64], 36, 43),
        ["Fadd9"] = new([53, 57, 60, 67], 41, 48),
        ["Dm7"] = new([50, 53, 57, 60], 38, 45),
        ["Bbmaj7"] = new([53, 57, 58, 62], 34, 41),
        ["C6"] = new([52, 55, 57, 60], 36, 43),
        ["Csus4"] = new([53, 55, 60, 65], 36, 43),
        ["C"] = new([52, 55, 60, 64], 36, 43),
        ["C7sus4"] = new([53, 55, 58, 60], 36, 43),
        ["C7"] = new([52, 55, 58, 60], 36, 43),
        ["Am7"] = new([52, 55, 57, 60], 33, 40),
        ["Gm7"] = new([50, 53, 55, 58], 43, 38),
        ["A7sus4"] = new([50, 52, 55, 57], 45, 40),
        ["A7"] = new([49, 52, 55, 57], 45, 40),
    };

    public const string IntroChords = "Fmaj7 | Dm7 | Bbmaj7 | Csus4 C";
    public const string VerseChords = "Fmaj7 | Dm7 | Bbmaj7 | C6 | Fmaj7 | Am7 | Bbmaj7 | Csus4 C";
    public const string BridgeChords = "Dm7 | Bbmaj7 | Gm7 | A7sus4 A7 | Dm7 | Bbmaj7 | Gm7 | C7sus4 C7";
    public const string InterludeChords = "Bbmaj7 | Am7 | Gm7 | Fmaj7/C | Bbmaj7 | Am7 | Gm7 | Csus4 C";
    public const string OutroChords = "Fmaj7 | Bbmaj7 | Csus4 C | Fadd9";

    /// <summary>The theme: a question that stops on the dominant, an answer that climbs and comes home to it again.</summary>
    public const string Theme =
        "C5:1.5 A4:.5 C5 D5 | F5:2 D5 C5 | Bb4:1.5 C5:.5 D5 C5 | G4:3 r | " +
        "C5:1.5 A4:.5 C5 D5 | F5:1.5 G5:.5 A5 E5 | D5 C5 Bb4 A4 | G4:1.5 A4:.5 G4:2";

    /// <summary>The theme again, filled in with passing notes, its answer an octave higher.</summary>
    public const string ThemeVaried =
        "C5:1.5 A4:.5 C5:.5 D5:.5 E5:.5 D5:.5 | F5:2 D5:.5 E5:.5 C5 | Bb4:1.5 C5:.5 D5:.5 F5:.5 E5:.5 C5:.5 | G4:2 A4:.5 G4:.5 E4 | " +
        "C5:1.5 A4:.5 C5 D5 | A5:1.5 G5:.5 A5 C6 | Bb5 A5:.5 G5:.5 F5 D5 | G5:1.5 F5:.5 E5:2";

    /// <summary>The minor middle: a rising figure, leaning on the leading note of D minor.</summary>
    public const string Bridge =
        "A4 D5 E5 F5 | F5:1.5 E5:.5 D5:2 | Bb4 D5 F5:1.5 G5:.5 | E5:2 D5 C#5 | " +
        "A4 D5 E5 F5 | A5:1.5 G5:.5 F5 D5 | G5 F5 D5 Bb4 | D5 C5:3";

    public const string BridgeVaried =
        "A4 D5 E5 F5 | A5:1.5 G5:.5 F5:2 | D5 F5 G5:1.5 Bb5:.5 | A5:2 G5 E5 | " +
        "D5 F5 A5 G5 | F5:1.5 E5:.5 D5 F5 | E5 D5 Bb4 G4 | A4:2 C5:2";

    /// <summary>Few notes, far apart, for the bells over the quiet section.</summary>
    public const string Interlude =
        "r:2 F5 A5 | G5:3 E5 | F5:2 D5:2 | C5:4 | r:2 D5 F5 | E5:2 C5 E5 | D5 F5 Bb5:2 | A5:2 G5:2";

    /// <summary>The theme's opening once more, then home.</summary>
    public const string Coda = "C5:1.5 A4:.5 C5 D5 | F5:2 D5:2 | C5:2 E5:2 | F5:4";

    public static double BeatSeconds => 60.0 / Bpm;

    public static int Bars(string progression) => progression.Split('|').Length;

    public static List<ChordSpan> Harmony(string progression)
    {
        var spans = new List<ChordSpan>();
        var bars = progression.Split('|', StringSplitOptions.TrimEntries);
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var names = bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            double share = (double)BeatsPerBar / names.Length;
            for (int k = 0; k < names.Length; k++)
            {
                if (!Chords.TryGetValue(names[k], out var chord)) throw new FormatException($"unknown chord '{names[k]}'");
                spans.Add(new ChordSpan(bar * BeatsPerBar + k * share, share, chord));
            }
        }
        return spans;
    }

    /// <summary>The notes of a line; every bar must fill its four beats exactly.</summary>
    public static List<Note> Line(string line)
    {
        var notes = new List<Note>();
        var bars = line.Split('|', StringSplitOptions.TrimEntries);
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double beat = 0;
            foreach (var token in bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split(':');
                double beats = parts.Length > 1 ? double.Parse(parts[1], CultureInfo.InvariantCulture) : 1;
                if (parts[0] != "r") notes.Add(new Note(bar * BeatsPerBar + beat, beats, Midi(parts[0])));
                beat += beats;
            }
            if (Math.Abs(beat - BeatsPerBar) > 1e-9) throw new FormatException($"bar {bar + 1} of \"{line}\" holds {beat} beats");
        }
        return notes;
    }

    /// <summary>A note name such as "Bb4" or "C#5" as a MIDI number (C4 = 60).</summary>
    public static int Midi(string name)
    {
        int pitch = "C D EF G A B".IndexOf(name[0]);
        if (pitch < 0 || name.Length < 2) throw new FormatException($"not a note: '{name}'");
        int i = 1;
        if (name[i] == '#') { pitch++; i++; }
        else if (name[i] == 'b') { pitch--; i++; }
        return 12 * (int.Parse(name[i..], CultureInfo.InvariantCulture) + 1) + pitch;
    }

    // F major's pitch classes, for harmonies a third below the tune.
    private static readonly int[] Scale = [5, 7, 9, 10, 0, 2, 4];

    /// <summary>The note two scale steps below (a diatonic third); a note outside the key takes a major third.</summary>
    public static int ThirdBelow(int midi)
    {
        int degree = Array.IndexOf(Scale, midi % 12);
        if (degree < 0) return midi - 4;
        int below = Scale[(degree + Scale.Length - 2) % Scale.Length];
        int step = (midi % 12 - below + 12) % 12;
        return midi - step;
    }
}
