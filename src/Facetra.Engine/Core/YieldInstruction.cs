namespace Facetra.Engine;

/// <summary>Something a coroutine can wait for; checked once per frame.</summary>
public abstract class YieldInstruction
{
    internal abstract bool KeepWaiting(CoroutineRunner runner);
}
