/*
 * Steps a GameHost by hand over a headless host and a virtual clock, then reads IdleSeconds. Zero
 * means the next frame is due at once, positive infinity means only input can end the wait, and a
 * value between them is the time left until scheduled work. Most scenarios start work on the
 * shared _owner, run Frames and look at the answer. The clock, the resource store and other engine
 * state are global, so the constructor installs them before the loop is made and Dispose resets
 * them.
 */
using System.Collections;
using Facetra.Engine.Platform;
using Facetra.Engine.Tweening;

namespace Facetra.Engine.Tests.Platform;

/// <summary>
/// When the loop lets the window host wait instead of drawing: never while anything moves or the
/// hand is on the controls, only after a few quiet frames, and never past timed work.
/// </summary>
public sealed class IdleTests : IDisposable
{
    private readonly Scene _scene = Scene.Create();
    private readonly VirtualClock _clock = new(new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc));
    private readonly HeadlessHost _host = new(200, 200);
    private readonly GameHost _loop;
    private readonly Behaviour _owner;

    public IdleTests()
    {
        Time.UseClock(_clock);
        var store = new ResourceStore(Path.GetTempPath(), _host.Renderer);
        Resources.Use(store);
        // Real-time pacing (not fixed steps), with the clock stepped by hand.
        _loop = new GameHost(_host, _scene, store, new HostOptions());
        _owner = new GameObject("Owner").AddComponent<Ticker>();
    }

    public void Dispose()
    {
        _host.Dispose();
        _scene.Dispose();
        EngineGlobals.Reset();
    }

    /// <summary>
    /// Adds nothing to Behaviour; it gives the tests a component on which to start coroutines.
    /// </summary>
    private sealed class Ticker : Behaviour;

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            // The loop paces itself by the clock, so without this step game time would stand
            // still, and tweens and timed waits would never end.
            _clock.Advance(GameHost.FixedFrameSeconds);
            _loop.RunFrame();
        }
    }

    [Fact]
    public void A_still_scene_waits_for_input_after_a_few_quiet_frames()
    {
        // One frame short of the settling count must still answer zero, which pins the change to
        // exactly the SettleFrames-th quiet frame.
        Frames(GameHost.SettleFrames - 1);
        Assert.Equal(0, _loop.IdleSeconds());
        Frames(1);
        Assert.Equal(double.PositiveInfinity, _loop.IdleSeconds());
    }

    [Fact]
    public void A_run_that_ends_after_a_number_of_frames_never_waits()
    {
        using var counted = new HeadlessHost(200, 200);
        // The run is measured in frames, so a wait for input would keep it from reaching its
        // hundredth.
        var loop = new GameHost(counted, _scene, Resources.Store, new HostOptions { Frames = 100 });
        for (var i = 0; i < 30; i++)
        {
            _clock.Advance(GameHost.FixedFrameSeconds);
            loop.RunFrame();
        }
        Assert.Equal(0, loop.IdleSeconds());
    }

    public static TheoryData<string> Movers => ["tween", "routine waiting a frame", "routine waiting a condition", "button held", "pointer moving"];

    [Theory]
    [MemberData(nameof(Movers))]
    public void Nothing_waits_while_something_moves_and_the_wait_comes_back_once_it_stops(string mover)
    {
        // Only the two routines read this flag. The tween ends by itself, the button is released
        // below, and the pointer stops when the first loop does.
        var moving = true;
        switch (mover)
        {
            // The tween's one second has to outlast the 40 checked frames, yet end early enough in
            // the 70 that follow to leave SettleFrames quiet ones.
            case "tween": Tween.Value(_owner.gameObject, 0f, 1f, 1f, _ => { }); break;
            case "routine waiting a frame": _owner.StartCoroutine(WhileFrames(() => moving)); break;
            case "routine waiting a condition": _owner.StartCoroutine(Until(() => !moving)); break;
            case "button held": _host.Input.PressMouse(); break;
            case "pointer moving": break;
        }
        for (var i = 0; i < 40; i++)
        {
            // The position differs on every pass, since a pointer reported at the same place would
            // not count as moving.
            if (mover == "pointer moving") _host.Input.MoveMouse(new(i, i));
            Frames(1);
            Assert.Equal(0, _loop.IdleSeconds());
        }
        moving = false;
        if (mover == "button held") _host.Input.ReleaseMouse();
        Frames(70);
        Assert.Equal(double.PositiveInfinity, _loop.IdleSeconds());
    }

    [Fact]
    public void A_timed_wait_wakes_the_host_when_it_is_due()
    {
        _owner.StartCoroutine(After(2f));
        Frames(GameHost.SettleFrames);
        // Works back to the game time at which the routine started. It is due two seconds after
        // that, so the expected wait is two seconds less the frames already run.
        var start = Time.timeAsDouble - GameHost.SettleFrames * GameHost.FixedFrameSeconds;
        Assert.Equal(start + 2 - _clock.Seconds, _loop.IdleSeconds(), 6);
    }

    [Fact]
    public void Game_code_can_ask_for_frames_and_for_a_wake()
    {
        var asker = _owner.gameObject.AddComponent<Asker>();
        // Runs past the settling count, so only the request renewed in each Update can be holding
        // the answer at zero.
        Frames(GameHost.SettleFrames + 5);
        Assert.Equal(0, _loop.IdleSeconds());
        asker.keepAwake = false;
        Frames(GameHost.SettleFrames);
        // The last Update asked for a wake 0.75 s after its own frame, and the clock has not moved
        // since, so the whole 0.75 s is left.
        Assert.Equal(0.75, _loop.IdleSeconds(), 6);
    }

    private sealed class Asker : Behaviour
    {
        public bool keepAwake = true;

        protected override void Update()
        {
            var activity = gameObject.Scene!.Activity;
            if (keepAwake) activity.KeepAwake();
            else activity.WakeAt(Time.timeAsDouble + 0.75);
        }
    }

    private static IEnumerator WhileFrames(Func<bool> go)
    {
        while (go()) yield return null;
    }

    private static IEnumerator Until(Func<bool> done)
    {
        yield return new WaitUntil(done);
    }

    private static IEnumerator After(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }
}
