using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>Turns its object; angles in degrees go the long way when asked (0 to 360 is a full turn).</summary>
public sealed class TweenRotation : UITweener<Vector3>
{
    public TweenRotation() : base(Vector3.Zero) { }

    protected override Vector3 Read() => transform.localEulerAngles;
    protected override void Write(Vector3 value) => transform.localEulerAngles = value;
    protected override Vector3 Blend(Vector3 a, Vector3 b, float factor) => Vector3.Lerp(a, b, factor);

    public static TweenRotation Begin(GameObject go, float duration, Vector3 eulerAngles) => Begin<TweenRotation>(go, duration, eulerAngles);
}
