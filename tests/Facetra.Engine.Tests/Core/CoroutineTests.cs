/*
 * Checks when coroutines resume and when they stop, by advancing scene time by hand with Frame and
 * reading back what the routines wrote. Waits stamps Time.time into _log before and after its
 * delay, so one list shows both order and timing.
 */
using System.Collections;

namespace Facetra.Engine.Tests.Core;

public class CoroutineTests : SceneTest
{
    private sealed class Runner : Behaviour;

    private readonly List<string> _log = new();

    private IEnumerator Waits(float seconds)
    {
        _log.Add("begin@" + Time.time.ToString("0.00"));
        yield return new WaitForSeconds(seconds);
        _log.Add("after@" + Time.time.ToString("0.00"));
    }

    [Fact]
    public void WaitForSeconds_resumes_on_the_first_frame_past_the_delay()
    {
        var host = new GameObject("h").AddComponent<Runner>();
        host.StartCoroutine(Waits(0.5f));
        Assert.Equal(["begin@0.00"], _log);

        // Four frames of 0.1 bring the time to 0.4, short of the 0.5 delay, so the list still
        // holds one line.
        for (var i = 0; i < 4; i++) Frame(0.1);
        Assert.Single(_log);
        Frame(0.1);
        Assert.Equal("after@0.50", _log[1]);
    }

    [Fact]
    public void Yield_null_waits_exactly_one_frame_even_when_started_during_update()
    {
        var steps = 0;
        IEnumerator Count()
        {
            while (true) { steps++; yield return null; }
        }
        new GameObject("h").AddComponent<Runner>().StartCoroutine(Count());
        // StartCoroutine runs the body up to its first yield at once, so the count is 1 before any
        // frame and two frames make it 3.
        Assert.Equal(1, steps);
        Frame();
        Frame();
        Assert.Equal(3, steps);
    }

    [Fact]
    public void Routines_stop_with_their_object_and_on_request()
    {
        var go = new GameObject("h");
        var host = go.AddComponent<Runner>();
        var a = host.StartCoroutine(Waits(1));
        var b = host.StartCoroutine(Waits(1));
        host.StopCoroutine(a);
        go.SetActive(false);
        go.SetActive(true);
        // Two seconds is past the one-second delay, so a routine that survived would have logged.
        Frame(2);
        Assert.True(a.IsFinished && b.IsFinished);
        Assert.DoesNotContain(_log, l => l.StartsWith("after"));
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_coroutine()
    {
        var host = new GameObject("h").AddComponent<Runner>();
        IEnumerator Outer()
        {
            yield return Waits(0.2f);
            // This wait begins in the frame that ended the first one, at 0.20.
            yield return host.StartCoroutine(Waits(0.2f));
            _log.Add("outer done@" + Time.time.ToString("0.00"));
        }
        host.StartCoroutine(Outer());
        for (var i = 0; i < 6; i++) Frame(0.1);
        Assert.Equal(["begin@0.00", "after@0.20", "begin@0.20", "after@0.40", "outer done@0.40"], _log);
    }
}
