using Facetra.Engine.Audio;

namespace Facetra.Engine.Tests.Rendering;

[Collection(RaylibCollection.Name)]
public sealed class RaylibAudioTests
{
    [Fact]
    public void Opening_the_sound_device_never_fails_and_clips_keep_their_length()
    {
        // With no sound device (a server, Xvfb) this is the silent device; either way it must work.
        using var device = RaylibAudioDevice.Open();
        var clip = device.LoadClip(AudioTests.Wav(22050, 2, 0.75f), "tone");
        Assert.NotNull(clip);
        Assert.Equal(0.75f, clip.Length, 2);
        Assert.Null(device.LoadClip("not a sound"u8.ToArray(), "text"));

        var voice = device.CreateVoice();
        voice.Volume = 0.5f;
        voice.Play(clip);
        device.Update(1f / 60f);
        Assert.True(voice.IsPlaying);
        voice.Stop();
        device.Update(1f / 60f);
        Assert.False(voice.IsPlaying);
        device.UnloadClip(clip);
    }
}
