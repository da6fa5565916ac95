/*
 * Checks the music switch, the back button and the finish panel of a booted game. Each test starts
 * with Enter, clicks objects found through Bar or opens a panel directly, lets game time pass,
 * then reads the managers' state or the game's log. The log shows whether the host was told, and
 * in what order, because FailingHost throws on every call and leaves no record of its own.
 */
using Facetra.Audio;
using Facetra.Engine.Audio;
using Facetra.Host;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Startup;
using Facetra.Tests.Support;

namespace Facetra.Tests.Audio;

/// <summary>
/// The top bar's music switch and back button and the finish panel, clicked through the real input
/// path: the music stops and starts with the stored setting, and the host bridge is told first.
/// </summary>
public sealed class TopBarSoundTests : BoardFlowTest
{
    private sealed class FailingHost : IHostActivity
    {
        /// <summary>
        /// Throws on any call, so a test passes only if the caller carries on after the exception.
        /// </summary>
        public void Call(string methodName, params object[] args) => throw new InvalidOperationException("no host");
    }

    private static AudioSource Music => AudioBGManager.Instance.audioSource!;

    private static void OpenSettings(GameHarness game)
    {
        game.Click(Bar("SettingBtn"));
        game.Wait(UISettingAni.ANIMATION_DURATION + 0.05);
    }

    [Fact]
    public void The_music_switch_stops_the_music_and_starts_it_again_from_the_start_and_stores_each_setting()
    {
        var game = Enter();
        Assert.True(Music.isPlaying);
        OpenSettings(game);

        game.Click(Bar("SettingPopUp/MusicBtn"));
        Assert.False(PrismPlayer.Instance.GetMusicOn());
        // The wait outlasts INTERIVAL_TIME by a second, so a loop that was still alive would have
        // had time to show itself.
        game.Wait(AudioBGManager.INTERIVAL_TIME + 1);
        Assert.False(Music.isPlaying);
        Assert.False(AudioBGManager.Instance.IsLoopRunning);

        game.Click(Bar("SettingPopUp/MusicBtn"));
        Assert.True(PrismPlayer.Instance.GetMusicOn());
        Assert.True(Music.isPlaying);
        Assert.True(Music.time < 0.2f, $"the track starts from its beginning, not at {Music.time} s");

        // The stored setting is what the next start-up obeys.
        game.Click(Bar("SettingPopUp/MusicBtn"));
        // The third click left the switch off, so the restarted game has to come up silent.
        game.Restart();
        game.Frames(2);
        Assert.False(AudioBGManager.Instance.audioSource!.isPlaying);
    }

    [Fact]
    public void Back_tells_the_host_first_and_still_returns_to_the_menu_when_the_host_fails()
    {
        var game = Enter();
        ADManager.Instance.activity = new FailingHost();
        // Skipping this many lines later leaves only what the click logged, so lines[0] is the
        // first thing it did.
        var before = game.Log.Count;

        game.Click(Bar("BackBtn"));

        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        var lines = game.Log.Skip(before).ToList();
        Assert.Equal("Custom Call", lines[0]);
        Assert.Contains(lines, l => l.Contains("host call loadNative failed"));
    }

    [Fact]
    public void The_finish_panel_opens_after_the_host_is_told_even_when_the_host_fails()
    {
        var game = Enter();
        ADManager.Instance.activity = new FailingHost();
        // Earlier steps may have logged the same line, so the test compares counts and expects
        // exactly one more.
        var before = game.Log.Count(l => l == "Custom Call");

        PrismUIManager.Instance.ShowUIFinishPanel();
        game.Frames(2);

        Assert.Single(Panels<UIFinishPanel>());
        Assert.Equal(before + 1, game.Log.Count(l => l == "Custom Call"));
    }
}
