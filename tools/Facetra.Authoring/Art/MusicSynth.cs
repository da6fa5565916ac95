/*
 * Synthesises a music track as floating-point samples and can store such samples as a WAV file.
 * Render adds pad, bass and bell notes into one shared buffer, then runs Echo over it and lets
 * Finish set the level and fades. That order matters, because the echo raises the peak that Finish
 * measures. The note writers add to the buffer rather than overwrite it, and stop at its end. With
 * the same seed the melody repeats exactly.
 */
namespace Facetra.Authoring.Art;

/// <summary>
/// The background track "Audio/Bg/bgmusic_0", made here: a slow four-chord loop in F major with a
/// soft pad, a round bass and a bell melody on the pentatonic scale, a light echo, and a gentle
/// fade at both ends so the 2 s pause between plays feels natural. 16-bit mono WAV.
/// </summary>
internal static class MusicSynth
{
    public const int SampleRate = 22050;
    private const double Bpm = 72;
    private const int Bars = 28;

    // Chords as MIDI notes: Fmaj7, Dm7, Bbmaj7, C6/9 voiced close around middle C.
    private static readonly int[][] Chords = [[53, 57, 60, 64], [50, 57, 60, 65], [46, 57, 62, 65], [48, 55, 62, 64]];
    /// <summary>
    /// Runs parallel to Chords: both are indexed by bar modulo 4, so they must keep the same length
    /// and order.
    /// </summary>
    private static readonly int[] Roots = [41, 38, 34, 36];
    private static readonly int[] Pentatonic = [65, 67, 69, 72, 74, 77, 79, 81];

    public static float[] Render(int seed = 7)
    {
        // At 72 beats a minute a beat lasts 0.833 s and a bar 3.333 s, so 28 bars take 93.3 s; the
        // 3 s added below leave room for ringing notes and the fade-out.
        double beat = 60.0 / Bpm, bar = beat * 4;
        int length = (int)((Bars * bar + 3.0) * SampleRate);
        var mix = new double[length];
        for (int b = 0; b < Bars; b++)
        {
            int chord = b % 4;
            double start = b * bar;
            // Each pad outlasts its bar by 1.4 s, so its release overlaps the slow attack of the
            // next chord and no gap opens between them.
            foreach (int note in Chords[chord]) Pad(mix, start, bar + 1.4, Frequency(note), 0.05);
            Bass(mix, start, beat * 1.8, Frequency(Roots[chord]), 0.16);
            // Seven semitones above the root is a fifth, played more softly on the third beat.
            Bass(mix, start + beat * 2, beat * 1.8, Frequency(Roots[chord] + 7), 0.11);
        }
        Melody(mix, beat, bar, seed);
        // The delay is three quarters of a beat, 0.625 s or 13781 samples, which keeps the repeats
        // in time with the music.
        Echo(mix, (int)(beat * 0.75 * SampleRate), 0.28);
        return Finish(mix);
    }

    /// <summary>Eight-bar phrases: a motif picked from the scale, answered, then repeated with small changes.</summary>
    private static void Melody(double[] mix, double beat, double bar, int seed)
    {
        var random = new Random(seed);
        // Two motifs of eighth-note slots: -1 is a rest.
        var motifs = new int[2][];
        for (int m = 0; m < 2; m++)
        {
            motifs[m] = new int[16];
            int degree = random.Next(2, 5);
            for (int s = 0; s < 16; s++)
            {
                // The first slot of each beat plays without a random draw; the others play with a
                // 22 % chance. Sixteen slots span two bars.
                bool play = s % 4 == 0 || random.NextDouble() < 0.22;
                if (!play) { motifs[m][s] = -1; continue; }
                // The melody walks at most two scale steps at a time, and the clamp keeps the
                // index inside the scale: 6 plus 2 is held at 7.
                degree = Math.Clamp(degree + random.Next(-2, 3), 0, Pentatonic.Length - 1);
                motifs[m][s] = degree;
            }
        }
        // Leaves the first four and last two bars without melody and alternates the two motifs, so
        // bar 4 starts motif 0 and bar 6 motif 1.
        for (int b = 4; b < Bars - 2; b += 2)
        {
            var motif = motifs[(b / 2) % 2];
            for (int s = 0; s < 16; s++)
            {
                if (motif[s] < 0) continue;
                int degree = motif[s];
                // From bar 16 about a quarter of the notes are redrawn up to one step away; the
                // stored motif stays unchanged, so variations do not accumulate.
                if (b >= 16 && random.NextDouble() < 0.25) degree = Math.Clamp(degree + random.Next(-1, 2), 0, Pentatonic.Length - 1);
                Bell(mix, b * bar + s * beat / 2, 2.4, Frequency(Pentatonic[degree]), s % 4 == 0 ? 0.13 : 0.09);
            }
        }
    }

