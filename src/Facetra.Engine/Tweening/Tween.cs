using System.Numerics;

namespace Facetra.Engine.Tweening;

/// <summary>
/// The tweening library: moves a local coordinate of an object (or any value) over a duration.
/// The start value is read when the motion begins (after its delay).
/// </summary>
public static class Tween
{
    public static TweenDescr MoveLocalX(GameObject go, float to, float duration) =>
        Start(go, () => go.transform.localPosition.X, to, duration, x => go.transform.localPosition = go.transform.localPosition with { X = x });

    public static TweenDescr MoveLocalY(GameObject go, float to, float duration) =>
        Start(go, () => go.transform.localPosition.Y, to, duration, y => go.transform.localPosition = go.transform.localPosition with { Y = y });

    public static TweenDescr MoveLocalZ(GameObject go, float to, float duration) =>
        Start(go, () => go.transform.localPosition.Z, to, duration, z => go.transform.localPosition = go.transform.localPosition with { Z = z });

    /// <summary>Moves all three local coordinates together along a straight line.</summary>
    public static TweenDescr MoveLocal(GameObject go, Vector3 to, float duration)
    {
        // The motion runs as progress 0 to 1; reading the "start value" captures the start position.
        var from = Vector3.Zero;
        return Start(go, () => { from = go.transform.localPosition; return 0f; }, 1f, duration,
            t => go.transform.localPosition = Vector3.Lerp(from, to, t));
    }

    /// <summary>Any value from <paramref name="from"/> to <paramref name="to"/>, tied to an object's life.</summary>
    public static TweenDescr Value(GameObject owner, float from, float to, float duration, Action<float> onUpdate) =>
        Add(new TweenDescr(owner, null, from, to, duration, onUpdate));

    /// <summary>Stops every motion of the object without their completion callbacks; how many there were.</summary>
    public static int Cancel(GameObject go)
    {
        var scene = go.Scene ?? Scene.Current;
        if (scene == null) return 0;
        var n = 0;
        foreach (var step in TweenRunner.Of(scene).Running)
            if (step is TweenDescr d && d.target == go && d.isRunning) { d.Cancel(); n++; }
        return n;
    }

    public static bool IsTweening(GameObject go)
    {
        var scene = go.Scene ?? Scene.Current;
        if (scene == null) return false;
        foreach (var step in TweenRunner.Of(scene).Running)
            if (step is TweenDescr d && d.target == go && d.isRunning) return true;
        return false;
    }

    private static TweenDescr Start(GameObject go, Func<float> read, float to, float duration, Action<float> write) =>
        Add(new TweenDescr(go, read, 0, to, duration, write));

    private static TweenDescr Add(TweenDescr d)
    {
        var scene = d.target?.Scene ?? Scene.Current ?? throw new InvalidOperationException("no scene to run the tween in");
        TweenRunner.Of(scene).Add(d);
        return d;
    }
}
