namespace Facetra.Authoring.Sound;

/// <summary>
/// The background track "Audio/Bg/bgmusic_0": the written music of <see cref="Score"/> played in nine
/// sections (intro, theme, theme varied, minor bridge, theme, quiet bell interlude, bridge varied,
/// theme in full, coda) by the <see cref="Instruments"/>, in a room, about three minutes fifty. It
/// rises from silence and its last chord rings out to silence, so the pause before the next play
/// follows a real ending. Stereo, 44.1 kHz.
/// </summary>
internal static class MusicSynth
{
    public const int SampleRate = 44100;
    /// <summary>The loudest sample, below full scale with room for the encoder's own overshoot.</summary>
    public const double PeakDbfs = -3.0;
    /// <summary>Vorbis quality: transparent for these soft timbres at about a twentieth of the WAV's size.</summary>
    public const float Quality = 0.3f;
    private const double TailSeconds = 6.0;
    /// <summary>How long the last chord is held past its bar before it is let go to ring out.</summary>
    private const double FinalHold = 1.5;

    private enum Lead { None, Keys, Bells }
    private enum BassStyle { None, Held, RootFifth, Moving }

    private sealed record Section(
        string Chords, string? Melody = null, Lead Lead = Lead.None, double LeadGain = 0, double HarmonyGain = 0,
        double PadGain = 0.8, BassStyle Bass = BassStyle.Held, double BassGain = 0.6, int[]? Arpeggio = null, double ArpGain = 0,
        int BassFromBar = 0);

    // Eighth-note walks over the pad's voicing an octave up; index 4 is the lowest note an octave higher.
    private static readonly int[] Rising = [0, 1, 2, 3, 4, 3, 2, 1];
    private static readonly int[] Alternating = [0, 2, 1, 3, 0, 2, 1, 3];
    private static readonly int[] Flowing = [0, 1, 2, 4, 3, 2, 1, 2];

    private static readonly Section[] Form =
    [
        // The bass waits two bars, so the track opens on the pad's swell alone.
        new(Score.IntroChords, PadGain: 0.85, BassGain: 0.45, BassFromBar: 2),
        new(Score.VerseChords, Score.Theme, Lead.Keys, 0.8, PadGain: 0.7, Bass: BassStyle.RootFifth, BassGain: 0.7),
        new(Score.VerseChords, Score.ThemeVaried, Lead.Keys, 0.85, PadGain: 0.7, Bass: BassStyle.RootFifth, BassGain: 0.75, Arpeggio: Rising, ArpGain: 0.3),
        new(Score.BridgeChords, Score.Bridge, Lead.Keys, 0.85, PadGain: 0.8, Bass: BassStyle.Moving, BassGain: 0.8, Arpeggio: Flowing, ArpGain: 0.34),
        new(Score.VerseChords, Score.Theme, Lead.Keys, 0.9, PadGain: 0.7, Bass: BassStyle.RootFifth, BassGain: 0.75, Arpeggio: Alternating, ArpGain: 0.34),
        new(Score.InterludeChords, Score.Interlude, Lead.Bells, 0.55, PadGain: 0.9, BassGain: 0.5),
        new(Score.BridgeChords, Score.BridgeVaried, Lead.Keys, 0.85, 0.4, PadGain: 0.8, Bass: BassStyle.Moving, BassGain: 0.8, Arpeggio: Flowing, ArpGain: 0.34),
        new(Score.VerseChords, Score.ThemeVaried, Lead.Keys, 0.9, 0.45, PadGain: 0.75, Bass: BassStyle.RootFifth, BassGain: 0.8, Arpeggio: Rising, ArpGain: 0.36),
        new(Score.OutroChords, Score.Coda, Lead.Keys, 0.75, PadGain: 0.8, BassGain: 0.55),
    ];

    public static int Bars => Form.Sum(s => Score.Bars(s.Chords));

    /// <summary>The track as two channels of samples in -1..1.</summary>
    public static float[][] Render(int seed = 11)
    {
        double beat = Score.BeatSeconds;
        int length = (int)((Bars * Score.BeatsPerBar * beat + TailSeconds) * SampleRate);
        var mix = new StereoMix(length);
        var play = new Instruments(mix, SampleRate, seed);
        var feel = new Random(seed + 1);
        double at = 0;
        for (int s = 0; s < Form.Length; s++)
        {
            bool last = s == Form.Length - 1;
            PlaySection(play, feel, Form[s], at, beat, last);
            at += Score.Bars(Form[s].Chords) * Score.BeatsPerBar * beat;
        }
        Reverb.PingPong(mix, (int)(0.75 * beat * SampleRate), 0.35, 0.22);
        Reverb.Room(mix, SampleRate, roomSize: 0.86, damping: 0.35, wet: 0.9);
        return Master(mix);
    }

