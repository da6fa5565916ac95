using System.Numerics;

namespace Facetra.Engine.Platform;

/// <summary>
/// Input for the headless host, scripted by tests. Actions queue up and are applied by the next
/// polls in order. A poll stops before an action that would undo a transition it already applied
/// (a release after a press, a lift after a touch, a key's second press), so a press followed at
/// once by a release still spans two frames and no click is lost.
/// </summary>
public sealed class ScriptedInput
{
    private readonly Queue<Action> _pending = new();

    private Vector2 _mouse;
    private bool _mouseDown;
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly List<int> _touchOrder = new();
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<int> _touchesChangedThisPoll = new();
    private readonly HashSet<KeyCode> _keysChangedThisPoll = new();

    public int PendingCount => _pending.Count;

    public ScriptedInput MoveMouse(Vector2 position) => Enqueue(new Action(ActionKind.Move, Position: position));

    public ScriptedInput PressMouse() => Enqueue(new Action(ActionKind.Press));

    public ScriptedInput ReleaseMouse() => Enqueue(new Action(ActionKind.Release));

    /// <summary>Moves there, presses, then releases on a later frame.</summary>
    public ScriptedInput Click(Vector2 position) => MoveMouse(position).PressMouse().ReleaseMouse();

    /// <summary>Wheel notches this frame (positive = away from the user).</summary>
    public ScriptedInput Wheel(float notches) => Enqueue(new Action(ActionKind.Wheel, Amount: notches));

    public ScriptedInput TouchDown(int id, Vector2 position) => Enqueue(new Action(ActionKind.TouchDown, id, position));

    public ScriptedInput TouchMove(int id, Vector2 position) => Enqueue(new Action(ActionKind.TouchMove, id, position));

    public ScriptedInput TouchUp(int id) => Enqueue(new Action(ActionKind.TouchUp, id));

    /// <summary>The key goes down (pressed this frame) and stays held until <see cref="KeyUp"/>.</summary>
    public ScriptedInput KeyDown(KeyCode key) => Enqueue(new Action(ActionKind.KeyDown, Key: key));

    public ScriptedInput KeyUp(KeyCode key) => Enqueue(new Action(ActionKind.KeyUp, Key: key));

    /// <summary>Files dropped on the window, as a desktop drag and drop delivers them.</summary>
    public ScriptedInput DropFiles(params string[] paths) => Enqueue(new Action(ActionKind.Drop, Files: paths));

    /// <summary>Pressed on one frame, released on the next.</summary>
    public ScriptedInput TapKey(KeyCode key) => KeyDown(key).KeyUp(key);

    internal void Apply(InputSnapshot into)
    {
        into.BeginPoll();
        bool buttonChanged = false;
        var touchesChanged = _touchesChangedThisPoll;
        var keysChanged = _keysChangedThisPoll;
        touchesChanged.Clear();
        keysChanged.Clear();
        while (_pending.TryPeek(out var a))
        {
            bool conflicts = a.Kind switch
            {
                ActionKind.Press or ActionKind.Release => buttonChanged,
                ActionKind.TouchDown or ActionKind.TouchUp => touchesChanged.Contains(a.Id),
                ActionKind.KeyDown or ActionKind.KeyUp => keysChanged.Contains(a.Key),
                _ => false,
            };
            if (conflicts) break;
            _pending.Dequeue();
            switch (a.Kind)
            {
                case ActionKind.Move: _mouse = a.Position; break;
                case ActionKind.Press: buttonChanged |= !_mouseDown; _mouseDown = true; break;
                case ActionKind.Release: buttonChanged |= _mouseDown; _mouseDown = false; break;
                case ActionKind.Wheel: into.WheelNotches += a.Amount; break;
                case ActionKind.TouchDown:
                    if (!_touches.ContainsKey(a.Id)) _touchOrder.Add(a.Id);
                    _touches[a.Id] = a.Position;
                    touchesChanged.Add(a.Id);
                    break;
                case ActionKind.TouchMove:
                    if (_touches.ContainsKey(a.Id)) _touches[a.Id] = a.Position;
                    break;
                case ActionKind.TouchUp:
                    if (_touches.Remove(a.Id)) _touchOrder.Remove(a.Id);
                    touchesChanged.Add(a.Id);
                    break;
                case ActionKind.KeyDown:
                    if (_held.Add(a.Key)) into.KeysPressed.Add(a.Key);
                    keysChanged.Add(a.Key);
                    break;
                case ActionKind.KeyUp:
                    _held.Remove(a.Key);
                    keysChanged.Add(a.Key);
                    break;
                case ActionKind.Drop:
                    into.DroppedFiles.AddRange(a.Files!);
                    break;
            }
        }
        into.MousePosition = _mouse;
        into.MouseLeftDown = _mouseDown;
        foreach (int id in _touchOrder) into.Touches.Add(new TouchPoint(id, _touches[id]));
        into.KeysHeld.Clear();
        into.KeysHeld.UnionWith(_held);
    }

    private ScriptedInput Enqueue(Action action)
    {
        _pending.Enqueue(action);
        return this;
    }

    private enum ActionKind { Move, Press, Release, Wheel, TouchDown, TouchMove, TouchUp, KeyDown, KeyUp, Drop }

    private readonly record struct Action(ActionKind Kind, int Id = 0, Vector2 Position = default,
        float Amount = 0f, KeyCode Key = KeyCode.None, string[]? Files = null);
}
