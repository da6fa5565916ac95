using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Facetra.Engine.Platform;
using Facetra.Engine.Tests.Ui;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Tests.Platform;

/// <summary>
/// Input from the display server into the window host, sent as a player's hand (or a touchpad) sends
/// it: clicks whose press and release come a few milliseconds apart, and wheel notches in a burst.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed class WindowInputTests : IDisposable
{
    private readonly Scene _scene = Scene.Create();
    private readonly string _folder = Directory.CreateTempSubdirectory("facetra-input-").FullName;

    public void Dispose()
    {
        _scene.Dispose();
        EngineGlobals.Reset();
        Directory.Delete(_folder, true);
    }

    private const int Clicks = 5, Notches = 4;

    private static readonly TimeSpan Safety = TimeSpan.FromSeconds(60);

    private sealed class WheelLog : Behaviour, IScrollHandler
    {
        public float Notches;
        public void OnScroll(float delta) => Notches += delta;
    }

    [WindowFact(Tool = "xdotool")]
    public void Quick_clicks_each_activate_the_button_and_no_wheel_notch_is_lost()
    {
        var title = "facetra-input-" + Guid.NewGuid().ToString("N")[..8];
        using var host = new RaylibHost(new WindowOptions { Size = (300, 300), Audio = false, Title = title });
        var store = new ResourceStore(_folder, host.Renderer);
        Resources.Use(store);
        Time.UseClock(new SystemClock());
        var root = new GameObject("GameUIRoot").AddComponent<UIRoot>();
        var button = UITools.AddChild<UIWidget>(root.gameObject).gameObject;
        button.GetComponent<UIWidget>()!.width = button.GetComponent<UIWidget>()!.height = 100_000;
        button.AddComponent<BoxCollider>().size = new Vector3(100_000, 100_000, 0);
        var log = button.AddComponent<EventLog>();
        var wheel = button.AddComponent<WheelLog>();
        var loop = new GameHost(host, _scene, store, new HostOptions());

        // The hand waits for the window to report the pointer, and the loop for the window to report
        // every click and notch; the wall clock only bounds a run that has gone wrong.
        using var pointerSeen = new ManualResetEventSlim();
        var hand = new Thread(() =>
        {
            var window = Xdotool("search", "--sync", "--name", title).Trim().Split('\n')[^1];
            Xdotool("mousemove", "--window", window, "150", "150");
            if (!pointerSeen.Wait(Safety)) return;
            // Press and release at once (xdotool's click), then held for a few milliseconds: both less than a frame.
            for (var i = 0; i < Clicks; i++)
            {
                if (i % 2 == 0) Xdotool("click", "1");
                else Xdotool("mousedown", "1", "sleep", "0.004", "mouseup", "1");
            }
            Xdotool("click", "--repeat", Notches.ToString(CultureInfo.InvariantCulture), "--delay", "0", "4");
        })
        { IsBackground = true };
        hand.Start();
        var giveUp = Stopwatch.StartNew();
        bool AllReported() => log.Events.Count(e => e == "click") >= Clicks && wheel.Notches >= Notches;
        while ((hand.IsAlive || !AllReported()) && giveUp.Elapsed < Safety)
        {
            loop.RunFrame();
            host.AwaitNextFrame(0, () => { });
            if (Vector2.Distance(Input.pointerPixels, new Vector2(150, 150)) < 1) pointerSeen.Set();
        }
        Assert.True(pointerSeen.IsSet, "the window never reported the pointer");
        // A few more frames, so a click reported twice would show.
        for (var i = 0; i < 10; i++) loop.RunFrame();

        Assert.Equal(Clicks, log.Events.Count(e => e == "click"));
        Assert.Equal(Notches, wheel.Notches);
    }

    [WindowFact(Tool = "xdotool")]
    public void A_resting_window_that_is_uncovered_draws_a_frame_with_no_input()
    {
        var title = "facetra-expose-" + Guid.NewGuid().ToString("N")[..8];
        using var host = new RaylibHost(new WindowOptions { Size = (200, 200), Audio = false, Title = title });
        var store = new ResourceStore(_folder, host.Renderer);
        Resources.Use(store);
        Time.UseClock(new SystemClock());
        new GameObject("GameUIRoot").AddComponent<UIRoot>();
        var loop = new GameHost(host, _scene, store, new HostOptions());
        var window = Xdotool("search", "--sync", "--name", title).Trim().Split('\n')[^1];

        // Hidden, as under another window, and left to come to rest.
        Xdotool("windowunmap", "--sync", window);
        ComeToRest(host, loop);

        // Shown again with no input, no resize, no change of focus.
        var hand = new Thread(() =>
        {
            Thread.Sleep(200);
            Xdotool("windowmap", "--sync", window);
        })
        { IsBackground = true };
        var waited = Stopwatch.StartNew();
        hand.Start();
        host.AwaitNextFrame(10, () => { });
        var presented = host.Renderer.FramesPresented;
        loop.RunFrame();
        hand.Join();

        Assert.True(waited.Elapsed < TimeSpan.FromSeconds(5), $"the host slept {waited.Elapsed.TotalSeconds:0.0} s through the expose");
        Assert.Equal(presented + 1, host.Renderer.FramesPresented);
    }

    /// <summary>Draws until the loop has nothing more to show, then checks that nothing wakes it by itself.</summary>
    private static void ComeToRest(RaylibHost host, GameHost loop)
    {
        for (var i = 0; i < 600 && !double.IsPositiveInfinity(loop.IdleSeconds()); i++)
        {
            loop.RunFrame();
            if (host.AwaitNextFrame(0, () => { })) i = 0;
        }
        Assert.True(double.IsPositiveInfinity(loop.IdleSeconds()), "the window never came to rest");
        for (var tries = 0; tries < 5; tries++)
        {
            var resting = Stopwatch.StartNew();
            host.AwaitNextFrame(0.5, () => { });
            if (resting.Elapsed >= TimeSpan.FromSeconds(0.45)) return;
            loop.RunFrame();
        }
        Assert.Fail("the resting window keeps waking");
    }

    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reads before waiting: a child blocked on a full output pipe would never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
