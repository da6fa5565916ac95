namespace Facetra.Engine;

/// <summary>Work that finishes on a later frame (an asynchronous load, say).</summary>
public abstract class AsyncOperation : YieldInstruction
{
    public abstract bool isDone { get; }
    public float progress => isDone ? 1f : 0f;
    internal override bool KeepWaiting(CoroutineRunner runner) => !isDone;
}
