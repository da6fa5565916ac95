using System.Numerics;

namespace Facetra.Engine.Tweening;

/// <summary>
/// A running motion of the tweening library: a value goes from where it was to a target over a
/// duration with an easing (out-quad unless set), then the completion callback runs. Setters chain.
/// </summary>
public sealed class TweenDescr : ITweenStep
{
    private readonly GameObject? _target;
    private readonly Func<float>? _read;
    private readonly Action<float> _write;
    private readonly float _to;
    private readonly double _created;
    private float _from;
    private bool _began;
    private Action? _onComplete;

    internal TweenDescr(GameObject? target, Func<float>? read, float from, float to, float duration, Action<float> write)
    {
        _target = target;
        _read = read;
        _from = from;
        _to = to;
        this.duration = Math.Max(0f, duration);
        _write = write;
        _created = Time.timeAsDouble;
    }

    public float duration { get; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.OutQuad;
    public GameObject? target => _target;
    public bool isRunning { get; private set; } = true;

    public TweenDescr SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public TweenDescr SetDelay(float seconds)
    {
        delay = Math.Max(0f, seconds);
        return this;
    }

    public TweenDescr SetOnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Stops where it is, without the completion callback.</summary>
    public void Cancel() => isRunning = false;

    bool ITweenStep.Step()
    {
        if (!isRunning) return false;
        if (_target is { IsDestroyed: true })
        {
            isRunning = false;
            return false;
        }
        var elapsed = Time.timeAsDouble - _created - delay;
        if (elapsed < 0) return true;
        if (!_began)
        {
            _began = true;
            if (_read != null) _from = _read();
        }
        var t = duration <= 0 ? 1f : (float)Math.Min(1.0, elapsed / duration);
        if (t >= 1f - 1e-6f) t = 1f;
        _write(t >= 1f ? _to : _from + (_to - _from) * Easing.Evaluate(ease, t));
        if (t < 1f) return true;
        isRunning = false;
        _onComplete?.Invoke();
        return false;
    }
}

/// <summary>
/// The tweening library: moves a local coordinate of an object (or any value) over a duration.
/// The start value is read when the motion begins (after its delay).
/// </summary>
public static class Tween
{
    public static TweenDescr MoveLocalX(GameObject go, float to, float duration) =>
        Start(go, () => go.transform.localPosition.X, to, duration, x => go.transform.localPosition = go.transform.localPosition with { X = x });

    public static TweenDescr MoveLocalY(GameObject go, float to, float duration) =>
        Start(go, () => go.transform.localPosition.Y, to, duration, y => go.transform.localPosition = go.transform.localPosition with { Y = y });

    public static TweenDescr MoveLocalZ(GameObject go, float to, float duration) =>
        Start(go, () => go.transform.localPosition.Z, to, duration, z => go.transform.localPosition = go.transform.localPosition with { Z = z });

    /// <summary>Moves all three local coordinates together along a straight line.</summary>
    public static TweenDescr MoveLocal(GameObject go, Vector3 to, float duration)
    {
        // The motion runs as progress 0 to 1; reading the "start value" captures the start position.
        var from = Vector3.Zero;
        return Start(go, () => { from = go.transform.localPosition; return 0f; }, 1f, duration,
            t => go.transform.localPosition = Vector3.Lerp(from, to, t));
    }

    /// <summary>Any value from <paramref name="from"/> to <paramref name="to"/>, tied to an object's life.</summary>
    public static TweenDescr Value(GameObject owner, float from, float to, float duration, Action<float> onUpdate) =>
        Add(new TweenDescr(owner, null, from, to, duration, onUpdate));

    /// <summary>Stops every motion of the object without their completion callbacks; how many there were.</summary>
    public static int Cancel(GameObject go)
    {
        var scene = go.Scene ?? Scene.Current;
        if (scene == null) return 0;
        var n = 0;
        foreach (var step in TweenRunner.Of(scene).Running)
            if (step is TweenDescr d && d.target == go && d.isRunning) { d.Cancel(); n++; }
        return n;
    }

    public static bool IsTweening(GameObject go)
    {
        var scene = go.Scene ?? Scene.Current;
        if (scene == null) return false;
        foreach (var step in TweenRunner.Of(scene).Running)
            if (step is TweenDescr d && d.target == go && d.isRunning) return true;
        return false;
    }

    private static TweenDescr Start(GameObject go, Func<float> read, float to, float duration, Action<float> write) =>
        Add(new TweenDescr(go, read, 0, to, duration, write));

    private static TweenDescr Add(TweenDescr d)
    {
        var scene = d.target?.Scene ?? Scene.Current ?? throw new InvalidOperationException("no scene to run the tween in");
        TweenRunner.Of(scene).Add(d);
        return d;
    }
}
