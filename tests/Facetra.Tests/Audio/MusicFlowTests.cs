/*
 * Checks the background music inside a booted game by moving virtual time and then reading the
 * music manager and its audio source. Each test calls Boot first, since the source exists only
 * once the game has started. Game.Wait and Game.Frames let the game run on, while Leap crosses
 * minutes of a track in a single frame.
 */
using Facetra.Audio;
using Facetra.Engine;
using Facetra.Engine.Audio;
using Facetra.Player;
using Facetra.Tests.Support;

namespace Facetra.Tests.Audio;

/// <summary>
/// The background music in the whole game, on the silent device and the virtual clock: what plays
/// after start-up, the track to its end and the silence after it, and the music switch's calls.
/// </summary>
public sealed class MusicFlowTests : FlowTest
{
    private static AudioBGManager Music => AudioBGManager.Instance;
    /// <summary>
    /// Looked up on each use, so the assertions after Game.Restart read the instance that is
    /// current then.
    /// </summary>
    private static AudioSource Source => Music.audioSource!;

    /// <summary>Leaps the virtual clock forward; the next frame hands the whole leap to the sound device.</summary>
    private void Leap(double seconds)
    {
        Game.Clock.Advance(seconds);
        Game.Frames(1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_up_plays_the_first_track_only_when_music_is_on(bool musicOn)
    {
        Boot();
        // The switch is set in a running game and the restart follows, so the second start-up has
        // to act on the stored choice.
        PrismPlayer.Instance.SetMusicOn(musicOn);
        Game.Restart();
        Game.Frames(2);

        Assert.Equal(musicOn, Source.isPlaying);
        Assert.Equal(musicOn, Music.IsLoopRunning);
        Assert.Equal(musicOn ? 0 : -1, Music.BGIndex);
        Assert.Equal(musicOn ? "bgmusic_0" : null, Source.clip?.name);
        Assert.DoesNotContain(Game.Log, l => l.Contains("music:"));
    }

    [Fact]
    public void The_shipped_tracks_play_in_turn_each_to_its_end_and_then_two_seconds_of_silence()
    {
        Boot();
        // The final 0 proves that the cycle wraps round after track 2.
        foreach (var index in new[] { 0, 1, 2, 0 })
        {
            Assert.Equal("bgmusic_" + index, Source.clip?.name);
            Assert.True(Source.time < 0.2f, $"track {index} begins from its start, not at {Source.time}");
            float length = AudioFileInfo.ReadLength(Source.clip!.data)!.Value;
            Assert.InRange(length, 180, 240);

            // At 179 s or more, given the range above, the first leap also passes the delayed
            // load, so tracks 1 and 2 are there for their turns.
            Leap(length - 1);
            Assert.True(Source.isPlaying);
            Assert.InRange(Source.time, length - 1.1f, length - 0.9f);
            Leap(1.1);
            Assert.False(Source.isPlaying);

            // The first wait stops just short of the two seconds of silence and the second crosses
            // it. The overshoot must stay small, because the next pass requires the new track to
            // be under 0.2 s in.
            Game.Wait(AudioBGManager.INTERIVAL_TIME - 0.2);
            Assert.False(Source.isPlaying);
            Game.Wait(0.3);
            Assert.True(Source.isPlaying);
        }
        // The fourth track has ended and its silence has passed, so the turn has moved on from 0
        // to 1.
        Assert.Equal(1, Music.BGIndex);
        Assert.DoesNotContain(Game.Log, l => l.Contains("music:"));
    }

    [Fact]
    public void Stop_silences_the_music_and_play_starts_the_first_track_again_from_its_start()
    {
        Boot();
        Game.Wait(5);
        Music.StopBgMucic();
        Game.Frames(2);
        Assert.False(Source.isPlaying);
        Assert.False(Music.IsLoopRunning);

        // 600 s outlasts a track of up to 240 s and its silence, so a loop that survived the stop
        // would have started the music again.
        Leap(600);
        Assert.False(Source.isPlaying);

        Music.PlayBgMucic();
        // No frame runs in between: play must start the track within the call, at exactly zero
        // although 5 s had been played before.
        Assert.True(Source.isPlaying);
        Assert.Equal(0f, Source.time);
        Game.Wait(1);
        Assert.InRange(Source.time, 0.95f, 1.05f);
    }

    [Fact]
    public void Play_while_the_music_runs_replaces_the_loop_so_one_stop_silences_it()
    {
        Boot();
        Game.Wait(3);
        Music.PlayBgMucic();
        Music.PlayBgMucic();
        Assert.Equal(0f, Source.time);

        // A loop left over from an earlier play would start the track again after this stop.
        Game.Wait(1);
        Music.StopBgMucic();
        Game.Wait(AudioBGManager.INTERIVAL_TIME + 1);
        Assert.False(Source.isPlaying);
        Assert.False(Music.IsLoopRunning);
    }

    [Fact]
    public void Stop_leaves_the_delayed_load_of_further_tracks_alone()
    {
        Boot();
        Assert.True(Music.IsDelayLoadPending);
        Game.Wait(10);
        Music.StopBgMucic();
        Assert.True(Music.IsDelayLoadPending);
        // Ten seconds are already spent, so with a delay of 30 s this waits 20.5 s and ends half a
        // second after the load is due.
        Game.Wait(AudioBGManager.DELAY_LOAD_TIME - 10 + 0.5);
        Assert.False(Music.IsDelayLoadPending);
    }

    [Fact]
    public void Unloading_unused_resources_keeps_the_track_the_music_holds()
    {
        Boot();
        Game.Wait(1);
        var clip = Source.clip;
        Facetra.Engine.Resources.UnloadUnusedAssets();
        Game.Wait(1);
        Assert.True(Source.isPlaying);
        // Two waits of one second add up to about 2 s, which shows that unloading did not restart
        // the track.
        Assert.InRange(Source.time, 1.9f, 2.1f);
        // Loading the path again must return the very same object; a clip that had been dropped
        // would come back as a new one.
        Assert.Same(clip, Facetra.Engine.Resources.Load<AudioClip>(AudioBGManager.AUDIO_PATH + "0"));
    }
}
