using System.Numerics;

namespace Facetra.Engine.Platform;

/// <summary>
/// What the window's input polls saw since the last frame, handed over one frame at a time. The window
/// is polled many times between frames, so a click quicker than a frame shows up as a press and then a
/// release: each frame takes at most one button change (a press on one frame, its release on the
/// next, each at its own position). Wheel notches, key presses (with their repeats) and dropped files are summed, never lost.
/// </summary>
internal sealed class PolledInput
{
    // Enough for frantic clicking; beyond it the oldest changes would lag the hand, so later ones are dropped.
    private const int MaxQueuedChanges = 16;

    private readonly Queue<(bool Down, Vector2 At)> _buttonChanges = new(MaxQueuedChanges);
    private readonly List<KeyCode> _pressed = new(16);
    private readonly List<KeyCode> _repeated = new(16);
    private readonly List<string> _dropped = new(2);
    private Vector2 _position;
    private bool _down;
    private float _wheel;

    /// <summary>Anything arrived since the last frame took its input (a move, a button, the wheel, a key).</summary>
    public bool HasNews { get; private set; }

    /// <summary>True while changes wait for later frames.</summary>
    public bool HasQueuedChanges => _buttonChanges.Count > 0;

    /// <summary>Records one poll of the pointer.</summary>
    public void Pointer(Vector2 position, bool down)
    {
        if (position != _position) HasNews = true;
        _position = position;
        Button(down, position);
    }

    /// <summary>The button is (now) down or up at <paramref name="at"/>; only a change is recorded.</summary>
    public void Button(bool down, Vector2 at)
    {
        if (down == _down) return;
        _down = down;
        HasNews = true;
        if (_buttonChanges.Count < MaxQueuedChanges) _buttonChanges.Enqueue((down, at));
    }

    public void Wheel(float notches)
    {
        if (notches == 0) return;
        _wheel += notches;
        HasNews = true;
    }

    public void KeyPressed(KeyCode key)
    {
        _pressed.Add(key);
        HasNews = true;
    }

    public void KeyRepeated(KeyCode key)
    {
        _repeated.Add(key);
        HasNews = true;
    }

    /// <summary>Files dropped on the window; the next frame gets them all.</summary>
    public void FilesDropped(IEnumerable<string> paths)
    {
        _dropped.AddRange(paths);
        HasNews = true;
    }

    /// <summary>Something else worth a frame (the window resized or got focus).</summary>
    public void Nudge() => HasNews = true;

    /// <summary>Writes this frame's share into <paramref name="into"/> (held keys are the caller's).</summary>
    public void TakeFrame(InputSnapshot into)
    {
        into.BeginPoll();
        if (_buttonChanges.TryDequeue(out var change))
        {
            into.MouseLeftDown = change.Down;
            into.MousePosition = change.At;
        }
        else
        {
            into.MouseLeftDown = _down;
            into.MousePosition = _position;
        }
        into.WheelNotches = _wheel;
        into.KeysPressed.AddRange(_pressed);
        into.KeysRepeated.AddRange(_repeated);
        into.DroppedFiles.AddRange(_dropped);
        _wheel = 0;
        _pressed.Clear();
        _repeated.Clear();
        _dropped.Clear();
        HasNews = _buttonChanges.Count > 0;
    }
}
