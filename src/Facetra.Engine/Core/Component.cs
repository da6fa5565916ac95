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
