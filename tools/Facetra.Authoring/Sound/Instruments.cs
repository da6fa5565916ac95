namespace Facetra.Authoring.Sound;

/// <summary>
/// The voices of the tracks, each written straight into the mix: a slow, wide pad, a round bass, a
/// soft electric piano, a glassy bell, a plucked string, a breathy flute and a vibraphone. Times are
/// in seconds, gains linear.
/// </summary>
internal sealed class Instruments(StereoMix mix, int sampleRate, int seed)
{
    private readonly Random _random = new(seed);

    /// <summary>The dynamic every note takes when it starts: a section's level.</summary>
    public double Level { get; set; } = 1;

    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Three slightly detuned soft tones spread over the stereo field, swelling in and out.</summary>
    public void Pad(double start, double duration, int midi, double gain)
    {
        const double attack = 1.4, release = 2.2;
        double f = Frequency(midi);
        (double detune, double pan)[] layers = [(1.0, 0), (1.0031, -0.55), (0.9969, 0.55)];
        int s0 = (int)(start * sampleRate), n = (int)((duration + release) * sampleRate);
        double phase = _random.NextDouble() * 2 * Math.PI;
        foreach (var (detune, pan) in layers)
        {
            var at = new StereoMix.Placement(pan, 0, 0.55);
            double w = 2 * Math.PI * f * detune / sampleRate;
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)sampleRate;
                double env = Math.Min(1, t / attack);
                if (t > duration) env *= Math.Max(0, 1 - (t - duration) / release);
                env = env * env * (3 - 2 * env); // smooth both ends
                double x = w * i + phase;
                // A slow shimmer so the held chord breathes.
                double breath = 1 + 0.06 * Math.Sin(2 * Math.PI * 0.17 * t + phase);
                double v = Math.Sin(x) + 0.22 * Math.Sin(2 * x) + 0.07 * Math.Sin(3 * x);
                mix.Add(s0 + i, Level * gain * env * breath * v / 3, at);
            }
        }
    }

    /// <summary>A round, lightly plucked bass: its attack is felt more than heard.</summary>
    public void Bass(double start, double duration, int midi, double gain)
    {
        double f = Frequency(midi);
        int s0 = (int)(start * sampleRate), n = (int)((duration + 0.25) * sampleRate);
        var at = new StereoMix.Placement(0, 0, 0.12);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            double env = Math.Min(1, t / 0.012) * (0.35 + 0.65 * Math.Exp(-t * 1.8));
            if (t > duration) env *= Math.Max(0, 1 - (t - duration) / 0.25);
            double x = 2 * Math.PI * f * t;
            mix.Add(s0 + i, Level * gain * env * (Math.Sin(x) + 0.25 * Math.Sin(2 * x) + 0.06 * Math.Sin(3 * x)), at);
        }
    }

    /// <summary>
    /// An electric piano by two-operator FM: the modulator's index falls fast, so each note opens
    /// bright and mellows into a near sine, with a faint high tine on the attack.
    /// </summary>
    public void Keys(double start, double duration, int midi, double gain, double pan = 0)
    {
        double f = Frequency(midi);
        int s0 = (int)(start * sampleRate), n = (int)((duration + 0.6) * sampleRate);
        var at = new StereoMix.Placement(pan, 0.35, 0.45);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            double env = Math.Min(1, t / 0.004) * Math.Exp(-t * 0.9);
            if (t > duration) env *= Math.Max(0, 1 - (t - duration) / 0.6);
            double index = 0.15 + 1.1 * Math.Exp(-t * 4);
            double x = 2 * Math.PI * f * t;
            double tine = 0.05 * Math.Exp(-t * 30) * Math.Sin(14 * x);
            mix.Add(s0 + i, Level * gain * env * (Math.Sin(x + index * Math.Sin(x)) + tine), at);
        }
    }

    /// <summary>A glassy bell: an inharmonic modulator at 3.5 times the tone, dying away slowly.</summary>
    public void Bell(double start, int midi, double gain, double pan)
    {
        const double length = 3.5;
        double f = Frequency(midi);
        int s0 = (int)(start * sampleRate), n = (int)(length * sampleRate);
        var at = new StereoMix.Placement(pan, 0.5, 0.7);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            double env = Math.Min(1, t / 0.003) * Math.Exp(-t * 1.6) * Math.Min(1, (length - t) / 0.5);
            double index = 0.9 * Math.Exp(-t * 3.5);
            double x = 2 * Math.PI * f * t;
            mix.Add(s0 + i, Level * gain * env * Math.Sin(x + index * Math.Sin(3.5 * x)), at);
        }
    }

    /// <summary>A plucked string by Karplus-Strong: a burst of softened noise circulating in a delay
    /// line the length of one period, losing its brightness as it goes round.</summary>
    public void Pluck(double start, int midi, double gain, double pan)
    {
        const double length = 2.8;
        double f = Frequency(midi);
        int period = Math.Max(2, (int)Math.Round(sampleRate / f));
        var line = new double[period];
        double first = 0, second = 0;
        for (int k = 0; k < period; k++)
        {
            // Noise low-passed twice: a felt-tipped pick rather than a plectrum.
            first = 0.6 * first + 0.4 * (_random.NextDouble() * 2 - 1);
            second = 0.6 * second + 0.4 * first;
            line[k] = 2.5 * second;
        }
        double mean = line.Average();
        for (int k = 0; k < period; k++) line[k] -= mean;
        int s0 = (int)(start * sampleRate), n = (int)(length * sampleRate);
        var at = new StereoMix.Placement(pan, 0.25, 0.5);
        int pos = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            int next = pos + 1 == period ? 0 : pos + 1;
            double v = line[pos];
            line[pos] = 0.4985 * (v + line[next]);
            pos = next;
            double env = Math.Min(1, t / 0.002) * Math.Min(1, (length - t) / 0.4);
            mix.Add(s0 + i, Level * gain * env * v, at);
        }
    }

    /// <summary>
    /// A breathy flute: a near sine with a little of its octave and twelfth, a puff of noise as the note
    /// speaks, a steady breath under it and a vibrato that comes in once the note has settled.
    /// </summary>
    public void Flute(double start, double duration, int midi, double gain, double pan)
    {
        const double attack = 0.07, release = 0.25;
        double f = Frequency(midi);
        int s0 = (int)(start * sampleRate), n = (int)((duration + release) * sampleRate);
        var at = new StereoMix.Placement(pan, 0.4, 0.6);
        double phase = 0, noise = 0, breath = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            double env = Math.Min(1, t / attack);
            env = env * env * (3 - 2 * env);
            if (t > duration) env *= Math.Max(0, 1 - (t - duration) / release);
            double vibrato = 1 + 0.004 * Math.Min(1, Math.Max(0, t - 0.35) / 0.5) * Math.Sin(2 * Math.PI * 4.8 * t);
            phase += 2 * Math.PI * f * vibrato / sampleRate;
            // Noise smoothed to a hiss around the tone's own height, not a bright sparkle.
            noise = 0.8 * noise + 0.2 * (_random.NextDouble() * 2 - 1);
            breath = 0.7 * breath + 0.3 * noise;
            double chiff = 0.5 * Math.Exp(-t * 35);
            double v = Math.Sin(phase) + 0.12 * Math.Sin(2 * phase) + 0.04 * Math.Sin(3 * phase) + (0.06 + chiff) * breath;
            mix.Add(s0 + i, Level * gain * env * v, at);
        }
    }

    /// <summary>
    /// A vibraphone: a struck bar's tone with its fourth and tenth partials dying fast, a soft mallet,
    /// and the slow swell of the fan; it rings a while past the note, as with the pedal down.
    /// </summary>
    public void Mallet(double start, double duration, int midi, double gain, double pan)
    {
        double ring = duration + 1.6, length = ring + 0.3;
        double f = Frequency(midi);
        int s0 = (int)(start * sampleRate), n = (int)(length * sampleRate);
        var at = new StereoMix.Placement(pan, 0.35, 0.6);
        double tremolo = _random.NextDouble() * 2 * Math.PI;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            double env = Math.Min(1, t / 0.002) * Math.Exp(-t * 0.9);
            if (t > ring) env *= Math.Max(0, 1 - (t - ring) / 0.3);
            double x = 2 * Math.PI * f * t;
            double v = Math.Sin(x) + 0.22 * Math.Exp(-t * 7) * Math.Sin(4 * x) + 0.05 * Math.Exp(-t * 20) * Math.Sin(10 * x);
            double fan = 1 - 0.12 * (1 + Math.Sin(2 * Math.PI * 3.6 * t + tremolo)) / 2;
            mix.Add(s0 + i, Level * gain * env * fan * v, at);
        }
    }
}
