/*
 * Checks AudioSource playback against a silent device whose time moves only when it is updated,
 * either directly by a test or through the host's frame loop. It also covers unusable clips and
 * the release of clips when unused resources are unloaded. The platform log is redirected into a
 * list for the length of each test, and Dispose puts the previous sink back.
 */
using Facetra.Engine.Audio;
using Facetra.Engine.Platform;
using Facetra.Engine.Tests.Core;
using Facetra.Engine.Tests.Rendering;

namespace Facetra.Engine.Tests.Audio;

/// <summary>The audio source component on the scene's device, and the host feeding that device.</summary>
public sealed class AudioSourceTests : SceneTest
{
    private SilentAudioDevice Device => Host.Audio;
    private readonly List<string> _renderLog = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was set
    /// before the test replaced it.
    /// </summary>
    private readonly Action<string> _previousSink = PlatformLog.Sink;

    public AudioSourceTests() => PlatformLog.Sink = _renderLog.Add;

    private static AudioClip Clip(float seconds) => new(AudioTests.Wav(8000, 1, seconds), ".wav") { name = "tone" };

    private AudioSource Source(AudioClip? clip)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    [Fact]
    public void A_source_plays_its_clip_on_the_scenes_device_for_the_clips_length()
    {
        var source = Source(Clip(0.5f));
        source.volume = 0.4f;
        source.Play();
        Assert.True(source.isPlaying);
        // Two steps of 0.3 s add up to 0.6 s, past the end of the 0.5 s clip. The looping run
        // below passes the end as well, at 0.7 s, and must go on.
        Device.Update(0.3f);
        Assert.Equal(0.3f, source.time, 3);
        Device.Update(0.3f);
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        Device.Update(0.7f);
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Without_a_device_in_the_scene_or_a_clip_a_source_stays_silent()
    {
        // The scene has a device here, so the missing clip alone keeps the source silent; in the
        // second half the clip is good and the device is missing.
        var noClip = Source(null);
        noClip.Play();
        Assert.False(noClip.isPlaying);
        Assert.Equal(0f, noClip.time);

        // A bare scene, one no host has given a device.
        using var bare = Scene.Create();
        var noDevice = Source(Clip(1f));
        noDevice.Play();
        Assert.False(noDevice.isPlaying);
    }

    [Fact]
    public void A_clip_the_device_cannot_read_is_reported_once_however_often_it_is_played()
    {
        var source = Source(new AudioClip("not a sound"u8.ToArray(), ".wav") { name = "text" });
        // Play must not throw on unreadable data, and five attempts may leave only one line in the
        // log.
        for (var i = 0; i < 5; i++) source.Play();
        Assert.False(source.isPlaying);
        Assert.Single(_renderLog);
    }

    [Fact]
    public void The_host_feeds_the_device_the_whole_time_that_passed_not_the_clamped_frame_time()
    {
        var source = Source(Clip(3f));
        source.Play();
        Loop.RunFrame();
        Assert.True(source.isPlaying);

        // One long frame (a stall, or a test leaping the clock): the voice ends as a real one would.
        Clock.Advance(2.5);
        Loop.RunFrame();
        Assert.True(source.isPlaying);
        // The small margin above 2.5 allows for time counted by the frames themselves. A clamped
        // frame time would leave the voice far behind; one more second passes the 3 s end.
        Assert.InRange(source.time, 2.5f, 2.55f);
        Clock.Advance(1);
        Loop.RunFrame();
        Assert.False(source.isPlaying);
    }

    private sealed class ClipHolder : Behaviour
    {
        public readonly Dictionary<int, AudioClip?> clips = new();
    }

    [Fact]
    public void Unloading_unused_resources_keeps_held_clips_and_frees_the_others_from_the_device()
    {
        var folder = Directory.CreateTempSubdirectory("facetra-audio-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "held.wav"), AudioTests.Wav(8000, 1, 2f));
            File.WriteAllBytes(Path.Combine(folder, "loose.wav"), AudioTests.Wav(8000, 1, 2f));
            var store = new ResourceStore(folder);
            var audio = SceneAudio.Of(Scene)!;
            var holder = new GameObject("music").AddComponent<ClipHolder>();
            holder.clips[0] = store.Load<AudioClip>("held");
            var playing = Source(holder.clips[0]);
            playing.Play();
            var loose = store.Load<AudioClip>("loose")!;
            var once = Source(loose);
            once.Play();
            Frame();
            Assert.Equal(2, audio.LoadedCount);

            // The source must be gone before the unload, since a clip still used in the scene is
            // kept; hence the frame between the two.
            GameObject.Destroy(once.gameObject);
            Frame();
            store.UnloadUnusedAssets(Scene);

            // The held clip is still the same object in the store. The loose one is loaded anew,
            // although a local variable still refers to it: use in the scene counts, not C#
            // references.
            Assert.Same(holder.clips[0], store.Load<AudioClip>("held"));
            Assert.True(playing.isPlaying);
            Assert.Equal(1, audio.LoadedCount);
            Assert.NotSame(loose, store.Load<AudioClip>("loose"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public override void Dispose()
    {
        // The sink is static, so leaving it redirected would send other tests' messages into this
        // list.
        PlatformLog.Sink = _previousSink;
        base.Dispose();
    }
}
