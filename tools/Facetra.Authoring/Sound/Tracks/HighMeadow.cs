namespace Facetra.Authoring.Sound.Tracks;

/// <summary>
/// Track 2, "High Meadow": D major at an easy stroll, a vibraphone's tune over a verse that steps
/// down to the six chord, a second progression that starts from it, and a quiet bell interlude that
/// swings between G and C; it comes home the same way.
/// </summary>
internal static class HighMeadow
{
    private static readonly Dictionary<string, Chord> Chords = new()
    {
        ["Dmaj9"] = new([50, 54, 57, 61], 38, 45),
        ["Dadd9"] = new([50, 54, 57, 64], 38, 45),
        ["Gmaj7"] = new([50, 54, 55, 59], 43, 38),
        ["Bm7"] = new([50, 54, 57, 59], 35, 42),
        ["Em7"] = new([50, 52, 55, 59], 40, 47),
        ["F#m7"] = new([52, 54, 57, 61], 42, 49),
        ["Asus4"] = new([50, 52, 57, 62], 45, 40),
        ["A"] = new([49, 52, 57, 61], 45, 40),
        ["A7sus4"] = new([50, 52, 55, 57], 45, 40),
        ["Cmaj7"] = new([48, 52, 55, 59], 36, 43),
    };

    public const string IntroChords = "Dmaj9 | Gmaj7 | Dmaj9 | Gmaj7";
    public const string VerseChords = "Dmaj9 | Gmaj7 | Bm7 | Gmaj7 | Dmaj9 | Gmaj7 | Em7 | Asus4 A";
    public const string SecondChords = "Bm7 | F#m7 | Gmaj7 | Dmaj9 | Em7 | F#m7 | Gmaj7 | A7sus4 A";
    public const string InterludeChords = "Gmaj7 | Cmaj7 | Gmaj7 | Cmaj7 | Em7 | Bm7 | Cmaj7 | Asus4";
    public const string OutroChords = "Gmaj7 | Cmaj7 | Dmaj9 | Dadd9";

    /// <summary>The theme: down from the third and up to the six, twice, the second time an octave higher at its top.</summary>
    public const string Theme =
        "F#5:1.5 E5:.5 D5 A4 | B4:2 D5 E5 | F#5:1.5 A5:.5 F#5 D5 | E5:3 r | " +
        "F#5:1.5 E5:.5 D5 A5 | B5:2 A5 G5 | F#5 E5 D5 B4 | E5:3 r";

    public const string ThemeVaried =
        "F#5:1.5 E5:.5 D5:.5 E5:.5 F#5:.5 A5:.5 | B5:2 A5:.5 G5:.5 F#5 | F#5:1.5 A5:.5 B5:.5 A5:.5 F#5 | E5:2 F#5:.5 E5:.5 C#5 | " +
        "D5:1.5 E5:.5 F#5 A5 | D6:1.5 C#6:.5 B5 A5 | G5 F#5:.5 E5:.5 D5 B4 | C#5:2 E5:2";

    /// <summary>The second tune, opening out from the six chord.</summary>
    public const string Second =
        "D5 F#5 B5:1.5 A5:.5 | A5:2 C#5:2 | B4 D5 G5:1.5 F#5:.5 | F#5:3 r | " +
        "E5 G5 B5:1.5 A5:.5 | A5:1.5 F#5:.5 C#5:2 | D5 F#5 B5 D6 | C#6:3 r";

    public const string SecondVaried =
        "F#5 B5 D6:1.5 C#6:.5 | C#6:2 A5:2 | G5 B5 D6:1.5 B5:.5 | A5:3 r | " +
        "G5 B5 E6:1.5 D6:.5 | C#6:1.5 A5:.5 F#5:2 | G5 B5 D6 B5 | A5:2 E5:2";

    /// <summary>Few notes for the bells over the quiet section.</summary>
    public const string Interlude =
        "r:2 B4 D5 | E5:3 G5 | F#5:2 D5:2 | E5:4 | r:2 G5 B5 | A5:2 F#5 D5 | E5 G5 B5:2 | A5:4";

    public const string Coda = "B4:1.5 D5:.5 F#5 A5 | G5:2 E5:2 | F#5:2 E5:2 | D5:4";

    public static readonly Track Track = new("High Meadow", new Key("D major", 2), 80, Chords,
    [
        new("intro", IntroChords, PadGain: 0.85, BassGain: 0.45, BassFromBar: 2, LevelDb: -5),
        new("theme", VerseChords, Theme, Lead.Mallet, 0.8, PadGain: 0.7, Bass: BassStyle.RootFifth, BassGain: 0.7, LevelDb: -2),
        new("theme varied", VerseChords, ThemeVaried, Lead.Mallet, 0.85, PadGain: 0.7, Bass: BassStyle.RootFifth, BassGain: 0.75, Arpeggio: Arpeggios.Alternating, ArpGain: 0.3),
        new("second", SecondChords, Second, Lead.Mallet, 0.85, PadGain: 0.8, Bass: BassStyle.Moving, BassGain: 0.8, Arpeggio: Arpeggios.Flowing, ArpGain: 0.34, LevelDb: 1),
        new("theme again", VerseChords, Theme, Lead.Mallet, 0.9, 0.4, PadGain: 0.7, Bass: BassStyle.RootFifth, BassGain: 0.75, Arpeggio: Arpeggios.Rocking, ArpGain: 0.32),
        new("bell interlude", InterludeChords, Interlude, Lead.Bells, 0.7, PadGain: 0.75, BassGain: 0.45, LevelDb: -4),
        new("second in full", SecondChords, SecondVaried, Lead.Mallet, 0.9, 0.45, PadGain: 0.8, Bass: BassStyle.Moving, BassGain: 0.8, Arpeggio: Arpeggios.Flowing, ArpGain: 0.36, LevelDb: 2),
        new("theme in full", VerseChords, ThemeVaried, Lead.Mallet, 0.9, 0.45, PadGain: 0.75, Bass: BassStyle.RootFifth, BassGain: 0.8, Arpeggio: Arpeggios.Rising, ArpGain: 0.36, LevelDb: 1),
        new("coda", OutroChords, Coda, Lead.Mallet, 0.75, PadGain: 0.8, BassGain: 0.55, LevelDb: -3),
    ], Seed: 37);
}
