using Facetra.Authoring.Sound;

namespace Facetra.Tools.Tests;

/// <summary>The loudness meter against the broadcasters' own test signals: stereo 1 kHz tones at known levels, with quiet stretches the gates must leave out.</summary>
public sealed class LoudnessTests
{
    private const int Rate = 44100;

    /// <summary>A stereo 1 kHz sine made of (seconds, dBFS) stretches one after another.</summary>
    private static float[][] Tone(params (double Seconds, double Dbfs)[] stretches)
    {
        var samples = new List<float>();
        foreach (var (seconds, dbfs) in stretches)
        {
            double amplitude = Math.Pow(10, dbfs / 20);
            int start = samples.Count;
            for (int i = 0; i < (int)(seconds * Rate); i++) samples.Add((float)(amplitude * Math.Sin(2 * Math.PI * 1000 * (start + i) / Rate)));
        }
        var channel = samples.ToArray();
        return [channel, (float[])channel.Clone()];
    }

    public static TheoryData<(double, double)[], double> Signals => new()
    {
        { [(20, -23)], -23 },
        { [(20, -33)], -33 },
        // The quiet stretches fall under the relative gate.
        { [(10, -36), (60, -23), (10, -36)], -23 },
        // And the quietest under the absolute gate as well.
        { [(10, -72), (10, -36), (60, -23), (10, -36), (10, -72)], -23 },
    };

    [Theory]
    [MemberData(nameof(Signals))]
    public void A_known_signal_measures_its_known_loudness((double, double)[] stretches, double lufs) =>
        Assert.InRange(Loudness.Integrated(Tone(stretches), Rate), lufs - 0.1, lufs + 0.1);

    [Fact]
    public void Low_bass_counts_for_less_than_the_same_level_at_one_kilohertz()
    {
        var bass = new float[10 * Rate];
        for (int i = 0; i < bass.Length; i++) bass[i] = (float)(0.1 * Math.Sin(2 * Math.PI * 40 * i / Rate));
        double low = Loudness.Integrated([bass, bass], Rate);
        double mid = Loudness.Integrated(Tone((10, -20)), Rate);
        Assert.InRange(mid - low, 5.8, 6.8);
    }

    [Fact]
    public void Silence_has_no_loudness() =>
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated([new float[Rate], new float[Rate]], Rate));
}
