using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>Fades the widget or panel on its object (or the first one below it).</summary>
public sealed class TweenAlpha : UITweener
{
    public float from = 1f;
    public float to = 1f;

    private UIRect? _rect;

    private UIRect? Target => _rect is { IsDestroyed: false } ? _rect : _rect = GetComponent<UIRect>() ?? GetComponentInChildren<UIRect>(true);

    public float value
    {
        get => Target?.alpha ?? 1f;
        set { if (Target != null) Target.alpha = value; }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = from + (to - from) * factor;

    public static TweenAlpha Begin(GameObject go, float duration, float alpha)
    {
        var t = Begin<TweenAlpha>(go, duration);
        t.from = t.value;
        t.to = alpha;
        t.PlayBegun();
        return t;
    }
}

/// <summary>Moves its object's local position.</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 from;
    public Vector3 to;

    public Vector3 value
    {
        get => transform.localPosition;
        set => transform.localPosition = value;
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Vector3.Lerp(from, to, factor);

    public static TweenPosition Begin(GameObject go, float duration, Vector3 position)
    {
        var t = Begin<TweenPosition>(go, duration);
        t.from = t.value;
        t.to = position;
        t.PlayBegun();
        return t;
    }
}

/// <summary>Scales its object.</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    public Vector3 value
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Vector3.Lerp(from, to, factor);

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var t = Begin<TweenScale>(go, duration);
        t.from = t.value;
        t.to = scale;
        t.PlayBegun();
        return t;
    }
}

/// <summary>Turns its object; angles in degrees go the long way when asked (0 to 360 is a full turn).</summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 from;
    public Vector3 to;

    public Vector3 value
    {
        get => transform.localEulerAngles;
        set => transform.localEulerAngles = value;
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Vector3.Lerp(from, to, factor);

    public static TweenRotation Begin(GameObject go, float duration, Vector3 eulerAngles)
    {
        var t = Begin<TweenRotation>(go, duration);
        t.from = t.value;
        t.to = eulerAngles;
        t.PlayBegun();
        return t;
    }
}
