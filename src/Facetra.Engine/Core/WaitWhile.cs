namespace Facetra.Engine;

/// <summary>Waits while the condition holds; it is checked every frame, so the window keeps drawing meanwhile.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting(CoroutineRunner runner)
    {
        if (!condition()) return false;
        runner.Activity.KeepAwake(); // nobody knows when it turns: look every frame
        return true;
    }
}
