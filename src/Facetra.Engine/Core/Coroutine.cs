using System.Collections;

namespace Facetra.Engine;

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
