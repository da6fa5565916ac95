/*
 * Models a scene object as a list of components and a place in the transform tree. A new object
 * becomes a root of the current scene, while one without a scene is a template and has nobody to
 * notify. Effective activity is not stored but worked out by walking up the parents, so code that
 * changes it compares the values before and after and tells the scene only of a real flip.
 * Destruction goes through the scene when there is one, and otherwise just sets flags down the
 * subtree.
 */
namespace Facetra.Engine;

/// <summary>A named object in the scene: a transform, components and an active switch.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>A new, empty, live object at the root of the current scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Scene.Current) { }

    /// <summary>
    /// The transform goes in before anything else, so it sits at index 0 of the component list. A
    /// null scene skips the root list and leaves the object a template.
    /// </summary>
    private GameObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        Scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>An object that belongs to no scene: the stored form of a template. Nothing on it runs.</summary>
    internal static GameObject CreateAsset(string name) => new(name, null);

    public string name { get; set; }
    public int layer { get; set; }
    public Transform transform { get; }
    public GameObject gameObject => this;

    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene? Scene { get; private set; }
    public bool IsAsset => Scene == null;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>
    /// This is the live list behind a read-only type, so adding or removing a component during a
    /// foreach over it throws.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            // One switched-off ancestor is enough for false: with A off and its child B on,
            // B.activeSelf is true but B.activeInHierarchy is false.
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Must be read before the field changes; afterwards old and new would compare equal and
        // the scene would hear nothing.
        var was = activeInHierarchy;
        _activeSelf = value;
        ActiveInHierarchyMayHaveChanged(was);
    }

    /// <summary>
    /// The caller passes the value from before its change. Switching on a child of an inactive
    /// parent gives false both times, so the scene is not called.
    /// </summary>
    internal void ActiveInHierarchyMayHaveChanged(bool wasActive)
    {
        if (Scene == null || IsDestroyed) return;
        var now = activeInHierarchy;
        if (now != wasActive) Scene.OnActiveChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already added one.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Attaches and lists the component before the scene activates it. On a template or an inactive
    /// object the component is only added.
    /// </summary>
    internal Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (Scene != null && component is Behaviour b && activeInHierarchy) Scene.Activate(b);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Returns the first match in the order components were added; T may also be an interface, and
    /// destroyed components are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// Searches depth first: own components, then each child's whole subtree in turn. An inactive
    /// object ends the search of its branch unless includeInactive is set.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Components of this object and all descendants, in tree order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    private static void Collect<T>(GameObject go, List<T> into, bool includeInactive) where T : class
    {
        // Tests only this object's own switch, since the descent has already stopped at any
        // switched-off object between the starting one and here. Parents above the starting object
        // are not consulted.
        if (!includeInactive && !go._activeSelf) return;
        foreach (var c in go._components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in go.transform.Children) Collect(child.gameObject, into, includeInactive);
    }

    /// <summary>Finds an active object of the current scene by name, or by a path from a root ("A/B").</summary>
    public static GameObject? Find(string name) => Scene.Current?.Find(name);

    /// <summary>Removes the object (or component) at the end of this frame.</summary>
    public static void Destroy(GameObject? target)
    {
        // DestroyQueued keeps an object already waiting from being queued a second time.
        if (target == null || target.IsDestroyed || target.DestroyQueued) return;
        if (target.Scene == null) { target.MarkDestroyed(); return; }
        target.Scene.QueueDestroy(target);
    }

    public static void Destroy(Component? target)
    {
        if (target == null || target.IsDestroyed) return;
        if (target is Transform) throw new InvalidOperationException("a transform goes with its object");
        var scene = target.gameObject.Scene;
        // A template has no scene queue to wait in, so the component is flagged and leaves the
        // list at once.
        if (scene == null) { target.IsDestroyed = true; target.gameObject.RemoveComponent(target); return; }
        scene.QueueDestroy(target);
    }

    /// <summary>Removes the object now, with its OnDisable and OnDestroy calls.</summary>
    public static void DestroyImmediate(GameObject? target)
    {
        // DestroyQueued is not tested here, so an object waiting in the queue can still be removed
        // now.
        if (target == null || target.IsDestroyed) return;
        if (target.Scene == null) { target.MarkDestroyed(); return; }
        target.Scene.DestroyNow(target);
    }

    /// <summary>A live copy of <paramref name="template"/> (a template or a scene object) under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        // The parent's scene wins over the current one; with neither, nothing is cloned.
        var scene = parent?.gameObject.Scene ?? Scene.Current ?? throw new InvalidOperationException("no current scene");
        var copy = Templates.ObjectCloner.Clone(template);
        scene.Adopt(copy, parent);
        return copy;
    }

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        // The copy's component is found by position, which relies on the clone keeping the
        // template's component order.
        var index = template.gameObject.Components.ToList().IndexOf(template);
        var copy = Instantiate(template.gameObject, parent);
        return (T)copy.Components[index];
    }

    /// <summary>
    /// Recurses so that the whole subtree shares one scene.
    /// </summary>
    internal void JoinScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in transform.Children) child.gameObject.JoinScene(scene);
    }

    /// <summary>
    /// Flags the object, its components and all descendants, but leaves the component lists and
    /// tree links in place.
    /// </summary>
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _components) c.IsDestroyed = true;
        foreach (var child in transform.Children) child.gameObject.MarkDestroyed();
    }

    public override string ToString() => name;
}
