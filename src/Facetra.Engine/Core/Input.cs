using System.Numerics;
using Facetra.Engine.Platform;

namespace Facetra.Engine;

/// <summary>
/// This frame's input, read from the host once per frame. Mouse positions come both ways: in the
/// engine's convention (origin bottom-left, y up) and as window pixels (origin top-left, y down).
/// </summary>
public static class Input
{
    private static readonly HashSet<KeyCode> Held = new();
    private static readonly HashSet<KeyCode> Pressed = new();
    private static readonly HashSet<KeyCode> Released = new();
    private static readonly Dictionary<KeyCode, int> PressCounts = new();
    private static readonly List<Touch> TouchList = new();
    private static readonly List<string> Dropped = new();
    private static readonly Dictionary<int, Vector2> LastTouch = new();
    private static readonly Dictionary<int, Vector2> SeenTouch = new();
    private static bool _mouseHeld, _mouseWasHeld;
    private static float _screenHeight;

    public static Vector2 pointerPixels { get; private set; }
    public static Vector3 mousePosition => new(pointerPixels.X, _screenHeight - pointerPixels.Y, 0);
    public static Vector2 mouseScrollDelta { get; private set; }

    public static bool GetKey(KeyCode key) => Held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => Pressed.Contains(key);
    public static bool GetKeyUp(KeyCode key) => Released.Contains(key);

    /// <summary>How often the key went down this frame, counting a held key's repeats (zoom steps, say).</summary>
    public static int GetKeyPressCount(KeyCode key) => PressCounts.GetValueOrDefault(key);

    /// <summary>Button 0 is the left mouse button, the game's finger 0.</summary>
    public static bool GetMouseButton(int button) => button == 0 && _mouseHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && _mouseHeld && !_mouseWasHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && !_mouseHeld && _mouseWasHeld;

    /// <summary>Files dropped on the window this frame (none on most frames).</summary>
    public static IReadOnlyList<string> droppedFiles => Dropped;

    public static int touchCount => TouchList.Count;
    public static Touch GetTouch(int index) => TouchList[index];

    /// <summary>Takes the host's snapshot for the frame that starts now.</summary>
    public static void Apply(InputSnapshot snapshot, int screenHeight)
    {
        _screenHeight = screenHeight;
        pointerPixels = snapshot.MousePosition;
        mouseScrollDelta = new Vector2(0, snapshot.WheelNotches);
        _mouseWasHeld = _mouseHeld;
        _mouseHeld = snapshot.MouseLeftDown;

        Pressed.Clear();
        Released.Clear();
        PressCounts.Clear();
        foreach (var k in snapshot.KeysPressed)
        {
            Pressed.Add(k);
            PressCounts[k] = PressCounts.GetValueOrDefault(k) + 1;
        }
        foreach (var k in snapshot.KeysRepeated) PressCounts[k] = PressCounts.GetValueOrDefault(k) + 1;
        foreach (var k in Held)
            if (!snapshot.KeysHeld.Contains(k)) Released.Add(k);
        Held.Clear();
        foreach (var k in snapshot.KeysHeld) Held.Add(k);
        foreach (var k in Pressed) Held.Add(k); // a tap that came and went between two polls

        ApplyTouches(snapshot.Touches);
        Dropped.Clear();
        Dropped.AddRange(snapshot.DroppedFiles);
    }

    private static void ApplyTouches(List<TouchPoint> now)
    {
        TouchList.Clear();
        SeenTouch.Clear();
        foreach (var t in now)
        {
            var pos = new Vector2(t.Position.X, _screenHeight - t.Position.Y);
            SeenTouch[t.Id] = pos;
            if (LastTouch.TryGetValue(t.Id, out var last))
                TouchList.Add(new Touch(t.Id, pos, pos - last, pos == last ? TouchPhase.Stationary : TouchPhase.Moved));
            else
                TouchList.Add(new Touch(t.Id, pos, Vector2.Zero, TouchPhase.Began));
        }
        foreach (var (id, last) in LastTouch)
            if (!SeenTouch.ContainsKey(id)) TouchList.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
        LastTouch.Clear();
        foreach (var (id, pos) in SeenTouch) LastTouch[id] = pos;
    }

    /// <summary>Forgets all state; a new run or test starts from nothing held.</summary>
    public static void Reset()
    {
        Held.Clear(); Pressed.Clear(); Released.Clear(); PressCounts.Clear(); TouchList.Clear(); LastTouch.Clear(); SeenTouch.Clear(); Dropped.Clear();
        _mouseHeld = _mouseWasHeld = false;
        _screenHeight = 0;
        pointerPixels = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
    }
}
