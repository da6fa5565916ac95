using System.Numerics;
using Facetra.Audio;
using Facetra.Authoring.Sound;

namespace Facetra.Tools.Tests;

/// <summary>
/// The snap heard over the music: most of its energy lies in bands where it stands well clear of the
/// fullest section of every track, as the game plays both (the snap at its own volume), and it stays
/// soft beside the music.
/// </summary>
public sealed class SnapOverMusicTests
{
    private const int Frame = 4096;
    private const int Rate = ShippedAudio.Rate;
    /// <summary>How far above the music a band of the snap must stand to be heard through it.</summary>
    private const double ClearDb = 10;

    public static TheoryData<int> TrackIndices() => [.. Enumerable.Range(0, AudioBGManager.BG_MUSIC_COUNT)];

    /// <summary>Third-octave bands from 100 Hz to 16 kHz: roughly how finely the ear separates one sound from another.</summary>
    private static readonly double[] BandCentres = Enumerable.Range(0, 23).Select(k => 100 * Math.Pow(2, k / 3.0)).ToArray();

    /// <summary>The energy of one frame of 4096 samples in each band.</summary>
    private static double[] Bands(ReadOnlySpan<float> samples, bool window)
    {
        var buffer = new Complex[Frame];
        for (int i = 0; i < Math.Min(Frame, samples.Length); i++)
        {
            // A Hann window for steady music, scaled to keep its energy; a whole short sound needs none.
            double w = window ? Math.Sqrt(8 / 3.0) * 0.5 * (1 - Math.Cos(2 * Math.PI * i / Frame)) : 1;
            buffer[i] = samples[i] * w;
        }
        FftSharp.FFT.Forward(buffer);
        var bands = new double[BandCentres.Length];
        for (int bin = 1; bin < Frame / 2; bin++)
        {
            double f = bin * (double)Rate / Frame;
            int band = (int)Math.Round(3 * Math.Log2(f / 100));
            if (band >= 0 && band < bands.Length) bands[band] += buffer[bin].Magnitude * buffer[bin].Magnitude;
        }
        return bands;
    }

    /// <summary>The music's mean energy per frame in each band over its fullest section, both channels mixed.</summary>
    private static double[] FullestMusic(int index)
    {
        var decoded = ShippedAudio.Decoded(AudioBGManager.AUDIO_PATH + index);
        var track = Authoring.Sound.Tracks.Soundtrack.Tracks[index];
        var levels = TrackFigures.SectionLevels(track, decoded.Channels, Rate);
        var fullest = track.Timeline().Single(s => s.Section.Name == levels.MaxBy(l => l.Db).Name);
        var mono = new float[decoded.Channels[0].Length];
        for (int i = 0; i < mono.Length; i++) mono[i] = 0.5f * (decoded.Channels[0][i] + decoded.Channels[1][i]);
        var sum = new double[BandCentres.Length];
        int frames = 0;
        for (int at = (int)(fullest.Start * Rate); at + Frame <= (int)(fullest.End * Rate); at += Frame / 2, frames++)
        {
            var bands = Bands(mono.AsSpan(at, Frame), window: true);
            for (int b = 0; b < sum.Length; b++) sum[b] += bands[b];
        }
        return sum.Select(e => e / frames).ToArray();
    }

    private static double[] Snap()
    {
        var samples = ShippedAudio.Decoded(VibrationManager.SNAP_SOUND).Channels[0];
        double volume = VibrationManager.SNAP_VOLUME * VibrationManager.SNAP_VOLUME;
        return Bands(samples, window: false).Select(e => e * volume).ToArray();
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void Most_of_the_snaps_energy_lies_where_it_stands_clear_of_the_music(int index)
    {
        var music = FullestMusic(index);
        var snap = Snap();
        double clear = Enumerable.Range(0, snap.Length).Where(b => 10 * Math.Log10(snap[b] / music[b]) >= ClearDb).Sum(b => snap[b]);
        double share = clear / snap.Sum();
        var report = Enumerable.Range(0, snap.Length).Select(b => $"{BandCentres[b]:0} Hz {10 * Math.Log10(snap[b] / music[b]):+0;-0} dB");
        Assert.True(share >= 0.5, $"{share:P0} of the snap stands {ClearDb} dB clear of the music: " + string.Join(", ", report));
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void The_snap_is_no_louder_than_the_music_it_plays_over(int index)
    {
        var snap = ShippedAudio.Decoded(VibrationManager.SNAP_SOUND).Channels[0];
        // Its loudness over the shortest block the meter reads, as heard at its volume.
        var block = new float[(int)(0.4 * Rate)];
        for (int i = 0; i < Math.Min(block.Length, snap.Length); i++) block[i] = snap[i] * VibrationManager.SNAP_VOLUME;
        double snapLufs = Loudness.Integrated([block, block], Rate);
        double musicLufs = Loudness.Integrated(ShippedAudio.Decoded(AudioBGManager.AUDIO_PATH + index).Channels, Rate);
        Assert.True(snapLufs <= musicLufs, $"snap {snapLufs:0.0} LUFS over music at {musicLufs:0.0} LUFS");
    }
}
