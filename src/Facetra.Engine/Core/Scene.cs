/*
 * Keeps the object tree and drives the life of its behaviours. Activate wakes a behaviour and
 * enters it in the pending-start and update lists; RunStarts then makes it eligible for
 * RunUpdates. Tick runs these steps in a fixed order and ends with FlushDestroyed, which carries
 * out queued destruction and prunes the update lists. The flags Awoken, Started, EnabledCalled and
 * IsDestroyed on each behaviour keep callbacks from repeating or running out of turn. Game
 * callbacks go through Guard, so an exception in one is reported and the rest of the frame still
 * runs.
 */
namespace Facetra.Engine;

/// <summary>
/// The one scene of the game: its objects, the behaviours that get per-frame calls, timed routines and
/// the destroy queue. Managers live here too, so a fresh scene starts with none.
/// </summary>
public sealed class Scene : IDisposable
{
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// Behaviours that are inactive or disabled when RunStarts passes stay here and get their Start
    /// on the first later pass that finds them active and enabled.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<object> _destroyQueue = new();
    /// <summary>
    /// Indexed by the numeric value of FramePhase, so a phase has to lie in 0 to 3.
    /// </summary>
    private readonly List<IFrameSystem>[] _systems = [new(), new(), new(), new()];
    private readonly Dictionary<Type, object> _services = new();
    /// <summary>
    /// Set when something is destroyed, so the sweep of both update lists is skipped in frames
    /// without destruction.
    /// </summary>
    private bool _updatersDirty;

    public Scene() => Coroutines = new CoroutineRunner(this);

    /// <summary>The scene that new objects join and singletons live in.</summary>
    public static Scene? Current { get; private set; }

    /// <summary>Makes a fresh scene current; disposing it clears <see cref="Current"/>.</summary>
    public static Scene Create()
    {
        var scene = new Scene();
        Current = scene;
        return scene;
    }

    public CoroutineRunner Coroutines { get; }

    /// <summary>What this frame said about the next: whether it can differ, and when timed work is due.</summary>
    public FrameActivity Activity { get; } = new();
    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Exceptions thrown by game callbacks; they are logged and the frame goes on.</summary>
    public int ErrorCount { get; private set; }
    public event Action<Exception>? ExceptionRaised;

    public void Dispose()
    {
        // A newer scene may already have taken over through Create; disposing the older one must
        // not clear it.
        if (Current == this) Current = null;
    }

    // ---- per-scene services (engine systems that must not be static) ----

    public T GetService<T>(Func<T> create) where T : class
    {
        // The key is the type argument, not the runtime type of the object: a service stored under
        // an interface is found only by asking for that interface.
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    public T? TryGetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        var list = _systems[(int)phase];
        // A system added twice to a phase still runs once per frame, in the order of first adding.
        if (!list.Contains(system)) list.Add(system);
    }

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Remove(system);

    // ---- the frame ----

    public void RunPhase(FramePhase phase)
    {
        var list = _systems[(int)phase];
        // Count is read on each pass, so a system added to this phase by an earlier one runs in
        // the same frame.
        for (var i = 0; i < list.Count; i++) Guard(list[i], phase, static (s, p) => s.RunFrame(p));
    }

    public void RunStarts()
    {
        // Starts may create objects whose Start must also run before their first Update.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsDestroyed || b.Started) continue;
            if (!b.isActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not tried again next frame.
            b.Started = true;
            Guard(b, static x => x.CallStart());
        }
        _pendingStart.RemoveAll(static b => b.Started || b.IsDestroyed);
    }