    /// <summary>
    /// Equal temperament with note 69 at 440 Hz; twelve fewer, 57, gives 220 Hz.
    /// </summary>
    private static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private static void Pad(double[] mix, double start, double duration, double f, double gain)
    {
        const double attack = 0.9, release = 1.3;
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        for (int i = 0; i < n && s0 + i < mix.Length; i++)
        {
            double t = i / (double)SampleRate;
            double env = Math.Min(1, t / attack) * Math.Min(1, Math.Max(0, (duration - t) / release));
            // The second sine is 0.3 % sharp, so the two drift in and out of phase: at 220 Hz they
            // beat about 0.66 times a second. The amplitudes sum to at most 2.25, which the
            // division below removes.
            double v = Math.Sin(2 * Math.PI * f * t) + Math.Sin(2 * Math.PI * f * 1.003 * t) + 0.25 * Math.Sin(4 * Math.PI * f * t);
            mix[s0 + i] += gain * env * env * v / 2.25;
        }
    }

    private static void Bass(double[] mix, double start, double duration, double f, double gain)
    {
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        for (int i = 0; i < n && s0 + i < mix.Length; i++)
        {
            double t = i / (double)SampleRate;
            // A 20 ms rise avoids a click at the start, and the last 0.2 s ramp to zero avoids one
            // at the end.
            double env = Math.Min(1, t / 0.02) * Math.Exp(-t * 1.6) * Math.Min(1, (duration - t) / 0.2);
            mix[s0 + i] += gain * env * (Math.Sin(2 * Math.PI * f * t) + 0.2 * Math.Sin(4 * Math.PI * f * t));
        }
    }

    // A small FM bell: the modulator fades faster than the tone, so each note starts bright and mellows.
    private static void Bell(double[] mix, double start, double duration, double f, double gain)
    {
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        for (int i = 0; i < n && s0 + i < mix.Length; i++)
        {
            double t = i / (double)SampleRate;
            double env = Math.Min(1, t / 0.006) * Math.Exp(-t * 2.2);
            double index = 1.4 * Math.Exp(-t * 5);
            mix[s0 + i] += gain * env * Math.Sin(2 * Math.PI * f * t + index * Math.Sin(2 * Math.PI * f * 3.5 * t));
        }
    }

    private static void Echo(double[] mix, int delay, double feedback)
    {
        // Works forwards in place, so the sample read already holds earlier echoes and the repeats
        // fade as 0.28, 0.078, 0.022. Running it backwards would give a single repeat.
        for (int i = delay; i < mix.Length; i++) mix[i] += mix[i - delay] * feedback;
    }

    private static float[] Finish(double[] mix)
    {
        double peak = mix.Max(Math.Abs);
        var result = new float[mix.Length];
        int fadeIn = SampleRate / 4, fadeOut = SampleRate * 3;
        for (int i = 0; i < mix.Length; i++)
        {
            // Both ramps reach zero at the outermost samples; the 3 s fade-out covers the tail
            // that Render added.
            double g = Math.Min(1, i / (double)fadeIn) * Math.Min(1, (mix.Length - 1 - i) / (double)fadeOut);
            result[i] = (float)(mix[i] / peak * 0.7 * g);
        }
        return result;
    }

    public static void WriteWav(string path, float[] samples)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var writer = new BinaryWriter(File.Create(path));
        int dataBytes = samples.Length * 2;
        // The RIFF size counts what follows its own first 8 bytes: 36 bytes of remaining header
        // plus the data.
        writer.Write("RIFF"u8.ToArray()); writer.Write(36 + dataBytes); writer.Write("WAVE"u8.ToArray());
        // The fields are a 16-byte format block, PCM, one channel, sample rate, bytes per second,
        // bytes per frame and bits per sample.
        writer.Write("fmt "u8.ToArray()); writer.Write(16); writer.Write((short)1); writer.Write((short)1);
        writer.Write(SampleRate); writer.Write(SampleRate * 2); writer.Write((short)2); writer.Write((short)16);
        writer.Write("data"u8.ToArray()); writer.Write(dataBytes);
        // Clamping first keeps the scaled value within a short; 0.7 becomes 22937.
        foreach (var s in samples) writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
    }
}
