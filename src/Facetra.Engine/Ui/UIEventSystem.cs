using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>
/// Routes pointer input to the UI. On press it picks the top-most enabled hit area under the finger
/// (in draw order, respecting panel clipping) and sends that object the press, then the drag start
/// once the finger has moved past <see cref="dragThreshold"/>, each drag step, the drag end, the
/// release and either the click (no drag) or the drop on the object under the finger. Touches and
/// the mouse take the same path; the mouse is finger 0.
/// </summary>
public sealed class UIEventSystem : IFrameSystem
{
    private readonly UIScene _ui;
    private readonly List<UITouch> _touches = new();
    private readonly List<UITouch> _spare = new();
    private Vector2 _lastMouse = new(float.NaN);

    internal UIEventSystem(UIScene ui) => _ui = ui;

    /// <summary>The event system of the current scene (made on first use).</summary>
    public static UIEventSystem? Current => UIScene.OfCurrent?.Events;

    /// <summary>Pixels a press must move before it becomes a drag (and no longer a click).</summary>
    public float dragThreshold = 10f;

    /// <summary>Layers whose hit areas take pointer events (bit n = layer n).</summary>
    public int eventReceiverMask = ~0;

    /// <summary>The object under the mouse, or under the finger while one is down.</summary>
    public GameObject? hoveredObject { get; private set; }

    /// <summary>The finger whose event is being sent right now.</summary>
    public UITouch? currentTouch { get; private set; }

    void IFrameSystem.RunFrame(FramePhase phase)
    {
        UIDrawSystem.UpdateAnchors(_ui);
        foreach (var t in _touches) t.SeenThisFrame = false;
        if (Input.touchCount > 0)
        {
            for (var i = 0; i < Input.touchCount; i++)
            {
                var touch = Input.GetTouch(i);
                var pixels = new Vector2(touch.position.X, Screen.height - touch.position.Y);
                Process(touch.fingerId, pixels, touch.phase != TouchPhase.Ended);
            }
        }
        else
        {
            var mouse = Input.pointerPixels;
            var down = Input.GetMouseButton(0);
            Process(0, mouse, down);
            if (!down && mouse != _lastMouse) Hover(Raycast(mouse, eventReceiverMask));
            _lastMouse = mouse;
            var wheel = Input.mouseScrollDelta.Y;
            if (wheel != 0) Notify<IScrollHandler, float>(hoveredObject, wheel, static (h, n) => h.OnScroll(n));
        }
        // A finger that vanished without an end (the host lost it) is released where it was.
        for (var i = _touches.Count - 1; i >= 0; i--)
            if (!_touches[i].SeenThisFrame) Release(_touches[i]);
        currentTouch = null;
    }

    private void Process(int id, Vector2 pixels, bool down)
    {
        var t = Find(id);
        if (t == null)
        {
            if (!down) return;
            Press(id, pixels);
            return;
        }
        t.SeenThisFrame = true;
        var move = pixels - t.position;
        if (move != Vector2.Zero) Move(t, pixels, new Vector2(move.X, -move.Y));
        if (!down) Release(t);
    }

    private void Press(int id, Vector2 pixels)
    {
        var t = _spare.Count > 0 ? _spare[^1] : new UITouch();
        if (_spare.Count > 0) _spare.RemoveAt(_spare.Count - 1);
        t.id = id;
        t.position = pixels;
        t.delta = t.totalDelta = Vector2.Zero;
        t.dragStarted = false;
        t.pressTime = Time.time;
        t.IsDown = true;
        t.SeenThisFrame = true;
        t.pressed = t.current = Raycast(pixels, eventReceiverMask);
        _touches.Add(t);
        currentTouch = t;
        Hover(t.current);
        Notify<IPressHandler, bool>(t.pressed, true, static (h, v) => h.OnPress(v));
    }

