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
