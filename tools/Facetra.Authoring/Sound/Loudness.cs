namespace Facetra.Authoring.Sound;

/// <summary>
/// Integrated loudness in LUFS as broadcasters measure it (ITU-R BS.1770): each channel K-weighted (a
/// high shelf for the head, a high-pass under the bass), mean square over 400 ms blocks a quarter
/// apart, blocks under -70 LUFS and then under 10 LU below the mean left out.
/// </summary>
internal static class Loudness
{
    private const double AbsoluteGate = -70, RelativeGate = -10;

    public static double Integrated(IReadOnlyList<float[]> channels, int sampleRate)
    {
        int length = channels[0].Length;
        int block = (int)Math.Round(0.4 * sampleRate), hop = block / 4;
        // The weighted signal's energy in each hop; a block is four hops.
        int hops = length / hop;
        var energy = new double[hops];
        foreach (var channel in channels)
        {
            var weighted = KWeighted(channel, sampleRate);
            for (int h = 0; h < hops; h++)
            {
                double sum = 0;
                for (int i = h * hop; i < (h + 1) * hop; i++) sum += weighted[i] * weighted[i];
                energy[h] += sum;
            }
        }
        var blocks = new List<double>();
        for (int h = 0; h + 4 <= hops; h++) blocks.Add((energy[h] + energy[h + 1] + energy[h + 2] + energy[h + 3]) / (4.0 * hop));
        var loud = blocks.Where(p => Lufs(p) > AbsoluteGate).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        double relative = Lufs(loud.Average()) + RelativeGate;
        var gated = loud.Where(p => Lufs(p) > relative).ToList();
        return Lufs(gated.Average());
    }

    private static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>The two K-weighting stages as biquads designed for this sample rate.</summary>
    private static double[] KWeighted(float[] samples, int sampleRate)
    {
        var output = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++) output[i] = samples[i];
        Biquad(output, HeadShelf(sampleRate));
        Biquad(output, BassCut(sampleRate));
        return output;
    }

    private static (double B0, double B1, double B2, double A1, double A2) HeadShelf(int sampleRate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return ((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static (double B0, double B1, double B2, double A1, double A2) BassCut(int sampleRate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double a0 = 1 + k / q + k * k;
        return (1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static void Biquad(double[] x, (double B0, double B1, double B2, double A1, double A2) c)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double y = c.B0 * x[i] + c.B1 * x1 + c.B2 * x2 - c.A1 * y1 - c.A2 * y2;
            x2 = x1; x1 = x[i];
            y2 = y1; y1 = y;
            x[i] = y;
        }
    }
}
