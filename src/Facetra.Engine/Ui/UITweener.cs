using Facetra.Engine.Tweening;

namespace Facetra.Engine.Ui;

/// <summary>
/// Base of the tween components: after <see cref="delay"/> a value goes from its start to its end
/// over <see cref="duration"/> seconds of frame time, shaped by <see cref="method"/> (linear unless
/// set), once, looping or back and forth. Enabling the component plays it; a tween that has played
/// once disables itself and calls its finished callbacks.
/// </summary>
public abstract class UITweener : Behaviour, ITweenStep
{
    public enum Style { Once, Loop, PingPong }
    public enum Method { Linear, EaseIn, EaseOut, EaseInOut }

    public Method method = Method.Linear;
    public Style style = Style.Once;
    public float delay;
    public float duration = 1f;

    /// <summary>Called each time a play-once tween reaches its end.</summary>
    public readonly List<Action> onFinished = new();

    private double _factor;
    private double _startTime, _lastTime;
    private bool _started;
    private int _direction = 1;

    /// <summary>Where the tween is, 0 (start) to 1 (end), before easing. Setting it sets the value.</summary>
    [Templates.NotAuthored]
    public float tweenFactor
    {
        get => (float)_factor;
        set => Sample((float)(_factor = Math.Clamp(value, 0f, 1f)), false);
    }

    /// <summary>+1 playing towards the end, -1 towards the start.</summary>
    public int direction => _direction;

    public void SetOnFinished(Action callback)
    {
        onFinished.Clear();
        onFinished.Add(callback);
    }

    public void AddOnFinished(Action callback) => onFinished.Add(callback);

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>Plays from where it is towards the end (or the start); the value is set at once.</summary>
    public void Play(bool forward)
    {
        _direction = forward ? 1 : -1;
        enabled = true;
        Resume();
        Advance();
    }

    /// <summary>Back to the start of its direction, its delay to run again; the value is set now.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _factor = _direction < 0 ? 1 : 0;
        Sample((float)_factor, false);
    }

    public void Toggle() => Play(_direction < 0);

    /// <summary>Sets the value for a progress (0..1) through the easing.</summary>
    public void Sample(float factor, bool isFinished) => OnUpdate(Ease(Math.Clamp(factor, 0f, 1f)), isFinished);

    protected abstract void OnUpdate(float factor, bool isFinished);

    protected override void OnEnable()
    {
        TweenRunner.Of(gameObject.Scene!).Add(this);
        Resume();
    }

    // Time spent switched off does not count: a paused tween goes on from where it stopped.
    private void Resume()
    {
        if (_started) _lastTime = Math.Max(Time.timeAsDouble, _startTime);
    }
    protected override void OnDisable() => TweenRunner.Of(gameObject.Scene!).Remove(this);

    bool ITweenStep.Step()
    {
        if (!isActiveAndEnabled) return false;
        Advance();
        return enabled;
    }

    private void Advance()
    {
        var now = Time.timeAsDouble;
        if (!_started)
        {
            _started = true;
            _startTime = _lastTime = now + delay;
        }
        if (now < _startTime) return;
        var step = now - _lastTime;
        _lastTime = now;
        _factor += step * _direction / Math.Max(duration, 1e-4);
        switch (style)
        {
            case Style.Loop when _factor > 1 || _factor < 0:
                _factor -= Math.Floor(_factor);
                break;
            case Style.PingPong when _factor > 1 || _factor < 0:
                _factor = _factor > 1 ? 2 - _factor : -_factor;
                _direction = -_direction;
                break;
            case Style.Once when _factor >= 1 - 1e-6 || _factor <= 1e-6 && _direction < 0:
                _factor = _factor >= 1 - 1e-6 ? 1 : 0;
                Sample((float)_factor, true);
                enabled = false;
                // Callbacks may play it again or add more: run over a copy.
                if (onFinished.Count > 0)
                    foreach (var callback in onFinished.ToArray()) callback();
                return;
        }
        Sample((float)_factor, false);
    }

    private float Ease(float t) => method switch
    {
        Method.EaseIn => Easing.Evaluate(Tweening.Ease.InSine, t),
        Method.EaseOut => Easing.Evaluate(Tweening.Ease.OutSine, t),
        Method.EaseInOut => Easing.Evaluate(Tweening.Ease.InOutSine, t),
        _ => t,
    };

    /// <summary>The object's tween of this kind (added if missing), set to go from its current value
    /// to a new one over <paramref name="duration"/>, and started.</summary>
    protected static T Begin<T>(GameObject go, float duration) where T : UITweener, new()
    {
        var tween = go.GetComponent<T>() ?? go.AddComponent<T>();
        tween.duration = duration;
        tween.delay = 0;
        tween._started = false;
        tween._factor = 0;
        tween._direction = 1;
        tween.style = Style.Once;
        return tween;
    }

    /// <summary>Ends at once when a tween was begun with no duration.</summary>
    protected void PlayBegun()
    {
        if (duration <= 0f)
        {
            Sample(1f, true);
            enabled = false;
            return;
        }
        enabled = true;
        Advance();
    }
}
