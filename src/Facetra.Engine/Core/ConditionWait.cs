namespace Facetra.Engine;

/// <summary>What a routine waiting on a condition asks of the next frames.</summary>
internal static class ConditionWait
{
    public static void StillWaiting(FrameActivity activity, float idleCheckSeconds)
    {
        if (idleCheckSeconds > 0) activity.WakeAfter(idleCheckSeconds);
        else activity.KeepAwake(); // nobody knows when it turns: look every frame
    }
}
