using System.Collections.Concurrent;
using Facetra.Engine;
using Raylib_cs;

namespace Facetra.Tools.Tests;

/// <summary>A shipped sound decoded by the game's audio library, one array of samples per channel.</summary>
internal sealed record DecodedSound(float[][] Channels, int SampleRate)
{
    public double Seconds => Channels[0].Length / (double)SampleRate;
}

/// <summary>The shipped sounds, each decoded once for all the tests that measure it.</summary>
internal static class ShippedAudio
{
    public const int Rate = 44100;
    private static readonly ConcurrentDictionary<string, Lazy<DecodedSound>> Cache = new();

    public static AudioClip Load(string path) =>
        new ResourceStore(RepoFiles.Resources).Load<AudioClip>(path) ?? throw new FileNotFoundException(path);

    public static DecodedSound Decoded(string path) => Cache.GetOrAdd(path, p => new Lazy<DecodedSound>(() => Decode(Load(p)))).Value;

    private static unsafe DecodedSound Decode(AudioClip clip)
    {
        var wave = Raylib.LoadWaveFromMemory(clip.extension, clip.data);
        Assert.True(Raylib.IsWaveValid(wave), $"{clip.name} does not decode");
        try
        {
            // The binding calls the frame count SampleCount: samples per channel.
            int frames = (int)wave.SampleCount, count = (int)wave.Channels;
            float* samples = Raylib.LoadWaveSamples(wave);
            var channels = new float[count][];
            for (int c = 0; c < count; c++)
            {
                channels[c] = new float[frames];
                for (int i = 0; i < frames; i++) channels[c][i] = samples[i * count + c];
            }
            Raylib.UnloadWaveSamples(samples);
            Assert.Equal(Rate, (int)wave.SampleRate);
            return new DecodedSound(channels, (int)wave.SampleRate);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
