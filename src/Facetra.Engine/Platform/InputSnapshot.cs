using System.Numerics;

namespace Facetra.Engine.Platform;

/// <summary>
/// The input of one frame, filled by <see cref="IHostPlatform.PollInput"/>. One instance is reused
/// every frame, so polling allocates nothing in steady state.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>Pixels, origin top-left of the window, y down.</summary>
    public Vector2 MousePosition;

    /// <summary>Left button held (the mouse's finger 0).</summary>
    public bool MouseLeftDown;

    /// <summary>Wheel movement this frame in notches; positive is away from the user.</summary>
    public float WheelNotches;

    public readonly List<TouchPoint> Touches = new(10);
    public readonly HashSet<KeyCode> KeysHeld = new();

    /// <summary>Keys that went down this frame, in the order they did (a key pressed twice is here twice).</summary>
    public readonly List<KeyCode> KeysPressed = new(8);

    /// <summary>Keys held down long enough to repeat, once per repeat this frame.</summary>
    public readonly List<KeyCode> KeysRepeated = new(8);

    /// <summary>True when a hand is on the controls this frame: a button, finger or key held, a press, a notch, a dropped file.</summary>
    public bool HasActivity =>
        MouseLeftDown || WheelNotches != 0 || Touches.Count > 0 || KeysHeld.Count > 0 || KeysPressed.Count > 0 || KeysRepeated.Count > 0 || DroppedFiles.Count > 0;

    /// <summary>Paths of files dropped on the window this frame, as the desktop gave them.</summary>
    public readonly List<string> DroppedFiles = new(2);

    /// <summary>Clears the per-frame parts (wheel, presses, touches); held state is set by the host.</summary>
    internal void BeginPoll()
    {
        WheelNotches = 0f;
        Touches.Clear();
        KeysPressed.Clear();
        KeysRepeated.Clear();
        DroppedFiles.Clear();
    }
}
