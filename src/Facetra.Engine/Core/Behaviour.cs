namespace Facetra.Engine;

/// <summary>A component with an enabled switch and the per-frame life cycle.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal readonly LifeCycleHooks Hooks;

    protected Behaviour() => Hooks = LifeCycleHooks.For(GetType());

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject.Scene?.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>This object or one of its ancestors was moved under another parent.</summary>
    protected virtual void OnTransformParentChanged() { }
    /// <summary>A child was added to, removed from or reordered under this object.</summary>
    protected virtual void OnTransformChildrenChanged() { }

    // The frame loop calls the life cycle through these, so game code overrides plain protected methods.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnTransformParentChanged() => OnTransformParentChanged();
    internal void CallOnTransformChildrenChanged() => OnTransformChildrenChanged();

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) =>
        (gameObject.Scene ?? throw new InvalidOperationException("not in a scene")).Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => gameObject.Scene?.Coroutines.Stop(routine);
    public void StopAllCoroutines() => gameObject.Scene?.Coroutines.StopAll(this);

    /// <summary>Calls a method later, by name, as the engine's timers do.</summary>
    public void Invoke(Action action, float delay) => StartCoroutine(Delayed(action, delay));
    public void InvokeRepeating(Action action, float delay, float interval) => StartCoroutine(Repeating(action, delay, interval));

    private static System.Collections.IEnumerator Delayed(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    private static System.Collections.IEnumerator Repeating(Action action, float delay, float interval)
    {
        yield return new WaitForSeconds(delay);
        while (true)
        {
            action();
            yield return new WaitForSeconds(interval);
        }
    }
}
