using System.Numerics;

namespace Facetra.Engine.Gestures;

/// <summary>What a gesture event reports. One record is reused for every event; read it in the handler.</summary>
public sealed class Gesture
{
    /// <summary>The object whose hit area was under the fingers (their midpoint) when the gesture began.</summary>
    public GameObject? pickedObject { get; internal set; }
    /// <summary>The fingers' midpoint (or the cursor) in window pixels, y down.</summary>
    public Vector2 position { get; internal set; }
    /// <summary>For pinch steps: how much the distance between the fingers changed, in pixels (positive).</summary>
    public float deltaPinch { get; internal set; }
    /// <summary>For twist steps: the turn of the line between the fingers, in degrees (counter-clockwise positive).</summary>
    public float twistAngle { get; internal set; }
    public float twoFingerDistance { get; internal set; }
    public GestureSource source { get; internal set; }
}
