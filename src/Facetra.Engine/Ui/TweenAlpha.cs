namespace Facetra.Engine.Ui;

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
