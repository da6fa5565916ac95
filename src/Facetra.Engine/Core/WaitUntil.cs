namespace Facetra.Engine;

/// <summary>Waits until the condition holds; checked as <see cref="WaitWhile"/> checks its own.</summary>
public sealed class WaitUntil(Func<bool> condition, float idleCheckSeconds = 0) : YieldInstruction
{
    internal override bool KeepWaiting(CoroutineRunner runner)
    {
        if (condition()) return false;
        ConditionWait.StillWaiting(runner.Activity, idleCheckSeconds);
        return true;
    }
}
