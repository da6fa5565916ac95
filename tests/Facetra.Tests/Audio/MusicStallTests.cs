using Facetra.Audio;
using Facetra.Engine.Audio;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Audio;

/// <summary>
/// A sound device that falls behind the clock, as a stream does when the frame loop stalls and its
/// buffers run dry: the next play waits for the track's real end, so the track is never cut short.
/// </summary>
public sealed class MusicStallTests() : GameTest(new LaggingSoundHost())
{
    [Fact]
    public void The_next_play_waits_for_the_end_of_a_track_that_fell_behind_the_clock()
    {
        Bundles.Sound(AudioBGManager.AUDIO_PATH + "0", 2f);
        AudioBGManager.Instance.Load();
        var source = AudioBGManager.Instance.audioSource!;

        // The track's length and the silence have passed on the clock, but a quarter of it played.
        Loop.RunSeconds(5);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 1.2f, 1.3f);

        // It ends at 8 s of clock; the silence follows, then the track again from its start.
        Loop.RunSeconds(3.2);
        Assert.False(source.isPlaying);
        Loop.RunSeconds(AudioBGManager.INTERIVAL_TIME - 0.4);
        Assert.False(source.isPlaying);
        Loop.RunSeconds(0.4);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, 0.1f);
    }

    /// <summary>The headless host with a sound device whose streams get only a quarter of the time that passes.</summary>
    private sealed class LaggingSoundHost : IHostPlatform
    {
        private readonly HeadlessHost _host = new();

        public IRenderer Renderer => _host.Renderer;
        public IAudioDevice Audio { get; } = new LaggingDevice();
        public int ScreenWidth => _host.ScreenWidth;
        public int ScreenHeight => _host.ScreenHeight;
        public float Dpi => _host.Dpi;
        public bool FullScreen { get => _host.FullScreen; set => _host.FullScreen = value; }
        public bool CloseRequested => _host.CloseRequested;
        public void PollInput(InputSnapshot into) => _host.PollInput(into);
        public bool AwaitNextFrame(double idleSeconds, Action keepAlive) => _host.AwaitNextFrame(idleSeconds, keepAlive);

        public void Dispose()
        {
            Audio.Dispose();
            _host.Dispose();
        }
    }

    private sealed class LaggingDevice : IAudioDevice
    {
        private readonly SilentAudioDevice _device = new();

        public bool IsSilent => true;
        public IAudioClip? LoadClip(byte[] fileBytes, string name) => _device.LoadClip(fileBytes, name);
        public void UnloadClip(IAudioClip clip) => _device.UnloadClip(clip);
        public IAudioVoice CreateVoice() => _device.CreateVoice();
        public void ReleaseVoice(IAudioVoice voice) => _device.ReleaseVoice(voice);
        public void Update(float deltaSeconds) => _device.Update(deltaSeconds / 4);
        public void Dispose() => _device.Dispose();
    }
}
