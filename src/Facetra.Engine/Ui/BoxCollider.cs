using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>
/// A box-shaped hit area in the object's local units. The event system finds the top-most enabled
/// one under the pointer; the gesture recogniser picks among them too.
/// </summary>
public sealed class BoxCollider : Behaviour
{
    public Vector3 center;
    public Vector3 size = new(100, 100, 0);

    internal int Order;

    protected override void Awake() => Order = UIScene.Of(gameObject.Scene!).NextOrder();
    protected override void OnEnable() => UIScene.Of(gameObject.Scene!).Colliders.Add(this);
    protected override void OnDisable() => UIScene.Of(gameObject.Scene!).Colliders.Remove(this);

    /// <summary>Whether the world point lies inside the box (its depth is ignored: the UI is flat).</summary>
    public bool Contains(Vector3 world)
    {
        var p = transform.InverseTransformPoint(world) - center;
        return MathF.Abs(p.X) <= size.X * 0.5f && MathF.Abs(p.Y) <= size.Y * 0.5f;
    }
}
