using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>
/// Scrolls the panel on its object by moving the panel and shifting its clip offset back, so the
/// content slides under a fixed clip. Drags come from <see cref="UIDragScrollView"/>s below it. A
/// release flings the content on (momentum, from the last tenth of a second of the drag); content
/// pulled past its bounds moves at half speed and springs back when let go.
/// </summary>
public sealed class UIScrollView : Behaviour
{
    public enum Movement { Horizontal, Vertical, Unrestricted }
    public enum DragEffect { None, Momentum, MomentumAndSpring }

    public Movement movement = Movement.Horizontal;
    public DragEffect dragEffect = DragEffect.MomentumAndSpring;
    public bool restrictWithinPanel = true;
    /// <summary>How fast a fling slows down (per second).</summary>
    public float momentumDamping = 4f;
    /// <summary>How fast the content springs back within bounds (per second).</summary>
    public float springStrength = 13f;
    /// <summary>How far one wheel notch glides the content, in units.</summary>
    public float unitsPerNotch = 120f;

    /// <summary>Called when a drag of the content starts moving it.</summary>
    [Templates.NotAuthored] public Action? onDragStarted;
    [Templates.NotAuthored] public Action? onDragFinished;
    [Templates.NotAuthored] public Action? onStoppedMoving;

    private const int SampleCount = 16;
    private const float MomentumWindow = 0.1f;
    private readonly Vector3[] _samples = new Vector3[SampleCount];
    private readonly float[] _sampleTimes = new float[SampleCount];
    private int _sampleHead;
    private UIPanel? _panel;
    private int _presses;
    private bool _dragStarted;
    private Vector3 _momentum;
    private Vector3? _springTarget;

    public UIPanel? panel => _panel ??= GetComponent<UIPanel>();
    public bool isDragging => _presses > 0 && _dragStarted;
    /// <summary>Velocity of a fling in progress, in the parent's units per second.</summary>
    public Vector3 currentMomentum => _momentum;
    public bool isSpringing => _springTarget != null;

    protected override void Awake()
    {
        _panel = GetComponent<UIPanel>();
        Array.Fill(_sampleTimes, float.NegativeInfinity);
    }

    /// <summary>A finger went down (true) or up (false) on something that scrolls this view.</summary>
    public void Press(bool pressed)
    {
        if (pressed)
        {
            _presses++;
            _momentum = Vector3.Zero;
            _springTarget = null;
            _dragStarted = false;
            Array.Fill(_sampleTimes, float.NegativeInfinity);
            return;
        }
        if (_presses == 0) return;
        _presses--;
        if (_presses > 0) return;
        if (dragEffect != DragEffect.None) _momentum = ReleaseVelocity();
        var wasDragged = _dragStarted;
        _dragStarted = false;
        if (restrictWithinPanel && dragEffect == DragEffect.MomentumAndSpring && RestrictWithinBounds(false)) _momentum = Vector3.Zero;
        if (wasDragged) onDragFinished?.Invoke();
    }

    /// <summary>Moves the content with a drag step of <paramref name="pixels"/> (window pixels, y up).</summary>
    public void Drag(Vector2 pixels)
    {
        if (_presses == 0 || panel == null) return;
        var root = UIScene.Of(gameObject.Scene!).RootFor(transform);
        if (root == null) return;
        var world = root.ScreenDeltaToWorld(pixels);
        var offset = transform.parent?.InverseTransformVector(world) ?? world;
        offset = OnAxis(offset);
        if (offset == Vector3.Zero) return;
        if (!_dragStarted)
        {
            _dragStarted = true;
            onDragStarted?.Invoke();
        }
        if (restrictWithinPanel && dragEffect == DragEffect.MomentumAndSpring)
        {
            // Past the bounds the content follows the finger at half speed.
            var outside = ConstrainOffset();
            if (outside.X != 0 && MathF.Sign(outside.X) != MathF.Sign(offset.X)) offset.X *= 0.5f;
            if (outside.Y != 0 && MathF.Sign(outside.Y) != MathF.Sign(offset.Y)) offset.Y *= 0.5f;
        }
        AddSample(offset);
        MoveRelative(offset);
    }

