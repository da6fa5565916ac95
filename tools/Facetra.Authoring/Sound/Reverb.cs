namespace Facetra.Authoring.Sound;

/// <summary>
/// A Schroeder-Moorer room (eight damped combs in parallel, four all-passes in series per side, the
/// right side's delays a little longer for width), and a soft ping-pong echo.
/// </summary>
internal static class Reverb
{
    private static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTuning = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    /// <summary>Adds the room's answer to <paramref name="mix"/>'s reverb send into its dry signal.</summary>
    public static void Room(StereoMix mix, int sampleRate, double roomSize, double damping, double wet)
    {
        double scale = sampleRate / 44100.0;
        var left = Tank(mix.ReverbSend, scale, 0, roomSize, damping);
        var right = Tank(mix.ReverbSend, scale, StereoSpread, roomSize, damping);
        for (int i = 0; i < mix.Length; i++)
        {
            mix.Left[i] += wet * left[i];
            mix.Right[i] += wet * right[i];
        }
    }

    private static double[] Tank(double[] input, double scale, int spread, double feedback, double damping)
    {
        var output = new double[input.Length];
        foreach (int tuning in CombTuning)
        {
            var line = new double[(int)((tuning + spread) * scale)];
            double store = 0;
            int pos = 0;
            for (int i = 0; i < input.Length; i++)
            {
                double delayed = line[pos];
                store = delayed * (1 - damping) + store * damping;
                line[pos] = input[i] * 0.015 + store * feedback;
                output[i] += delayed;
                if (++pos == line.Length) pos = 0;
            }
        }
        foreach (int tuning in AllPassTuning)
        {
            var line = new double[(int)((tuning + spread) * scale)];
            int pos = 0;
            for (int i = 0; i < output.Length; i++)
            {
                double delayed = line[pos];
                line[pos] = output[i] + delayed * 0.5;
                output[i] = delayed - output[i];
                if (++pos == line.Length) pos = 0;
            }
        }
        return output;
    }

    /// <summary>A dotted-eighth echo that bounces between the sides, each bounce darker and softer;
    /// it feeds the room as well, so the repeats sit in the same space.</summary>
    public static void PingPong(StereoMix mix, int delaySamples, double feedback, double level)
    {
        var left = new double[mix.Length];
        var right = new double[mix.Length];
        double toneL = 0, toneR = 0;
        for (int i = delaySamples; i < mix.Length; i++)
        {
            // Left takes the send and what came back from the right; right takes what left had.
            toneL = 0.6 * toneL + 0.4 * (mix.EchoSend[i - delaySamples] + right[i - delaySamples] * feedback);
            toneR = 0.6 * toneR + 0.4 * (left[i - delaySamples] * feedback);
            left[i] = toneL;
            right[i] = toneR;
        }
        for (int i = 0; i < mix.Length; i++)
        {
            mix.Left[i] += level * left[i];
            mix.Right[i] += level * right[i];
            mix.ReverbSend[i] += 0.5 * level * (left[i] + right[i]);
        }
    }
}
