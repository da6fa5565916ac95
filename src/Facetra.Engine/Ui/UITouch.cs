using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>One finger (the mouse is finger 0) from press to release, as the event system follows it.</summary>
public sealed class UITouch
{
    public int id { get; internal set; }
    /// <summary>Where the finger is, in window pixels (y down).</summary>
    public Vector2 position { get; internal set; }
    /// <summary>Movement of this frame in pixels, y up.</summary>
    public Vector2 delta { get; internal set; }
    /// <summary>Movement since the press in pixels, y up.</summary>
    public Vector2 totalDelta { get; internal set; }
    /// <summary>The object the press went to; it gets the drag and the release.</summary>
    public GameObject? pressed { get; internal set; }
    /// <summary>The object under the finger now (the drop surface at release).</summary>
    public GameObject? current { get; internal set; }
    public bool dragStarted { get; internal set; }
    /// <summary>Frame time of the press, in seconds.</summary>
    public float pressTime { get; internal set; }
    internal bool IsDown;
    internal bool SeenThisFrame;
}