    /// <summary>
    /// Scrolls by wheel notches, each <see cref="unitsPerNotch"/>: away from the user shows what lies
    /// above (or to the left). The content glides there and stops at its ends.
    /// </summary>
    public void Scroll(float notches)
    {
        if (notches == 0) return;
        var step = notches * unitsPerNotch;
        ScrollBy(movement == Movement.Horizontal ? new Vector3(step, 0, 0) : new Vector3(0, -step, 0));
    }

    /// <summary>
    /// Glides the content by <paramref name="offset"/> (the parent's units, along the view's movement),
    /// going no further than its ends; a glide under way is extended. Ignored while a finger holds it.
    /// </summary>
    public void ScrollBy(Vector3 offset)
    {
        if (_presses > 0) return;
        _momentum = Vector3.Zero;
        var from = _springTarget ?? transform.localPosition;
        var shift = from - transform.localPosition + OnAxis(offset);
        var back = restrictWithinPanel ? OnAxis(ConstrainOffset(shift)) : Vector3.Zero;
        var target = transform.localPosition + shift + back;
        _springTarget = (target - transform.localPosition).LengthSquared() < 0.01f ? null : target;
    }

    /// <summary>Moves the content by an offset in the parent's units; the clip stays where it is.</summary>
    public void MoveRelative(Vector3 offset)
    {
        transform.localPosition += offset;
        if (panel != null) panel.clipOffset -= new Vector2(offset.X, offset.Y);
    }

    public void MoveAbsolute(Vector3 position) => MoveRelative(position - transform.localPosition);

    /// <summary>Stops a running spring-back and fling.</summary>
    public void DisableSpring()
    {
        _springTarget = null;
        _momentum = Vector3.Zero;
    }

    /// <summary>
    /// Brings content that lies past its bounds back, at once or with a spring, on the axes asked
    /// (only along the view's movement). True when it had to move.
    /// </summary>
    public bool RestrictWithinBounds(bool instant, bool horizontal = true, bool vertical = true)
    {
        var offset = ConstrainOffset();
        if (!horizontal) offset.X = 0;
        if (!vertical) offset.Y = 0;
        offset = OnAxis(offset);
        if (offset.LengthSquared() < 0.01f) return false;
        if (instant)
        {
            _springTarget = null;
            MoveRelative(offset);
        }
        else
        {
            _springTarget = transform.localPosition + offset;
        }
        return true;
    }

    /// <summary>
    /// Glides the content so that <paramref name="world"/> comes to the middle of the view along the
    /// view's movement, as far as the content's bounds allow (content smaller than the view goes to its
    /// start). Uses the same spring as the return within bounds.
    /// </summary>
    public void CenterOn(Vector3 world)
    {
        if (panel == null || !TryGetBounds(out var min, out var max)) return;
        var local = transform.InverseTransformPoint(world);
        var (l, b, r, t) = panel.localViewRect;
        // How far the view must travel over the content (panel-local units).
        var dx = max.X - min.X <= r - l ? min.X - l : Math.Clamp(local.X - (l + r) / 2, min.X - l, max.X - r);
        var dy = max.Y - min.Y <= t - b ? max.Y - t : Math.Clamp(local.Y - (b + t) / 2, min.Y - b, max.Y - t);
        _momentum = Vector3.Zero;
        // The panel moves the other way, so the content slides under the fixed clip.
        _springTarget = transform.localPosition + OnAxis(new Vector3(-dx, -dy, 0));
    }

    /// <summary>Back to the start: the content's left edge (horizontal) and top edge (vertical) at the
    /// view's, with no fling or spring running.</summary>
    public void ResetPosition()
    {
        DisableSpring();
        if (panel == null || !TryGetBounds(out var min, out var max)) return;
        var (l, _, _, t) = panel.localViewRect;
        var offset = Vector3.Zero;
        if (movement != Movement.Vertical) offset.X = l - min.X;
        if (movement != Movement.Horizontal) offset.Y = t - max.Y;
        MoveRelative(offset);
    }

