namespace Facetra.Engine;

/// <summary>A clock that moves only when told; tests and the headless host step it.</summary>
public sealed class VirtualClock : IClock
{
    private readonly TimeZoneInfo _zone;

    public VirtualClock(DateTime startUtc, TimeZoneInfo? zone = null)
    {
        UtcNow = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        _zone = zone ?? TimeZoneInfo.Local;
    }

    public VirtualClock() : this(DateTime.UtcNow) { }

    public double Seconds { get; private set; }
    public DateTime UtcNow { get; private set; }
    public DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, _zone);

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Seconds += seconds;
        UtcNow = UtcNow.AddTicks((long)(seconds * TimeSpan.TicksPerSecond));
    }

    /// <summary>Moves the wall clock only (a clock change on the device); frame time is untouched.</summary>
    public void SetWallClock(DateTime utc) => UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
