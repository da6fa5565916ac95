namespace Facetra.Engine;

/// <summary>
/// Waits while the condition holds, checking it every frame. A condition that changes on its own
/// (a sound ending) rather than with what is on screen may give <paramref name="idleCheckSeconds"/>:
/// a still window then checks it that often instead of drawing every frame.
/// </summary>
public sealed class WaitWhile(Func<bool> condition, float idleCheckSeconds = 0) : YieldInstruction
{
    internal override bool KeepWaiting(CoroutineRunner runner)
    {
        if (!condition()) return false;
        ConditionWait.StillWaiting(runner.Activity, idleCheckSeconds);
        return true;
    }
}
