using Facetra.Audio;
using Facetra.Engine;
using Facetra.Engine.Audio;
using Raylib_cs;

namespace Facetra.Tools.Tests;

/// <summary>
/// The shipped track and snap sound, decoded by the engine's own audio library: their format, length
/// and level, and that each starts and ends in silence so the pause between two plays has no click.
/// </summary>
public sealed class ShippedSoundTests
{
    private static readonly double MinusOneDb = Math.Pow(10, -1 / 20.0);

    /// <summary>All samples of a sound file, channels interleaved, as the game's audio library reads it.</summary>
    private static unsafe (float[] Samples, int Channels, int Rate) Decode(AudioClip clip)
    {
        var wave = Raylib.LoadWaveFromMemory(clip.extension, clip.data);
        Assert.True(Raylib.IsWaveValid(wave), $"{clip.name} does not decode");
        try
        {
            // The binding calls the frame count SampleCount: samples per channel.
            int count = (int)wave.SampleCount * (int)wave.Channels;
            float* samples = Raylib.LoadWaveSamples(wave);
            var copy = new ReadOnlySpan<float>(samples, count).ToArray();
            Raylib.UnloadWaveSamples(samples);
            return (copy, (int)wave.Channels, (int)wave.SampleRate);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        return Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    private static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-12));

    private static AudioClip Load(string path) =>
        new ResourceStore(RepoFiles.Resources).Load<AudioClip>(path) ?? throw new FileNotFoundException(path);

    [Fact]
    public void The_track_is_ogg_vorbis_three_to_four_minutes_long_below_minus_one_dbfs_and_far_smaller_than_pcm()
    {
        var clip = Load(AudioBGManager.AUDIO_PATH + "0");
        Assert.Equal(".ogg", clip.extension);
        var (samples, channels, rate) = Decode(clip);
        double seconds = samples.Length / (double)(channels * rate);
        Assert.InRange(seconds, 180, 240);
        // What the silent device reads from the headers is the length the decoder plays.
        Assert.Equal(seconds, AudioFileInfo.ReadLength(clip.data)!.Value, 1);

        float peak = samples.Max(Math.Abs);
        Assert.True(peak < MinusOneDb, $"peak {Db(peak):0.00} dBFS");
        Assert.True(Db(Rms(samples)) > -26, $"so quiet it would be lost: {Db(Rms(samples)):0.0} dBFS");

        long pcmBytes = (long)samples.Length * 2;
        Assert.True(clip.data.Length * 8 < pcmBytes, $"{clip.data.Length} bytes against {pcmBytes} as 16-bit PCM");
    }

    [Fact]
    public void The_track_rises_from_silence_and_rings_out_to_silence_so_its_loop_has_no_seam()
    {
        var (samples, channels, rate) = Decode(Load(AudioBGManager.AUDIO_PATH + "0"));
        int frame = channels;
        var start = samples.AsSpan(0, rate / 100 * frame);
        var end = samples.AsSpan(samples.Length - rate / 10 * frame);
        Assert.True(Db(Rms(start)) < -40, $"first 10 ms at {Db(Rms(start)):0.0} dBFS");
        Assert.True(Db(Rms(end)) < -60, $"last 100 ms at {Db(Rms(end)):0.0} dBFS");
        Assert.True(Math.Abs(samples[0]) < 1e-3 && Math.Abs(samples[^1]) < 1e-3, "the first and last samples are silent");
        // The music is there between: no stretch of a second in the middle is near silence.
        for (int at = 2 * rate * frame; at + rate * frame < samples.Length - 6 * rate * frame; at += rate * frame)
            Assert.True(Db(Rms(samples.AsSpan(at, rate * frame))) > -40, $"near silence at {at / frame / (double)rate:0} s");
    }

    [Fact]
    public void The_snap_is_a_short_soft_sound_that_starts_and_ends_quietly()
    {
        var clip = Load(VibrationManager.SNAP_SOUND);
        var (samples, channels, rate) = Decode(clip);
        double seconds = samples.Length / (double)(channels * rate);
        Assert.InRange(seconds, 0.05, 0.25);
        float peak = samples.Max(Math.Abs);
        Assert.InRange(Db(peak), -12, -3);
        Assert.True(Math.Abs(samples[0]) < 0.05 && Math.Abs(samples[^1]) < 1e-3, "no click at either end");
    }
}
