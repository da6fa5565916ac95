using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>A tween between two values of one kind; a subclass says where the value lives and how to blend it.</summary>
public abstract class UITweener<TValue> : UITweener
{
    public TValue from;
    public TValue to;

    protected UITweener(TValue initial) => from = to = initial;

    public TValue value
    {
        get => Read();
        set => Write(value);
    }

    protected abstract TValue Read();
    protected abstract void Write(TValue value);
    protected abstract TValue Blend(TValue a, TValue b, float factor);

    protected override void OnUpdate(float factor, bool isFinished) => value = Blend(from, to, factor);

    /// <summary>The object's tween of kind <typeparamref name="T"/>, going from the current value to <paramref name="target"/>.</summary>
    protected static T Begin<T>(GameObject go, float duration, TValue target) where T : UITweener<TValue>, new()
    {
        var t = Begin<T>(go, duration);
        t.from = t.value;
        t.to = target;
        t.PlayBegun();
        return t;
    }
}

/// <summary>Fades the widget or panel on its object (or the first one below it).</summary>
public sealed class TweenAlpha : UITweener<float>
{
    private UIRect? _rect;

    public TweenAlpha() : base(1f) { }

    private UIRect? Target => _rect is { IsDestroyed: false } ? _rect : _rect = GetComponent<UIRect>() ?? GetComponentInChildren<UIRect>(true);

    protected override float Read() => Target?.alpha ?? 1f;
    protected override void Write(float value) { if (Target != null) Target.alpha = value; }
    protected override float Blend(float a, float b, float factor) => a + (b - a) * factor;

    public static TweenAlpha Begin(GameObject go, float duration, float alpha) => Begin<TweenAlpha>(go, duration, alpha);
}

/// <summary>Moves its object's local position.</summary>
public sealed class TweenPosition : UITweener<Vector3>
{
    public TweenPosition() : base(Vector3.Zero) { }

    protected override Vector3 Read() => transform.localPosition;
    protected override void Write(Vector3 value) => transform.localPosition = value;
    protected override Vector3 Blend(Vector3 a, Vector3 b, float factor) => Vector3.Lerp(a, b, factor);

    public static TweenPosition Begin(GameObject go, float duration, Vector3 position) => Begin<TweenPosition>(go, duration, position);
}

/// <summary>Scales its object.</summary>
public sealed class TweenScale : UITweener<Vector3>
{
    public TweenScale() : base(Vector3.One) { }

    protected override Vector3 Read() => transform.localScale;
    protected override void Write(Vector3 value) => transform.localScale = value;
    protected override Vector3 Blend(Vector3 a, Vector3 b, float factor) => Vector3.Lerp(a, b, factor);

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale) => Begin<TweenScale>(go, duration, scale);
}

/// <summary>Turns its object; angles in degrees go the long way when asked (0 to 360 is a full turn).</summary>
public sealed class TweenRotation : UITweener<Vector3>
{
    public TweenRotation() : base(Vector3.Zero) { }

    protected override Vector3 Read() => transform.localEulerAngles;
    protected override void Write(Vector3 value) => transform.localEulerAngles = value;
    protected override Vector3 Blend(Vector3 a, Vector3 b, float factor) => Vector3.Lerp(a, b, factor);

    public static TweenRotation Begin(GameObject go, float duration, Vector3 eulerAngles) => Begin<TweenRotation>(go, duration, eulerAngles);
}
