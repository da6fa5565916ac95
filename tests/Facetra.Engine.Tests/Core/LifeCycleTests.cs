/*
 * Pins down the order in which the engine calls a behaviour's methods as objects are added,
 * switched off and on, and destroyed. Add attaches a Probe that writes "tag.Method" lines into
 * _journal, and Frame advances the scene. Most tests clear the journal after setting up, so that
 * the final list holds only the calls under test.
 */
namespace Facetra.Engine.Tests.Core;

public class LifeCycleTests : SceneTest
{
    private readonly List<string> _journal = new();

    private Probe Add(GameObject go, string tag)
    {
        // The journal and tag are handed over through statics before AddComponent, because Awake
        // already runs inside that call and must find them.
        Probe.NextJournal = _journal;
        Probe.NextTag = tag;
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void Added_behaviour_wakes_at_once_and_starts_before_its_first_update()
    {
        var go = new GameObject("a");
        Add(go, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], _journal);

        Frame();
        Frame();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update"], _journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var go = new GameObject("a");
        Add(go, "a");
        Frame();
        _journal.Clear();

        GameObject.Destroy(go);
        // Until the frame ends the object is still alive and can still be found by name.
        Assert.False(go.IsDestroyed);
        Assert.Same(go, GameObject.Find("a"));

        Frame();
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("a"));
        // The frame it was destroyed in still updated it, then it was disabled and destroyed.
        Assert.Equal(["a.Update", "a.OnDisable", "a.OnDestroy"], _journal);

        // A further frame adds nothing to the three lines.
        Frame();
        Assert.Equal(3, _journal.Count);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        Add(child, "c");
        Frame();
        _journal.Clear();

        parent.SetActive(false);
        Frame();
        Assert.False(child.activeInHierarchy);
        Assert.Equal(["c.OnDisable"], _journal);

        parent.SetActive(true);
        Frame();
        // Awake and Start do not come again: they run once per behaviour, while OnEnable follows
        // each activation.
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.Update"], _journal);
    }

    [Fact]
    public void A_behaviour_on_an_inactive_object_sleeps_until_the_object_is_activated()
    {
        var go = new GameObject("a");
        // Switched off before the behaviour is added; otherwise Awake would run inside Add.
        go.SetActive(false);
        Add(go, "a");
        Frame();
        Assert.Empty(_journal);

        go.SetActive(true);
        Frame();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update"], _journal);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_only()
    {
        var go = new GameObject("a");
        var p = Add(go, "a");
        Frame();
        _journal.Clear();

        p.enabled = false;
        Frame();
        p.enabled = true;
        Frame();
        // The single Update comes from the second frame, as the first ran while the behaviour was
        // disabled.
        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.Update"], _journal);
    }

    [Fact]
    public void An_exception_in_one_update_is_counted_and_the_others_still_run()
    {
        new GameObject("bad").AddComponent<Thrower>();
        Add(new GameObject("good"), "good");
        var errors = new List<Exception>();
        Scene.ExceptionRaised += errors.Add;
        var logged = Debug.Sink;
        // Silences the log for the failing frame; the sink is shared by the process, hence the
        // finally.
        Debug.Sink = _ => { };
        try
        {
            Frame();
        }
        finally
        {
            Debug.Sink = logged;
        }
        Assert.Single(errors);
        Assert.Contains("good.Update", _journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
