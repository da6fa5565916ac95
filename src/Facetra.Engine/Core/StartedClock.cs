using System.Diagnostics;

namespace Facetra.Engine;

/// <summary>Real time, with a wall clock that starts at a chosen moment and runs at real speed from there.</summary>
public sealed class StartedClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly DateTime _startUtc;
    private readonly TimeZoneInfo _zone;

    public StartedClock(DateTime startUtc, TimeZoneInfo? zone = null)
    {
        _startUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        _zone = zone ?? TimeZoneInfo.Local;
    }

    public double Seconds => _watch.Elapsed.TotalSeconds;
    public DateTime UtcNow => _startUtc + _watch.Elapsed;
    public DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, _zone);
}
