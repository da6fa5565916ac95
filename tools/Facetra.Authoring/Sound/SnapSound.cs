namespace Facetra.Authoring.Sound;

/// <summary>
/// The soft snap "Audio/Sfx/snap" a piece makes when it settles home: a muted wooden knock (a short
/// falling tone with a quieter overtone) over a faint breath of filtered noise, a tenth of a second.
/// </summary>
internal static class SnapSound
{
    public const int SampleRate = 44100;
    public const double Seconds = 0.12;
    public const double PeakDbfs = -6.0;

    public static float[] Render(int seed = 5)
    {
        var random = new Random(seed);
        int n = (int)(Seconds * SampleRate);
        var samples = new double[n];
        double noise = 0, phase = 0, overtone = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            // The pitch drops a little as the knock dies, as a small wooden body does.
            double f = 620 + 260 * Math.Exp(-t * 60);
            phase += 2 * Math.PI * f / SampleRate;
            overtone += 2 * Math.PI * f * 2.7 / SampleRate;
            double body = Math.Exp(-t * 45) * Math.Sin(phase) + 0.25 * Math.Exp(-t * 90) * Math.Sin(overtone);
            noise = 0.7 * noise + 0.3 * (random.NextDouble() * 2 - 1);
            double breath = 0.3 * Math.Exp(-t * 160) * noise;
            double attack = Math.Min(1, t / 0.0015);
            double end = Math.Min(1, (n - 1 - i) / (0.01 * SampleRate));
            samples[i] = attack * end * (body + breath);
        }
        double peak = samples.Max(Math.Abs);
        double scale = Math.Pow(10, PeakDbfs / 20) / peak;
        return samples.Select(s => (float)(s * scale)).ToArray();
    }
}