    /// <summary>The area the content covers, in the panel's local units: every active widget below it.</summary>
    public bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        AddBounds(transform, transform.worldToLocalMatrix, ref min, ref max);
        return min.X <= max.X;
    }

    private static void AddBounds(Transform t, in Matrix4x4 worldToView, ref Vector2 min, ref Vector2 max)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeSelf) continue;
            var w = child.gameObject.GetComponent<UIWidget>();
            if (w != null)
            {
                var m = child.localToWorldMatrix * worldToView;
                var (l, b, r, top) = w.localRect;
                Extend(Vector3.Transform(new Vector3(l, b, 0), m), ref min, ref max);
                Extend(Vector3.Transform(new Vector3(r, top, 0), m), ref min, ref max);
                Extend(Vector3.Transform(new Vector3(l, top, 0), m), ref min, ref max);
                Extend(Vector3.Transform(new Vector3(r, b, 0), m), ref min, ref max);
            }
            AddBounds(child, worldToView, ref min, ref max);
        }
    }

    private static void Extend(Vector3 p, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, new Vector2(p.X, p.Y));
        max = Vector2.Max(max, new Vector2(p.X, p.Y));
    }

    /// <summary>How far the content must move to lie within the view, once it has moved by
    /// <paramref name="pending"/>: content smaller than the view sits at its left and top; larger
    /// content may not leave a gap at either end.</summary>
    private Vector3 ConstrainOffset(Vector3 pending = default)
    {
        if (panel == null || !TryGetBounds(out var min, out var max)) return Vector3.Zero;
        var (l, b, r, t) = panel.localViewRect;
        // Moving the content by p moves the view over it by -p.
        (l, b, r, t) = (l - pending.X, b - pending.Y, r - pending.X, t - pending.Y);
        float x, y;
        if (max.X - min.X <= r - l) x = l - min.X;
        else if (min.X > l) x = l - min.X;
        else if (max.X < r) x = r - max.X;
        else x = 0;
        if (max.Y - min.Y <= t - b) y = t - max.Y;
        else if (max.Y < t) y = t - max.Y;
        else if (min.Y > b) y = b - min.Y;
        else y = 0;
        return new Vector3(x, y, 0);
    }

    private Vector3 OnAxis(Vector3 v) => movement switch
    {
        Movement.Horizontal => new Vector3(v.X, 0, 0),
        Movement.Vertical => new Vector3(0, v.Y, 0),
        _ => v with { Z = 0 },
    };

    private void AddSample(Vector3 offset)
    {
        _samples[_sampleHead] = offset;
        _sampleTimes[_sampleHead] = Time.time;
        _sampleHead = (_sampleHead + 1) % SampleCount;
    }

    /// <summary>The drag's speed over its last tenth of a second (zero if the finger rested).</summary>
    private Vector3 ReleaseVelocity()
    {
        var sum = Vector3.Zero;
        var now = Time.time;
        var oldest = now;
        for (var i = 0; i < SampleCount; i++)
        {
            var at = _sampleTimes[i];
            if (now - at > MomentumWindow) continue;
            sum += _samples[i];
            oldest = MathF.Min(oldest, at);
        }
        var span = MathF.Max(now - oldest + Time.deltaTime, 1f / 120f);
        return sum / span;
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        if (_presses > 0 || dt <= 0) return;
        if (_springTarget is { } target)
        {
            var pos = transform.localPosition;
            var next = Vector3.Lerp(pos, target, 1 - MathF.Exp(-springStrength * dt));
            if ((next - target).LengthSquared() < 0.25f)
            {
                next = target;
                _springTarget = null;
            }
            MoveAbsolute(next);
            if (_springTarget == null) onStoppedMoving?.Invoke();
            else gameObject.Scene?.Activity.KeepAwake();
            return;
        }
        if (_momentum == Vector3.Zero) return;
        // The exact way a speed decaying at this rate goes in dt, so a fling is as long at any frame rate.
        var decay = MathF.Exp(-momentumDamping * dt);
        MoveRelative(momentumDamping > 0 ? _momentum * ((1 - decay) / momentumDamping) : _momentum * dt);
        _momentum *= decay;
        var outside = restrictWithinPanel && dragEffect == DragEffect.MomentumAndSpring && RestrictWithinBounds(false);
        if (outside || _momentum.LengthSquared() < 25f)
        {
            _momentum = Vector3.Zero;
            if (!outside) onStoppedMoving?.Invoke();
        }
        // Still gliding, or springing back next frame.
        gameObject.Scene?.Activity.KeepAwake();
    }
}
