using Facetra.Audio;
using Facetra.Engine;
using Facetra.Player;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Audio;

/// <summary>
/// A track that is missing or that the device cannot play: the loop moves on without recursing,
/// gives up after one cycle with one log line, and the game goes on silent.
/// </summary>
public sealed class MusicTrackProblemTests : GameTest
{
    /// <summary>
    /// Null means no file is written at all. The last case stops after 16 bytes, at the name of its
    /// "fmt " chunk, so it opens like a WAV but has no format or samples.
    /// </summary>
    public static TheoryData<string, byte[]?> Problems => new()
    {
        { "missing", null },
        { "not a sound", "this is text, not music"u8.ToArray() },
        { "cut short", [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. "fmt "u8] },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void A_track_that_will_not_play_logs_once_and_leaves_the_music_silent(string what, byte[]? file)
    {
        if (file != null) Bundles.WriteBytes(AudioBGManager.AUDIO_PATH + "0.wav", file);

        AudioBGManager.Instance.Load();
        Frames(600);

        var music = AudioBGManager.Instance;
        Assert.False(music.audioSource!.isPlaying, what);
        Assert.False(music.IsLoopRunning, what);
        Assert.Single(LogLines("music: "));
        Assert.Contains("Audio/Bg/bgmusic_0", LogLines("music: ")[0]);
        Assert.Equal(0, Scene.ErrorCount);

        // The switch tries again, and says so once more; a working track would have played.
        music.PlayBgMucic();
        Frames(10);
        Assert.Equal(2, LogLines("music: ").Count);
    }

    [Fact]
    public void A_playable_track_plays_with_music_on_and_nothing_is_logged()
    {
        Bundles.Sound(AudioBGManager.AUDIO_PATH + "0", 1.5f);
        AudioBGManager.Instance.Load();
        Frames(30);
        Assert.True(AudioBGManager.Instance.audioSource!.isPlaying);
        Assert.Empty(LogLines("music: "));
    }

    [Fact]
    public void With_music_off_nothing_is_tried_until_the_switch_turns_it_on()
    {
        Bundles.Sound(AudioBGManager.AUDIO_PATH + "0", 1.5f);
        PrismPlayer.Instance.SetMusicOn(false);
        AudioBGManager.Instance.Load();
        Frames(120);
        Assert.False(AudioBGManager.Instance.audioSource!.isPlaying);

        AudioBGManager.Instance.PlayBgMucic();
        Assert.True(AudioBGManager.Instance.audioSource!.isPlaying);
        Assert.Equal(0, AudioBGManager.Instance.BGIndex);
    }
}