    private static void PlaySection(Instruments play, Random feel, Section section, double start, double beat, bool last)
    {
        var harmony = Score.Harmony(section.Chords);
        for (int c = 0; c < harmony.Count; c++)
        {
            var (b, beats, chord) = harmony[c];
            double t = start + b * beat;
            bool final = last && c == harmony.Count - 1;
            // The last chord is held on into the tail, so the track ends on it rather than stopping.
            double hold = final ? beats * beat + FinalHold : beats * beat;
            foreach (int note in chord.Voicing) play.Pad(t, hold, note, 0.22 * section.PadGain);
            if (b >= section.BassFromBar * Score.BeatsPerBar) PlayBass(play, section, chord, t, beats, beat, hold);
            if (section.Arpeggio is { } pattern)
                for (int k = 0; k < beats * 2; k++)
                {
                    int index = pattern[(int)(b * 2 + k) % pattern.Length];
                    int note = index < 4 ? chord.Voicing[index] + 12 : chord.Voicing[0] + 24;
                    double pan = k % 2 == 0 ? -0.35 : 0.35;
                    double accent = k % 2 == 0 ? 1 : 0.8;
                    play.Pluck(t + k * beat / 2 + Jitter(feel), note, 0.5 * section.ArpGain * accent, pan);
                }
        }
        if (section.Melody == null) return;
        foreach (var note in Score.Line(section.Melody))
        {
            double t = start + note.Beat * beat + Jitter(feel);
            double strong = note.Beat % Score.BeatsPerBar == 0 ? 1.0 : 0.88;
            double gain = section.LeadGain * strong * (0.94 + 0.06 * feel.NextDouble());
            switch (section.Lead)
            {
                case Lead.Keys:
                    play.Keys(t, note.Beats * beat, note.Midi, 0.3 * gain, 0.08);
                    if (section.HarmonyGain > 0) play.Keys(t + 0.012, note.Beats * beat, Score.ThirdBelow(note.Midi), 0.3 * gain * section.HarmonyGain, -0.2);
                    break;
                case Lead.Bells:
                    play.Bell(t, note.Midi + 12, 0.3 * gain, note.Beat % 2 == 0 ? -0.25 : 0.25);
                    break;
            }
        }
    }

    private static void PlayBass(Instruments play, Section section, Chord chord, double t, double beats, double beat, double hold)
    {
        double g = 0.45 * section.BassGain;
        switch (section.Bass)
        {
            case BassStyle.Held:
                play.Bass(t, hold, chord.Root, g);
                break;
            case BassStyle.RootFifth when beats >= 4:
                play.Bass(t, 2.5 * beat, chord.Root, g);
                play.Bass(t + 3 * beat, 0.9 * beat, chord.Fifth, 0.8 * g);
                break;
            case BassStyle.Moving when beats >= 4:
                play.Bass(t, 1.4 * beat, chord.Root, g);
                play.Bass(t + 1.5 * beat, 0.9 * beat, chord.Root + 12, 0.7 * g);
                play.Bass(t + 2.5 * beat, 1.4 * beat, chord.Fifth, 0.85 * g);
                break;
            default:
                play.Bass(t, beats * beat * 0.9, chord.Root, g);
                break;
        }
    }

    // A player's hand: a few milliseconds early or late.
    private static double Jitter(Random feel) => (feel.NextDouble() - 0.5) * 0.012;

    /// <summary>Scales to the peak level, eases in over the first 20 ms and, once the room has all but died away, out to exact silence.</summary>
    private static float[][] Master(StereoMix mix)
    {
        double peak = 0;
        for (int i = 0; i < mix.Length; i++) peak = Math.Max(peak, Math.Max(Math.Abs(mix.Left[i]), Math.Abs(mix.Right[i])));
        double scale = Math.Pow(10, PeakDbfs / 20) / peak;
        int fadeIn = SampleRate / 50, fadeOut = 2 * SampleRate;
        var channels = new[] { new float[mix.Length], new float[mix.Length] };
        for (int i = 0; i < mix.Length; i++)
        {
            double g = scale * Math.Min(1, i / (double)fadeIn) * Math.Min(1, (mix.Length - 1 - i) / (double)fadeOut);
            channels[0][i] = (float)(mix.Left[i] * g);
            channels[1][i] = (float)(mix.Right[i] * g);
        }
        return channels;
    }
}
