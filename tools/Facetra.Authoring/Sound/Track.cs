namespace Facetra.Authoring.Sound;

/// <summary>The instrument that carries a section's tune.</summary>
internal enum Lead { None, Keys, Bells, Flute, Mallet, Harp }

internal enum BassStyle { None, Held, RootFifth, Moving }

/// <summary>
/// One section of a track: its progression, its tune and who plays it, and how loud each part is.
/// <paramref name="LevelDb"/> sets the whole section's dynamic, so a quiet passage is quiet in every voice.
/// </summary>
internal sealed record Section(
    string Name, string Chords, string? Melody = null, Lead Lead = Lead.None, double LeadGain = 0, double HarmonyGain = 0,
    double PadGain = 0.8, BassStyle Bass = BassStyle.Held, double BassGain = 0.6, int[]? Arpeggio = null, double ArpGain = 0,
    int BassFromBar = 0, double LevelDb = 0);

/// <summary>A whole track as written: its key and pace, the chords it names, and its sections in order.</summary>
internal sealed record Track(string Title, Key Key, double Bpm, IReadOnlyDictionary<string, Chord> Chords, IReadOnlyList<Section> Form, int Seed)
{
    public double BeatSeconds => 60.0 / Bpm;

    public int Bars => Form.Sum(s => Notation.Bars(s.Chords));

    /// <summary>Where each section starts and ends, in seconds from the start of the track.</summary>
    public IReadOnlyList<(Section Section, double Start, double End)> Timeline()
    {
        var spans = new List<(Section, double, double)>();
        double at = 0;
        foreach (var section in Form)
        {
            double length = Notation.Bars(section.Chords) * Notation.BeatsPerBar * BeatSeconds;
            spans.Add((section, at, at + length));
            at += length;
        }
        return spans;
    }
}

/// <summary>Eighth-note walks over the pad's voicing an octave up; index 4 is the lowest note an octave higher.</summary>
internal static class Arpeggios
{
    public static readonly int[] Rising = [0, 1, 2, 3, 4, 3, 2, 1];
    public static readonly int[] Alternating = [0, 2, 1, 3, 0, 2, 1, 3];
    public static readonly int[] Flowing = [0, 1, 2, 4, 3, 2, 1, 2];
    public static readonly int[] Rocking = [0, 2, 4, 2, 1, 3, 4, 3];
}
