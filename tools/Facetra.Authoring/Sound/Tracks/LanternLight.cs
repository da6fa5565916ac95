namespace Facetra.Authoring.Sound.Tracks;

/// <summary>
/// Track 1, "Lantern Light": E flat major and slower still, a breathy flute over a verse that turns to
/// the minor four, a second progression that climbs from the four chord, and a quiet harp interlude
/// that leans on D flat; it closes on the minor four going home.
/// </summary>
internal static class LanternLight
{
    private static readonly Dictionary<string, Chord> Chords = new()
    {
        ["Ebmaj7"] = new([51, 55, 58, 62], 39, 46),
        ["Ebmaj7/G"] = new([51, 55, 58, 62], 43, 46),
        ["Ebadd9"] = new([51, 55, 58, 65], 39, 46),
        ["Gm7"] = new([50, 53, 55, 58], 43, 38),
        ["Abmaj7"] = new([51, 55, 56, 60], 44, 39),
        ["Abm6"] = new([51, 53, 56, 59], 44, 39),
        ["Fm7"] = new([51, 53, 56, 60], 41, 48),
        ["Cm7"] = new([51, 55, 58, 60], 36, 43),
        ["Bbsus4"] = new([51, 53, 58, 63], 46, 41),
        ["Bb"] = new([50, 53, 58, 62], 46, 41),
        ["Dbmaj7"] = new([49, 53, 56, 60], 37, 44),
    };

    public const string IntroChords = "Ebmaj7 | Abmaj7 | Ebmaj7 | Bbsus4 Bb";
    public const string VerseChords = "Ebmaj7 | Gm7 | Abmaj7 | Abm6 | Ebmaj7 | Gm7 | Fm7 | Bbsus4 Bb";
    public const string ClimbChords = "Abmaj7 | Bb | Gm7 | Cm7 | Fm7 | Gm7 | Abmaj7 | Bbsus4 Bb";
    public const string InterludeChords = "Ebmaj7 | Dbmaj7 | Abmaj7 | Ebmaj7/G | Ebmaj7 | Dbmaj7 | Abmaj7 | Bbsus4 Bb";
    public const string OutroChords = "Abmaj7 | Abm6 | Ebmaj7 | Ebadd9";

    /// <summary>The theme: falling from the third, resting on the minor four, then answering from higher up.</summary>
    public const string Theme =
        "G5:2 F5 Eb5 | D5:3 Bb4 | C5:1.5 Eb5:.5 G5 F5 | Eb5:3 r | " +
        "G5:2 Bb5 Ab5 | G5:1.5 F5:.5 D5:2 | C5 Eb5 Ab5 G5 | F5:3 r";

    public const string ThemeVaried =
        "G5:1.5 Ab5:.5 G5 F5:.5 Eb5:.5 | D5:2 Bb4 D5 | C5:1.5 Eb5:.5 G5:.5 Ab5:.5 Bb5 | Eb5:2 r:2 | " +
        "Bb5:1.5 G5:.5 Bb5 C6 | Bb5:1.5 G5:.5 F5:2 | Eb5 F5 Ab5 C6 | Bb5:3 r";

    /// <summary>The second tune, rising through the climbing progression.</summary>
    public const string Climb =
        "Eb5:1.5 C5:.5 Eb5 G5 | F5:2 D5:2 | Bb4 D5 G5:1.5 F5:.5 | Eb5:3 r | " +
        "Ab4 C5 F5:1.5 Eb5:.5 | D5:1.5 Bb4:.5 G4:2 | C5 Eb5 Ab5:1.5 G5:.5 | F5:3 r";

    public const string ClimbVaried =
        "G5:1.5 Eb5:.5 G5 C6 | Bb5:2 F5:2 | D5 G5 Bb5:1.5 Ab5:.5 | G5:3 r | " +
        "F5 Ab5 C6:1.5 Bb5:.5 | Bb5:1.5 G5:.5 D5:2 | Eb5 G5 C6:1.5 Bb5:.5 | Bb5:2 Ab5:.5 G5:.5 F5";

    /// <summary>Few notes for the harp over the quiet section.</summary>
    public const string Interlude =
        "r:2 Bb4 Eb5 | F5:3 C5 | Eb5:2 C5:2 | Bb4:4 | r:2 G4 Bb4 | Ab4:2 F4 Ab4 | C5 Eb5 G5:2 | F5:4";

    public const string Coda = "Eb5:1.5 C5:.5 Eb5 Ab5 | G5:2 Cb5:2 | Bb4:2 G4:2 | Eb5:4";

    public static readonly Track Track = new("Lantern Light", new Key("E flat major", 3), 60, Chords,
    [
        new("intro", IntroChords, PadGain: 0.9, BassGain: 0.45, BassFromBar: 2, LevelDb: -5),
        new("theme", VerseChords, Theme, Lead.Flute, 0.8, PadGain: 0.75, BassGain: 0.6, LevelDb: -3),
        new("theme varied", VerseChords, ThemeVaried, Lead.Flute, 0.85, PadGain: 0.7, Bass: BassStyle.RootFifth, BassGain: 0.7, Arpeggio: Arpeggios.Alternating, ArpGain: 0.3),
        new("climb", ClimbChords, Climb, Lead.Flute, 0.9, PadGain: 0.8, Bass: BassStyle.Moving, BassGain: 0.8, Arpeggio: Arpeggios.Rocking, ArpGain: 0.34, LevelDb: 1),
        new("harp interlude", InterludeChords, Interlude, Lead.Harp, 0.7, PadGain: 0.75, BassGain: 0.45, LevelDb: -4),
        new("theme again", VerseChords, ThemeVaried, Lead.Flute, 0.85, 0.4, PadGain: 0.75, Bass: BassStyle.RootFifth, BassGain: 0.75, Arpeggio: Arpeggios.Flowing, ArpGain: 0.32),
        new("climb in full", ClimbChords, ClimbVaried, Lead.Flute, 0.9, 0.45, PadGain: 0.8, Bass: BassStyle.Moving, BassGain: 0.8, Arpeggio: Arpeggios.Rocking, ArpGain: 0.36, LevelDb: 2),
        new("coda", OutroChords, Coda, Lead.Flute, 0.75, PadGain: 0.85, BassGain: 0.55, LevelDb: -3),
    ], Seed: 23);
}
