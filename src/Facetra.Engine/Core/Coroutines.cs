using System.Collections;

namespace Facetra.Engine;

/// <summary>Something a coroutine can wait for; checked once per frame.</summary>
public abstract class YieldInstruction
{
    internal abstract bool KeepWaiting(CoroutineRunner runner);
}

/// <summary>Waits at least the given seconds of frame time, resuming on the first frame past it.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double _until = double.NaN;
    public float Seconds { get; } = seconds;

    internal override bool KeepWaiting(CoroutineRunner runner)
    {
        if (double.IsNaN(_until)) _until = Time.timeAsDouble + Seconds;
        // A small allowance so 0.2f seconds is over on the frame at 0.2 s, not the one after.
        return Time.timeAsDouble + 1e-6 < _until;
    }
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting(CoroutineRunner runner) => condition();
}

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting(CoroutineRunner runner) => !condition();
}

/// <summary>Work that finishes on a later frame (an asynchronous load, say).</summary>
public abstract class AsyncOperation : YieldInstruction
{
    public abstract bool isDone { get; }
    public float progress => isDone ? 1f : 0f;
    internal override bool KeepWaiting(CoroutineRunner runner) => !isDone;
}

/// <summary>A running timed routine; also something another routine can wait for.</summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsFinished { get; private set; }
    internal object? Waiting;
    internal int LastFrame = -1;
    /// <summary>The routine waiting for this one; it goes on in the same frame this one ends.</summary>
    internal Coroutine? Continuation;

    internal override bool KeepWaiting(CoroutineRunner runner) => !IsFinished;

    internal void Finish()
    {
        IsFinished = true;
        _stack.Clear();
        Waiting = null;
    }

    /// <summary>Runs the routine until its next wait; false when it has ended.</summary>
    internal bool MoveNext(CoroutineRunner runner)
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case null:
                    Waiting = null;
                    return true;
                case YieldInstruction wait:
                    if (wait is Coroutine inner) inner.Continuation = this;
                    Waiting = wait;
                    if (!wait.KeepWaiting(runner)) Waiting = null;
                    return true;
                default:
                    Waiting = null; // any other value waits one frame
                    return true;
            }
        }
        return false;
    }
}

/// <summary>Steps every coroutine of a scene once per frame, after the Updates.</summary>
public sealed class CoroutineRunner
{
    private readonly Scene _scene;
    private readonly List<Coroutine> _running = new();

    internal CoroutineRunner(Scene scene) => _scene = scene;

    public int Count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        if (!owner.gameObject.activeInHierarchy)
            throw new InvalidOperationException($"coroutine cannot start on inactive object {owner.name}");
        var co = new Coroutine(owner, routine);
        // Like the engine we model: the routine runs at once up to its first wait.
        if (Advance(co)) _running.Add(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co == null || co.IsFinished) return;
        co.Finish();
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner) co.Finish();
    }

    /// <summary>One frame: each routine whose wait is over runs to its next wait.</summary>
    public void Tick()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsFinished) continue;
            if (co.Owner.IsDestroyed || !co.Owner.gameObject.activeInHierarchy) { co.Finish(); continue; }
            if (co.LastFrame == Time.frameCount) continue; // started this frame: its first wait is still ahead
            if (co.Waiting is YieldInstruction wait && wait.KeepWaiting(this)) continue;
            Advance(co);
        }
        _running.RemoveAll(static c => c.IsFinished);
    }

    private bool Advance(Coroutine co)
    {
        co.LastFrame = Time.frameCount;
        try
        {
            if (co.MoveNext(this)) return true;
        }
        catch (Exception e)
        {
            _scene.Report(e);
        }
        co.Finish();
        if (co.Continuation is { IsFinished: false } next && !next.Owner.IsDestroyed && next.Waiting == co) Advance(next);
        return false;
    }
}