    public void RunUpdates()
    {
        // The count is taken up front: behaviours added during the loop are left for the next
        // frame, after RunStarts has seen them.
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _updaters[i];
            if (b.Started && !b.IsDestroyed && b.isActiveAndEnabled) Guard(b, static x => x.CallUpdate());
        }
        count = _lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _lateUpdaters[i];
            if (b.Started && !b.IsDestroyed && b.isActiveAndEnabled) Guard(b, static x => x.CallLateUpdate());
        }
    }

    public void FlushDestroyed()
    {
        // Destroying may queue more (OnDestroy of one object destroying another).
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            // An object queued twice is harmless, since both destroy methods return at once when
            // IsDestroyed is set.
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
        if (_updatersDirty)
        {
            // Removal waits until here because destruction during RunUpdates would shift entries
            // under its index and leave its count too high.
            _updaters.RemoveAll(static b => b.IsDestroyed);
            _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
            _updatersDirty = false;
        }
    }

    /// <summary>The logic of one frame, in the engine's order: events, gestures, starts, updates,
    /// coroutines, tweens, then the destroy queue. Drawing follows separately.</summary>
    public void Tick()
    {
        Activity.BeginFrame();
        RunPhase(FramePhase.Events);
        RunPhase(FramePhase.Gestures);
        RunStarts();
        RunUpdates();
        Coroutines.Tick();
        RunPhase(FramePhase.Tweens);
        FlushDestroyed();
    }

    // ---- objects ----

    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // For "A/B/C" the root name is "A" and "B/C" is looked up below it. Several roots may
            // share the name, so the search goes on until one of them yields an active object.
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var r in _roots)
                if (r.name == rootName && r.activeSelf && !r.IsDestroyed)
                {
                    var t = r.transform.Find(name[(slash + 1)..]);
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var r in _roots)
        {
            var found = FindActive(r, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        // An inactive object hides its whole subtree from the search; otherwise the order is depth
        // first, a parent before its children.
        if (!go.activeSelf || go.IsDestroyed) return null;
        if (go.name == name) return go;
        foreach (var child in go.transform.Children)
        {
            var found = FindActive(child.gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void OnParentChanged(GameObject go, bool wasRoot, bool isRoot)
    {
        if (wasRoot && !isRoot) _roots.Remove(go);
        else if (!wasRoot && isRoot) _roots.Add(go);
    }

    /// <summary>Brings a freshly cloned tree into the scene under <paramref name="parent"/> and wakes it.</summary>
    internal void Adopt(GameObject copy, Transform? parent)
    {
        copy.JoinScene(this);
        // Joins as a root first, then gets its parent, and wakes last, so that Awake sees its
        // final place and an inactive parent keeps it asleep.
        _roots.Add(copy);
        if (parent != null) copy.transform.SetParent(parent, false);
        if (copy.activeInHierarchy) ActivateTree(copy);
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        if (nowActive) ActivateTree(go);
        else DeactivateTree(go);
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        // Copy: Awake may add components.
        var components = go.Components.Count;
        // Components added by an Awake lie beyond the saved count and are not visited here; the
        // second test covers a list that shrank meanwhile.
        for (var i = 0; i < components && i < go.Components.Count; i++)
            if (go.Components[i] is Behaviour b) Activate(b);
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) ActivateTree(children[i].gameObject);
    }

    /// <summary>Disables what was live under <paramref name="go"/>; children switched off themselves were already.</summary>
    private void DeactivateTree(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is Behaviour b) Deactivate(b);
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) DeactivateTree(children[i].gameObject);
    }

    /// <summary>Awake once, then OnEnable if enabled; the behaviour joins the frame.</summary>
    internal void Activate(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.Awoken)
        {
            // Set before Awake runs, so an Awake that toggles its own enabled state and comes back
            // here through RefreshEnabled is not woken twice.
            b.Awoken = true;
            if (b.Hooks.HasUpdate) _updaters.Add(b);
            if (b.Hooks.HasLateUpdate) _lateUpdaters.Add(b);
            _pendingStart.Add(b);
            Guard(b, static x => x.CallAwake());
            // Awake may have destroyed or switched off its own object, in which case OnEnable must
            // not follow.
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        // Awake runs even for a disabled behaviour, but OnEnable waits for enabled. EnabledCalled
        // pairs each OnEnable with one OnDisable.
        if (b.enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Guard(b, static x => x.CallOnEnable());
        }
    }

    private void Deactivate(Behaviour b)
    {
        // Comes before the EnabledCalled test because a disabled behaviour may still have routines
        // running: RefreshEnabled does not stop them, switching the object off does.
        Coroutines.StopAll(b);
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Guard(b, static x => x.CallOnDisable());
    }

    internal void RefreshEnabled(Behaviour b)
    {
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (b.enabled) Activate(b);
        else if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Guard(b, static x => x.CallOnDisable());
        }
    }

    /// <summary>
    /// The target stays in the scene, and can still get calls, until FlushDestroyed at the end of
    /// Tick.
    /// </summary>
    internal void QueueDestroy(object target)
    {
        if (target is GameObject go) go.DestroyQueued = true;
        _destroyQueue.Add(target);
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var active = go.activeInHierarchy;
        // Callbacks run while the tree is still attached and not yet marked, so OnDestroy can
        // still reach its parent and siblings.
        CallDestroy(go, active);
        var parent = go.transform.parent;
        if (parent != null)
        {
            parent.RemoveChildForDestroy(go.transform);
            parent.NotifyChildrenChanged();
        }
        else _roots.Remove(go);
        go.MarkDestroyed();
        _updatersDirty = true;
    }

    private void CallDestroy(GameObject go, bool active)
    {
        // Narrows on the way down: under an active root, a child switched off passes false to its
        // whole subtree, which then gets OnDestroy without OnDisable.
        active &= go.activeSelf;
        foreach (var c in go.Components)
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            Coroutines.StopAll(b);
            if (active && b.EnabledCalled) { b.EnabledCalled = false; Guard(b, static x => x.CallOnDisable()); }
            // A behaviour that never woke, because its object was never active, gets no OnDestroy.
            if (b.Awoken) Guard(b, static x => x.CallOnDestroy());
        }
        foreach (var child in go.transform.Children) CallDestroy(child.gameObject, active);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Coroutines.StopAll(b);
            // No check of the object's active state is needed, as Deactivate has already cleared
            // EnabledCalled when the object was switched off.
            if (b.EnabledCalled) { b.EnabledCalled = false; Guard(b, static x => x.CallOnDisable()); }
            if (b.Awoken) Guard(b, static x => x.CallOnDestroy());
        }
        c.IsDestroyed = true;
        c.gameObject.RemoveComponent(c);
        _updatersDirty = true;
    }

    // ---- errors ----

    private void Guard(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Report(e); }
    }

    private void Guard(IFrameSystem s, FramePhase p, Action<IFrameSystem, FramePhase> call)
    {
        try { call(s, p); }
        catch (Exception e) { Report(e); }
    }

    internal void Report(Exception e)
    {
        ErrorCount++;
        Debug.LogException(e);
        ExceptionRaised?.Invoke(e);
    }
}
