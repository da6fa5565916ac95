using Facetra.Audio;
using Facetra.Engine.Audio;
using GameTests.Fixtures;

namespace GameTests.Audio;

/// <summary>
/// A sound device that falls behind the clock, as a stream does when the frame loop stalls and its
/// buffers run dry: the next play waits for the track's real end, so the track is never cut short.
/// </summary>
public sealed class MusicStallTests : GameTest
{
    private readonly SilentAudioDevice _device = new();

    public MusicStallTests() => SceneAudio.Use(Scene, _device);

    /// <summary>Frames in which the device gets only a quarter of the time that passes.</summary>
    private void LaggingFrames(double seconds)
    {
        for (var i = 0; i < Math.Round(seconds * 60); i++)
        {
            Frame();
            _device.Update(0.25f / 60);
        }
    }

    [Fact]
    public void The_next_play_waits_for_the_end_of_a_track_that_fell_behind_the_clock()
    {
        Bundles.Sound(AudioBGManager.AUDIO_PATH + "0", 2f);
        AudioBGManager.Instance.Load();
        var source = AudioBGManager.Instance.audioSource!;

        // The track's length and the silence have passed on the clock, but a quarter of it played.
        LaggingFrames(5);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 1.2f, 1.3f);

        // It ends at 8 s of clock; the silence follows, then the track again from its start.
        LaggingFrames(3.2);
        Assert.False(source.isPlaying);
        LaggingFrames(AudioBGManager.INTERIVAL_TIME - 0.4);
        Assert.False(source.isPlaying);
        LaggingFrames(0.4);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, 0.1f);
    }

    public override void Dispose()
    {
        _device.Dispose();
        base.Dispose();
    }
}
