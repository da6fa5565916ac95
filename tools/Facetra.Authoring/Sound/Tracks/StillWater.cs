namespace Facetra.Authoring.Sound.Tracks;

/// <summary>
/// Track 0, "Still Water": F major at a slow walking pace, the electric piano's tune over a verse, a
/// minor bridge and a quiet bell interlude, nine sections in all.
/// </summary>
internal static class StillWater
{
    private static readonly Dictionary<string, Chord> Chords = new()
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

    public static readonly Track Track = new("Still Water", new Key("F major", 5), 68, Chords,
    [
        // The bass waits two bars, so the track opens on the pad's swell alone.
        new("intro", IntroChords, PadGain: 0.85, BassGain: 0.45, BassFromBar: 2, LevelDb: -4),
        new("theme", VerseChords, Theme, Lead.Keys, 0.8, PadGain: 0.7, Bass: BassStyle.RootFifth, BassGain: 0.7, LevelDb: -2),
        new("theme varied", VerseChords, ThemeVaried, Lead.Keys, 0.85, PadGain: 0.7, Bass: BassStyle.RootFifth, BassGain: 0.75, Arpeggio: Arpeggios.Rising, ArpGain: 0.3),
        new("bridge", BridgeChords, Bridge, Lead.Keys, 0.85, PadGain: 0.8, Bass: BassStyle.Moving, BassGain: 0.8, Arpeggio: Arpeggios.Flowing, ArpGain: 0.34, LevelDb: 1),
        new("theme again", VerseChords, Theme, Lead.Keys, 0.9, PadGain: 0.7, Bass: BassStyle.RootFifth, BassGain: 0.75, Arpeggio: Arpeggios.Alternating, ArpGain: 0.34, LevelDb: -1),
        new("bell interlude", InterludeChords, Interlude, Lead.Bells, 0.7, PadGain: 0.75, BassGain: 0.45, LevelDb: -4),
        new("bridge with harmony", BridgeChords, BridgeVaried, Lead.Keys, 0.85, 0.4, PadGain: 0.8, Bass: BassStyle.Moving, BassGain: 0.8, Arpeggio: Arpeggios.Flowing, ArpGain: 0.34, LevelDb: 1),
        new("theme in full", VerseChords, ThemeVaried, Lead.Keys, 0.9, 0.45, PadGain: 0.75, Bass: BassStyle.RootFifth, BassGain: 0.8, Arpeggio: Arpeggios.Rising, ArpGain: 0.36, LevelDb: 2),
        new("coda", OutroChords, Coda, Lead.Keys, 0.75, PadGain: 0.8, BassGain: 0.55, LevelDb: -3),
    ], Seed: 11);
}
