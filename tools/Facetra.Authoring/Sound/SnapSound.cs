namespace Facetra.Authoring.Sound;

/// <summary>
/// The soft snap "Audio/Sfx/snap" a piece makes when it settles home: a small, hard wooden tick. The
/// music is thin above 2 kHz (its pads, bass and tunes sit lower), so the tick's tone and its
/// overtone sit up there, over a crisp click a few milliseconds long and a faint lower knock for body.
/// </summary>
internal static class SnapSound
{
    public const int SampleRate = 44100;
    public const double Seconds = 0.09;
    public const double PeakDbfs = -8.0;

    public static float[] Render(int seed = 5)
    {
        var random = new Random(seed);
        int n = (int)(Seconds * SampleRate);
        var samples = new double[n];
        double phase = 0, overtone = 0, knock = 0, last = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            // The pitch drops a little as the tick dies, as a small wooden body does.
            double f = 2400 + 500 * Math.Exp(-t * 70);
            phase += 2 * Math.PI * f / SampleRate;
            overtone += 2 * Math.PI * f * 2.1 / SampleRate;
            knock += 2 * Math.PI * (700 + 200 * Math.Exp(-t * 60)) / SampleRate;
            double tone = Math.Exp(-t * 70) * Math.Sin(phase) + 0.35 * Math.Exp(-t * 130) * Math.Sin(overtone);
            double body = 0.15 * Math.Exp(-t * 80) * Math.Sin(knock);
            // White noise differenced: a click with its energy high, gone in a few milliseconds.
            double white = random.NextDouble() * 2 - 1;
            double click = 0.45 * Math.Exp(-t * 600) * (white - last);
            last = white;
            double attack = Math.Min(1, t / 0.0008);
            double end = Math.Min(1, (n - 1 - i) / (0.01 * SampleRate));
            samples[i] = attack * end * (tone + body + click);
        }
        double peak = samples.Max(Math.Abs);
        double scale = Math.Pow(10, PeakDbfs / 20) / peak;
        return samples.Select(s => (float)(s * scale)).ToArray();
    }
}
