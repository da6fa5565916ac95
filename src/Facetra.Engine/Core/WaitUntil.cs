namespace Facetra.Engine;

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting(CoroutineRunner runner) => !condition();
}
