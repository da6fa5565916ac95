using System.Runtime.ExceptionServices;
using Facetra.Authoring.Sound.Tracks;

namespace Facetra.Authoring.Sound;

/// <summary>Writes the background tracks and the snap sound where the game loads them.</summary>
internal static class SoundBuilder
{
    /// <returns>A line of figures for each track.</returns>
    public static string[] Write(string resources)
    {
        var tracks = Soundtrack.Tracks;
        var figures = new string[tracks.Count];
        try
        {
            // Each track is rendered on its own, so running them side by side changes no byte.
            Parallel.For(0, tracks.Count, i =>
            {
                var samples = MusicSynth.Render(tracks[i]);
                OggVorbisFile.Write(TrackFile(resources, i), samples, MusicSynth.SampleRate, MusicSynth.Quality);
                figures[i] = $"bgmusic_{i} {TrackFigures.Describe(tracks[i], samples, MusicSynth.SampleRate)}";
            });
        }
        catch (AggregateException e)
        {
            // The track's own message, as a command that ran them one by one would give it.
            ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
        WavFile.Write(SnapFile(resources), SnapSound.Render(), SnapSound.SampleRate);
        return figures;
    }

    public static string TrackFile(string resources, int index) => Path.Combine(resources, "Audio", "Bg", $"bgmusic_{index}.ogg");

    public static string SnapFile(string resources) => Path.Combine(resources, "Audio", "Sfx", "snap.wav");
}
