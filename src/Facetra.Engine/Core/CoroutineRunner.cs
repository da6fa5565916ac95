using System.Collections;

namespace Facetra.Engine;

/// <summary>Steps every coroutine of a scene once per frame, after the Updates.</summary>
public sealed class CoroutineRunner
{
    private readonly Scene _scene;
    private readonly List<Coroutine> _running = new();

    internal CoroutineRunner(Scene scene) => _scene = scene;

    public int Count => _running.Count;

    internal FrameActivity Activity => _scene.Activity;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        if (!owner.gameObject.activeInHierarchy)
            throw new InvalidOperationException($"coroutine cannot start on inactive object {owner.name}");
        var co = new Coroutine(owner, routine);
        // Like the engine we model: the routine runs at once up to its first wait.
        if (Advance(co))
        {
            _running.Add(co);
            if (co.Waiting == null) _scene.Activity.KeepAwake();
        }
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
            // It goes on next frame (a plain yield), or its new wait says when.
            if (Advance(co) && co.Waiting == null) _scene.Activity.KeepAwake();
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
