/*
 * Tests ADManager inside a booted game by putting a fake host in its activity property. The fakes
 * note each call as name(arguments), and FailingHost then throws as well. Tests move game time
 * with Game.Wait or call the manager directly, then compare the host's calls with the lines in the
 * game log. Each test calls Boot before it touches ADManager.Instance.
 */
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Host;
using Facetra.Panels;
using Facetra.Tests.Support;

namespace Facetra.Tests.Host;

/// <summary>The host bridge on the desktop: its log lines, the timed call, the privacy note, and a host that fails.</summary>
public sealed class ADManagerTests : FlowTest
{
    private sealed class FailingHost : IHostActivity
    {
        public List<string> Calls { get; } = new();

        public void Call(string methodName, params object[] args)
        {
            // Noted before the throw, so a test can see that the call was made although it failed.
            Calls.Add(methodName + "(" + string.Join(",", args) + ")");
            throw new InvalidOperationException("the host went away");
        }
    }

    private sealed class RecordingHost : IHostActivity
    {
        public List<string> Calls { get; } = new();
        public void Call(string methodName, params object[] args) => Calls.Add(methodName + "(" + string.Join(",", args) + ")");
    }

    /// <summary>
    /// Counts lines equal to the whole text; a longer line that merely contains it does not count.
    /// </summary>
    private int Count(string line) => Game.Log.Count(l => l == line);

    [Fact]
    public void The_timed_call_runs_five_seconds_after_start_and_then_every_forty()
    {
        Boot();
        var host = new RecordingHost();
        ADManager.Instance.activity = host;
        // Stops 0.2 s short of the first call; the 0.3 s wait that follows ends about 0.1 s past
        // it.
        Game.Wait(ADManager.AUTO_DELAY - 0.2);
        Assert.Equal(0, Count("Custom Call"));

        Game.Wait(0.3);
        Assert.Equal(1, Count("Custom Call"));
        Assert.Equal(1, Count("Banner Call"));
        Assert.Equal(["loadNative(True)", "loadBanner(True)"], host.Calls);
        var log = Game.Log;
        Assert.True(log.IndexOf("Custom Call") < log.IndexOf("Banner Call"));

        // From 0.1 s past the first call this ends 0.2 s short of the second, and the next 0.4 s
        // go 0.2 s past it. One more full interval then reaches the third.
        Game.Wait(ADManager.AUTO_INTERVAL - 0.3);
        Assert.Equal(1, Count("Custom Call"));
        Game.Wait(0.4);
        Assert.Equal(2, Count("Custom Call"));
        Game.Wait(ADManager.AUTO_INTERVAL);
        Assert.Equal(3, Count("Banner Call"));
    }

    [Fact]
    public void The_bridge_leaves_the_engine_log_on_for_the_start_up_lines_and_after()
    {
        Boot();
        Assert.True(Debug.logEnabled);
        Assert.Contains(Facetra.Tests.Startup.StartupFlowTests.ReleaseLogStart, Game.Log);
        // A line written after start-up, which would be missing if the bridge had switched the log
        // off.
        ADManager.Instance.ShowCustom(false);
        Assert.Equal(1, Count("Custom Call"));
    }

    [Fact]
    public void A_failing_host_call_is_logged_and_the_caller_goes_on()
    {
        Boot();
        var host = new FailingHost();
        ADManager.Instance.activity = host;

        ADManager.Instance.ShowCustom(false);
        ADManager.Instance.AutoCustom();
        ADManager.Instance.showPrivacy();

        // Three methods make four calls, since AutoCustom makes two. Its loadBanner goes out
        // although its loadNative threw, so each host call has to be guarded separately, with one
        // failure line for each.
        Assert.Equal(["loadNative(False)", "loadNative(True)", "loadBanner(True)", "openPolicy()"], host.Calls);
        Assert.Equal(4, Game.Log.Count(l => l.Contains("failed: the host went away")));
        Assert.Equal(1, Count("Privacy Show"));
        Assert.Equal(0, Game.Scene.ErrorCount);
    }

    [Fact]
    public void The_privacy_button_shows_a_short_local_note_that_its_button_closes()
    {
        Boot();
        ADManager.Instance.showPrivacy();
        Game.Frames(2);
        Assert.Equal(1, Count("Privacy Show"));

        var root = GameObject.Find("GameUIRoot")!;
        var note = Assert.Single(root.GetComponentsInChildren<UINoticePanel>());
        string Text(string path) => note.transform.Find(path)!.gameObject.GetComponent<UILabel>()!.text;
        // The title reads "privacy note" and the button "confirm". The content has to say that
        // something does not leave this computer and to name this run's data folder, so that part
        // must be filled in at run time.
        Assert.Equal("隐私说明", Text("TitleText"));
        Assert.Contains(Game.DataFolder, Text("ContentText"));
        Assert.Contains("不会离开这台电脑", Text("ContentText"));
        Assert.Equal("确认", Text("ButtonConfirm/Text"));
        Assert.Contains("隐私说明", Game.DrawnTexts());

        Game.Click(note.transform.Find("ButtonConfirm")!.gameObject);
        Assert.Empty(root.GetComponentsInChildren<UINoticePanel>());
    }
}
