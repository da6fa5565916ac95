namespace Facetra.Engine.Rendering;

/// <summary>
/// Nested clip rectangles. The scissor of the GPU replaces rather than intersects, so the effective
/// clip is kept here: each push narrows the one below it.
/// </summary>
public sealed class ClipStack
{
    private readonly List<RectF> _effective = new(16);

    /// <summary>The clip in force, or null when nothing clips.</summary>
    public RectF? Current => _effective.Count == 0 ? null : _effective[^1];

    public int Depth => _effective.Count;

    /// <summary>Bumped on every change, so renderers can tell a new scissor from the last one cheaply.</summary>
    public int Version { get; private set; }

    public void Push(RectF rect)
    {
        var narrowed = _effective.Count == 0 ? Normalise(rect) : _effective[^1].Intersect(Normalise(rect));
        _effective.Add(narrowed);
        Version++;
    }

    /// <summary>Pops the innermost clip; false (and nothing changes) when none is pushed.</summary>
    public bool Pop()
    {
        if (_effective.Count == 0) return false;
        _effective.RemoveAt(_effective.Count - 1);
        Version++;
        return true;
    }

    /// <summary>Empties the stack; returns how many clips were left open.</summary>
    public int Clear()
    {
        int open = _effective.Count;
        if (open > 0)
        {
            _effective.Clear();
            Version++;
        }
        return open;
    }

    private static RectF Normalise(RectF r) =>
        new(r.X, r.Y, Math.Max(0f, r.Width), Math.Max(0f, r.Height));
}
