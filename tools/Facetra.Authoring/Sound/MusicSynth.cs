namespace Facetra.Authoring.Sound;

/// <summary>
/// Plays a written <see cref="Track"/> on the <see cref="Instruments"/>, section by section at each
/// section's own level, in a room, and masters it to the loudness every track shares. It rises from
/// silence and its last chord rings out to silence, so the pause before the next play follows a real
/// ending. Stereo, 44.1 kHz.
/// </summary>
internal static class MusicSynth
{
    public const int SampleRate = 44100;
    /// <summary>The integrated loudness of every track, so the cycle never jumps in volume: calm game music sits about here.</summary>
    public const double LoudnessLufs = -18.0;
    /// <summary>The loudest sample a mastered track may reach, with room for the encoder's own overshoot under -1 dBFS.</summary>
    public const double MaxPeakDbfs = -1.5;
    /// <summary>Vorbis quality: transparent for these soft timbres at about a twentieth of the WAV's size.</summary>
    public const float Quality = 0.3f;
    public const double TailSeconds = 6.0;
    /// <summary>How long the last chord is held past its bar before it is let go to ring out.</summary>
    private const double FinalHold = 1.5;

    /// <summary>The track as two channels of samples in -1..1.</summary>
    public static float[][] Render(Track track)
    {
        double beat = track.BeatSeconds;
        int length = (int)((track.Bars * Notation.BeatsPerBar * beat + TailSeconds) * SampleRate);
        var mix = new StereoMix(length);
        var play = new Instruments(mix, SampleRate, track.Seed);
        var feel = new Random(track.Seed + 1);
        var timeline = track.Timeline();
        for (int s = 0; s < timeline.Count; s++)
        {
            var (section, start, _) = timeline[s];
            play.Level = Math.Pow(10, section.LevelDb / 20);
            PlaySection(play, feel, track, section, start, s == timeline.Count - 1);
        }
        Reverb.PingPong(mix, (int)(0.75 * beat * SampleRate), 0.35, 0.22);
        Reverb.Room(mix, SampleRate, roomSize: 0.86, damping: 0.35, wet: 0.9);
        return Master(mix, track.Title);
    }

    private static void PlaySection(Instruments play, Random feel, Track track, Section section, double start, bool last)
    {
        double beat = track.BeatSeconds;
        var harmony = Notation.Harmony(section.Chords, track.Chords);
        for (int c = 0; c < harmony.Count; c++)
        {
            var (b, beats, chord) = harmony[c];
            double t = start + b * beat;
            bool final = last && c == harmony.Count - 1;
            // The last chord is held on into the tail, so the track ends on it rather than stopping.
            double hold = final ? beats * beat + FinalHold : beats * beat;
            foreach (int note in chord.Voicing) play.Pad(t, hold, note, 0.22 * section.PadGain);
            if (b >= section.BassFromBar * Notation.BeatsPerBar) PlayBass(play, section, chord, t, beats, beat, hold);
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
        foreach (var note in Notation.Line(section.Melody))
        {
            double t = start + note.Beat * beat + Jitter(feel);
            double strong = note.Beat % Notation.BeatsPerBar == 0 ? 1.0 : 0.88;
            double gain = section.LeadGain * strong * (0.94 + 0.06 * feel.NextDouble());
            double seconds = note.Beats * beat;
            double side = note.Beat % 2 == 0 ? -0.25 : 0.25;
            switch (section.Lead)
            {
                case Lead.Keys:
                    play.Keys(t, seconds, note.Midi, 0.3 * gain, 0.08);
                    if (section.HarmonyGain > 0) play.Keys(t + 0.012, seconds, track.Key.ThirdBelow(note.Midi), 0.3 * gain * section.HarmonyGain, -0.2);
                    break;
                case Lead.Flute:
                    play.Flute(t, seconds, note.Midi, 0.2 * gain, 0.1);
                    if (section.HarmonyGain > 0) play.Flute(t + 0.015, seconds, track.Key.ThirdBelow(note.Midi), 0.2 * gain * section.HarmonyGain, -0.3);
                    break;
                case Lead.Mallet:
                    play.Mallet(t, seconds, note.Midi, 0.3 * gain, 0.05);
                    if (section.HarmonyGain > 0) play.Mallet(t + 0.01, seconds, track.Key.ThirdBelow(note.Midi), 0.3 * gain * section.HarmonyGain, -0.3);
                    break;
                case Lead.Bells:
                    play.Bell(t, note.Midi + 12, 0.3 * gain, side);
                    break;
                case Lead.Harp:
                    play.Pluck(t, note.Midi, 0.5 * gain, side);
                    break;
            }
        }
    }

    private static void PlayBass(Instruments play, Section section, Chord chord, double t, double beats, double beat, double hold)
    {
        double g = 0.45 * section.BassGain;
        switch (section.Bass)
        {
            case BassStyle.None:
                break;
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

    /// <summary>
    /// Eases in over the first 20 ms and, once the room has all but died away, out to exact silence,
    /// then scales to the shared loudness; a mix whose peak would then pass the limit is refused.
    /// </summary>
    private static float[][] Master(StereoMix mix, string title)
    {
        int fadeIn = SampleRate / 50, fadeOut = 2 * SampleRate;
        var channels = new[] { new float[mix.Length], new float[mix.Length] };
        for (int i = 0; i < mix.Length; i++)
        {
            double g = Math.Min(1, i / (double)fadeIn) * Math.Min(1, (mix.Length - 1 - i) / (double)fadeOut);
            channels[0][i] = (float)(mix.Left[i] * g);
            channels[1][i] = (float)(mix.Right[i] * g);
        }
        double scale = Math.Pow(10, (LoudnessLufs - Loudness.Integrated(channels, SampleRate)) / 20);
        float peak = 0;
        foreach (var channel in channels)
            for (int i = 0; i < channel.Length; i++)
            {
                channel[i] = (float)(channel[i] * scale);
                peak = Math.Max(peak, Math.Abs(channel[i]));
            }
        double peakDb = 20 * Math.Log10(peak);
        if (peakDb > MaxPeakDbfs)
            throw new InvalidDataException($"\"{title}\" peaks at {peakDb:0.0} dBFS at {LoudnessLufs} LUFS, above {MaxPeakDbfs}: soften its loudest section");
        return channels;
    }
}
