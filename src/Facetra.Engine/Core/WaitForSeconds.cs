namespace Facetra.Engine;

/// <summary>Waits at least the given seconds of frame time, resuming on the first frame past it.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double _until = double.NaN;
    public float Seconds { get; } = seconds;

    internal override bool KeepWaiting(CoroutineRunner runner)
    {
        if (double.IsNaN(_until)) _until = Time.timeAsDouble + Seconds;
        // A small allowance so 0.2f seconds is over on the frame at 0.2 s, not the one after.
        if (Time.timeAsDouble + 1e-6 >= _until) return false;
        runner.Activity.WakeAt(_until);
        return true;
    }
}
