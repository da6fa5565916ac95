namespace Facetra.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Life cycle of a behaviour: Awake when it becomes
/// live (added to an active object, or its object is first activated), OnEnable, Start before its first
/// Update, Update every frame while enabled and active, OnDisable, OnDestroy at the end of the frame
/// in which it was destroyed.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public static void Destroy(GameObject? target) => GameObject.Destroy(target);
    public static void Destroy(Component? target) => GameObject.Destroy(target);
    public static GameObject Instantiate(GameObject template, Transform? parent = null) => GameObject.Instantiate(template, parent);
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component => GameObject.Instantiate(template, parent);
    /// <summary>Kept for the shape of the calling code: there is one scene and it is never unloaded.</summary>
    public static void DontDestroyOnLoad(GameObject target) { }

    public override string ToString() => _gameObject == null ? GetType().Name : $"{gameObject.name} ({GetType().Name})";
}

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

/// <summary>Which life-cycle methods a behaviour type overrides, so the frame loop skips the empty ones.</summary>
internal sealed class LifeCycleHooks
{
    private static readonly Dictionary<Type, LifeCycleHooks> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    public static LifeCycleHooks For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var hooks)) return hooks;
            hooks = new LifeCycleHooks
            {
                HasUpdate = Overrides(type, "Update"),
                HasLateUpdate = Overrides(type, "LateUpdate"),
            };
            Cache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
