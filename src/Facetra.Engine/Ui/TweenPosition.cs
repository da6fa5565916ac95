/*
 * Tweens an object's local position by giving UITweener its read, write and blend steps; Begin
 * starts from the current position.
 */
using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>Moves its object's local position.</summary>
public sealed class TweenPosition : UITweener<Vector3>
{
    public TweenPosition() : base(Vector3.Zero) { }

    protected override Vector3 Read() => transform.localPosition;
    protected override void Write(Vector3 value) => transform.localPosition = value;
    /// <summary>
    /// Blends linearly, so all three axes share one factor.
    /// </summary>
    protected override Vector3 Blend(Vector3 a, Vector3 b, float factor) => Vector3.Lerp(a, b, factor);

    public static TweenPosition Begin(GameObject go, float duration, Vector3 position) => Begin<TweenPosition>(go, duration, position);
}
