using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>
/// An object the finger can pick up, carry and release over a surface. While carried it sits under
/// the drag root (keeping its place and size on the screen) with its hit area off, so the surface
/// under the finger can be found. Subclasses override the start, move and release steps and call
/// or skip the toolkit's own handling (the base methods).
/// </summary>
public class UIDragDropItem : Behaviour, IPressHandler, IDragHandler
{
    public enum Restriction { None, Horizontal, Vertical, PressAndHold }

    public Restriction restriction = Restriction.None;
    /// <summary>Seconds a press must be held before a press-and-hold item lifts.</summary>
    public float pressAndHoldDelay = 0.5f;
    public bool interactable = true;

    protected Transform? mParent;
    protected UIRoot? mRoot;
    protected UIGrid? mGrid;
    protected BoxCollider? mCollider;
    protected UIDragScrollView? mDragScrollView;
    protected UITouch? mTouch;
    private bool _dragging;
    private bool _pressed;
    private int _siblingIndex;

    public bool isDragging => _dragging;

    void IPressHandler.OnPress(bool isPressed) => OnPress(isPressed);
    void IDragHandler.OnDragStart() => OnDragStart();
    void IDragHandler.OnDrag(Vector2 delta) => OnDrag(delta);
    void IDragHandler.OnDragEnd() => OnDragEnd();

    protected virtual void OnPress(bool isPressed)
    {
        if (!interactable) return;
        if (isPressed)
        {
            mTouch = UIEventSystem.Current?.currentTouch;
            _pressed = true;
        }
        else _pressed = false;
    }

    /// <summary>The press moved past the threshold: lift the item unless the restriction says no.</summary>
    protected virtual void OnDragStart()
    {
        if (!interactable || _dragging || mTouch == null || mTouch != UIEventSystem.Current?.currentTouch) return;
        var total = mTouch.totalDelta;
        switch (restriction)
        {
            case Restriction.Horizontal when MathF.Abs(total.X) < MathF.Abs(total.Y):
            case Restriction.Vertical when MathF.Abs(total.X) > MathF.Abs(total.Y):
            case Restriction.PressAndHold:
                return;
        }
        StartDragging();
    }

    protected override void Update()
    {
        if (restriction != Restriction.PressAndHold || !_pressed || _dragging || mTouch == null || !interactable) return;
        var threshold = UIEventSystem.Current?.dragThreshold ?? 10f;
        if (Time.time - mTouch.pressTime >= pressAndHoldDelay && mTouch.totalDelta.Length() <= threshold) StartDragging();
    }

    /// <summary>Lifts the item now (as if its drag had started).</summary>
    public void StartDragging()
    {
        if (_dragging) return;
        _dragging = true;
        OnDragDropStart();
    }

    protected virtual void OnDrag(Vector2 delta)
    {
        if (!_dragging || mTouch != UIEventSystem.Current?.currentTouch) return;
        // Once the toolkit's own start ran, steps come in world units; otherwise as raw pixels.
        OnDragDropMove(mRoot != null ? ToWorld(delta) : delta);
    }

    protected virtual void OnDragEnd()
    {
        if (!_dragging || mTouch != UIEventSystem.Current?.currentTouch) return;
        StopDragging(UIEventSystem.Current?.currentTouch?.current);
    }

    /// <summary>Puts the item down over <paramref name="surface"/> (null: over nothing).</summary>
    public void StopDragging(GameObject? surface)
    {
        if (!_dragging) return;
        _dragging = false;
        OnDragDropRelease(surface);
    }

    // An item switched off while carried is put down where it is, over nothing.
    protected override void OnDisable() => StopDragging(null);

    /// <summary>The toolkit's start: hit area off, drag forwarding paused, carried under the drag
    /// root keeping its place and size on the screen; a grid it left lays itself out again.</summary>
    protected virtual void OnDragDropStart()
    {
        // Found here rather than in Awake, so subclasses need not call a base Awake.
        mCollider ??= GetComponent<BoxCollider>();
        mDragScrollView ??= GetComponent<UIDragScrollView>();
        if (mDragScrollView != null) mDragScrollView.enabled = false;
        if (mCollider != null) mCollider.enabled = false;
        mParent = transform.parent;
        _siblingIndex = transform.GetSiblingIndex();
        mRoot = UITools.FindInParents<UIRoot>(mParent?.gameObject) ?? UIScene.Of(gameObject.Scene!).RootFor(transform);
        mGrid = UITools.FindInParents<UIGrid>(mParent?.gameObject);
        var dragRoot = UIDragDropRoot.root;
        if (dragRoot != null) transform.SetParent(dragRoot, true);
        transform.localPosition = transform.localPosition with { Z = 0 };
        var tween = GetComponent<TweenPosition>();
        if (tween != null) tween.enabled = false;
        UITools.MarkParentAsChanged(gameObject);
        if (mGrid != null) mGrid.repositionNow = true;
    }

    /// <summary>The toolkit's move: the item follows the finger (delta in world units).</summary>
    protected virtual void OnDragDropMove(Vector2 delta)
    {
        var world = new Vector3(delta.X, delta.Y, 0);
        transform.localPosition += transform.parent?.InverseTransformVector(world) ?? world;
    }

    /// <summary>The toolkit's release: hit area on; under the drop container found at the surface,
    /// else back under the parent it had; the grid it lands in lays itself out again; the drag
    /// forwarders below it forget their scroll view (it may be in another one now).</summary>
    protected virtual void OnDragDropRelease(GameObject? surface)
    {
        foreach (var forwarder in gameObject.GetComponentsInChildren<UIDragScrollView>(includeInactive: true))
            forwarder.scrollView = null;
        mCollider ??= GetComponent<BoxCollider>();
        mDragScrollView ??= GetComponent<UIDragScrollView>();
        if (mCollider != null) mCollider.enabled = true;
        var container = UITools.FindInParents<UIDragDropContainer>(surface);
        if (container != null)
        {
            transform.SetParent(container.reparentTarget ?? container.transform, true);
            transform.localPosition = transform.localPosition with { Z = 0 };
        }
        else if (mParent != null && !mParent.gameObject.IsDestroyed)
        {
            // Back home it takes its old place among its siblings too (the grid order without sorting).
            transform.SetParent(mParent, true);
            transform.SetSiblingIndex(_siblingIndex);
        }
        mParent = transform.parent;
        mGrid = UITools.FindInParents<UIGrid>(mParent?.gameObject);
        if (mDragScrollView != null) mDragScrollView.enabled = true;
        UITools.MarkParentAsChanged(gameObject);
        if (mGrid != null) mGrid.repositionNow = true;
        OnDragDropEnd();
    }

    /// <summary>After the release has been handled.</summary>
    protected virtual void OnDragDropEnd() { }

    private Vector2 ToWorld(Vector2 pixels)
    {
        var w = mRoot!.ScreenDeltaToWorld(pixels);
        return new Vector2(w.X, w.Y);
    }
}
