/*
 * Tweens an object's local scale through UITweener's read, write and blend steps; UIButtonScale
 * uses it for hover and press feedback.
 */
using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>Scales its object.</summary>
public sealed class TweenScale : UITweener<Vector3>
{
    /// <summary>
    /// Starts both ends at scale one, not zero.
    /// </summary>
    public TweenScale() : base(Vector3.One) { }

    protected override Vector3 Read() => transform.localScale;
    protected override void Write(Vector3 value) => transform.localScale = value;
    protected override Vector3 Blend(Vector3 a, Vector3 b, float factor) => Vector3.Lerp(a, b, factor);

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale) => Begin<TweenScale>(go, duration, scale);
}
