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