    private void Move(UITouch t, Vector2 pixels, Vector2 delta)
    {
        currentTouch = t;
        t.position = pixels;
        t.delta = delta;
        t.totalDelta += delta;
        if (t.pressed == null) return;
        if (t.dragStarted) t.current = Raycast(pixels, eventReceiverMask);
        if (!t.dragStarted && t.totalDelta.Length() > dragThreshold)
        {
            t.dragStarted = true;
            // The first step carries the whole way since the press, so what is dragged stays under the finger.
            delta = t.totalDelta;
            Notify<IDragHandler, int>(t.pressed, 0, static (h, _) => h.OnDragStart());
            t.current = Raycast(pixels, eventReceiverMask);
        }
        if (t.dragStarted)
        {
            Hover(t.current);
            Notify<IDragHandler, Vector2>(t.pressed, delta, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(UITouch t)
    {
        currentTouch = t;
        _touches.Remove(t);
        t.IsDown = false;
        t.current = Raycast(t.position, eventReceiverMask);
        hoveredObject = t.current;
        var pressed = t.pressed;
        if (t.dragStarted) Notify<IDragHandler, int>(pressed, 0, static (h, _) => h.OnDragEnd());
        Notify<IPressHandler, bool>(pressed, false, static (h, v) => h.OnPress(v));
        if (!t.dragStarted && pressed != null && t.current == pressed)
            Notify<IClickHandler, int>(pressed, 0, static (h, _) => h.OnClick());
        else if (t.dragStarted && pressed != null && t.current != null && t.current != pressed && !pressed.IsDestroyed)
            Notify<IDropHandler, GameObject>(t.current, pressed, static (h, g) => h.OnDrop(g));
        t.pressed = t.current = null;
        _spare.Add(t);
    }

    private void Hover(GameObject? over)
    {
        if (over == hoveredObject) return;
        var old = hoveredObject;
        hoveredObject = over;
        Notify<IHoverHandler, bool>(old, false, static (h, v) => h.OnHover(v));
        Notify<IHoverHandler, bool>(over, true, static (h, v) => h.OnHover(v));
    }

    private UITouch? Find(int id)
    {
        foreach (var t in _touches)
            if (t.id == id) return t;
        return null;
    }

    /// <summary>Sends an event to every enabled behaviour of the object that takes it.</summary>
    private static void Notify<THandler, TArg>(GameObject? go, TArg arg, Action<THandler, TArg> send) where THandler : class
    {
        if (go == null || go.IsDestroyed || !go.activeInHierarchy) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is THandler h and Behaviour { isActiveAndEnabled: true }) send(h, arg);
    }

    /// <summary>
    /// The object of the top-most enabled hit area under a window point (pixels, y down) on the given
    /// layers: the one drawn last, by panel depth, then the depth of its widget, then creation order.
    /// Hit areas outside their panels' clip rectangles are not hit.
    /// </summary>
    public GameObject? Raycast(Vector2 pixels, int layerMask = ~0)
    {
        BoxCollider? best = null;
        var bestKey = default(HitKey);
        var colliders = _ui.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var go = c.gameObject;
            if ((layerMask & (1 << (go.layer & 31))) == 0 || !c.isActiveAndEnabled) continue;
            if (!_ui.TryScreenToWorld(c.transform, pixels, out var world)) continue;
            if (!c.Contains(world) || !VisibleThroughPanels(c.transform, world)) continue;
            var key = HitKey.For(c);
            if (best == null || key.CompareTo(bestKey) > 0)
            {
                best = c;
                bestKey = key;
            }
        }
        return best?.gameObject;
    }

    private static bool VisibleThroughPanels(Transform t, Vector3 world)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var panel = p.gameObject.GetComponent<UIPanel>();
            if (panel != null && panel.enabled && !panel.IsVisible(world)) return false;
        }
        return true;
    }

    /// <summary>Where a hit area stands in draw order.</summary>
    private readonly record struct HitKey(int PanelDepth, int PanelOrder, int Depth, int Order)
    {
        public static HitKey For(BoxCollider c)
        {
            var widget = c.gameObject.GetComponent<UIWidget>();
            var panel = widget?.panel ?? UITools.FindInParents<UIPanel>(c.gameObject);
            var depth = widget?.depth ?? LowestChildDepth(c.transform);
            var order = widget?.Order ?? c.Order;
            return new HitKey(panel?.depth ?? int.MinValue, panel?.Order ?? 0, depth, order);
        }

        /// <summary>A hit area without a widget of its own stands at the lowest depth of the widgets
        /// below it, or below everything of its panel when it has none.</summary>
        private static int LowestChildDepth(Transform t)
        {
            var lowest = int.MaxValue;
            foreach (var child in t.Children)
            {
                var w = child.gameObject.GetComponent<UIWidget>();
                if (w != null) lowest = Math.Min(lowest, w.depth);
            }
            return lowest == int.MaxValue ? int.MinValue : lowest;
        }

        public int CompareTo(HitKey o)
        {
            var c = PanelDepth.CompareTo(o.PanelDepth);
            if (c != 0) return c;
            c = PanelOrder.CompareTo(o.PanelOrder);
            if (c != 0) return c;
            c = Depth.CompareTo(o.Depth);
            return c != 0 ? c : Order.CompareTo(o.Order);
        }
    }
}
