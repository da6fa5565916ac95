using System.Globalization;

namespace Facetra.Authoring.Sound;

/// <summary>One note of a line: when it starts and how long it lasts, in beats from the line's start.</summary>
internal readonly record struct Note(double Beat, double Beats, int Midi);

/// <summary>A chord: how the pad voices it and the bass's root.</summary>
internal sealed record Chord(int[] Voicing, int Root, int Fifth);

/// <summary>A chord held over part of a progression, in beats from its start.</summary>
internal readonly record struct ChordSpan(double Beat, double Beats, Chord Chord);

/// <summary>
/// How the tracks are written down, bar by bar in four beats. Lines are notes "name+octave:beats"
/// (one beat when no length is given, "r" a rest) with "|" between bars; progressions are chord names
/// with "|" between bars, two names in one bar sharing it.
/// </summary>
internal static class Notation
{
    public const int BeatsPerBar = 4;

    public static int Bars(string progression) => progression.Split('|').Length;

    public static List<ChordSpan> Harmony(string progression, IReadOnlyDictionary<string, Chord> chords)
    {
        var spans = new List<ChordSpan>();
        var bars = progression.Split('|', StringSplitOptions.TrimEntries);
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var names = bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            double share = (double)BeatsPerBar / names.Length;
            for (int k = 0; k < names.Length; k++)
            {
                if (!chords.TryGetValue(names[k], out var chord)) throw new FormatException($"unknown chord '{names[k]}'");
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
}
