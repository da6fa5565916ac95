/*
 * Takes elapsed seconds from a stopwatch, so system clock changes affect only the dates.
 */
using System.Diagnostics;

namespace Facetra.Engine;

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds;
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
}
