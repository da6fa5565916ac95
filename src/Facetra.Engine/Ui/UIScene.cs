using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>
/// The toolkit's state for one scene: roots, hit areas, the drag root and the creation counter that
/// breaks depth ties. Made on first use; it hooks the event router and the drawer into the scene.
/// </summary>
internal sealed class UIScene
{
    private int _nextOrder;
    private Camera? _camera;
    private int _cameraSearchFrame = -1;

    private UIScene(Scene scene)
    {
        Scene = scene;
        Events = new UIEventSystem(this);
        Drawer = new UIDrawSystem(this);
        scene.AddSystem(FramePhase.Events, Events);
        scene.AddSystem(FramePhase.Draw, Drawer);
    }

    public Scene Scene { get; }
    public UIEventSystem Events { get; }
    public UIDrawSystem Drawer { get; }
    public readonly List<UIRoot> Roots = new();
    public readonly List<BoxCollider> Colliders = new();
    public readonly List<UIWidget> AnchoredWidgets = new();
    public readonly List<UIDragDropRoot> DragRoots = new();

    // Looked up without the factory first: a lambda capturing the scene here would be a new closure on every call.
    public static UIScene Of(Scene scene) => scene.TryGetService<UIScene>() ?? Create(scene);

    private static UIScene Create(Scene scene) => scene.GetService(() => new UIScene(scene));

    public static UIScene? OfCurrent => Scene.Current == null ? null : Of(Scene.Current);

    public int NextOrder() => ++_nextOrder;

    /// <summary>The root that holds <paramref name="t"/>, else the first root (objects outside any root
    /// are moved in the same units).</summary>
    public UIRoot? RootFor(Transform t) => RootAbove(t) ?? (Roots.Count > 0 ? Roots[0] : null);

    private static UIRoot? RootAbove(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var root = p.gameObject.GetComponent<UIRoot>();
            if (root != null && root.isActiveAndEnabled) return root;
        }
        return null;
    }

    /// <summary>
    /// A window point (pixels, y down) in the world of <paramref name="t"/>: through the UI root above
    /// it, else through the scene's orthographic camera (objects of the game world such as a touch
    /// layer), else through the first root. False when there is none of them.
    /// </summary>
    public bool TryScreenToWorld(Transform t, Vector2 pixels, out Vector3 world)
    {
        var root = RootAbove(t);
        if (root == null && FindCamera() is { } camera)
        {
            var unitsPerPixel = 2 * camera.orthographicSize / Math.Max(1, Screen.height);
            var offset = new Vector3((pixels.X - Screen.width * 0.5f) * unitsPerPixel, (Screen.height * 0.5f - pixels.Y) * unitsPerPixel, 0);
            world = camera.transform.position + offset;
            return true;
        }
        root ??= Roots.Count > 0 ? Roots[0] : null;
        world = root?.ScreenToWorld(pixels) ?? default;
        return root != null;
    }

    // The camera is looked for at most once a frame while there is none.
    private Camera? FindCamera()
    {
        if (_camera is { IsDestroyed: false } && _camera.isActiveAndEnabled) return _camera;
        if (_cameraSearchFrame == Time.frameCount) return null;
        _cameraSearchFrame = Time.frameCount;
        _camera = null;
        foreach (var go in Scene.RootObjects)
        {
            _camera = go.GetComponentInChildren<Camera>();
            if (_camera != null) break;
        }
        return _camera;
    }
}
