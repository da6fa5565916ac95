using System.Diagnostics;

namespace Facetra.Engine;

/// <summary>The one source of time: a monotonic counter for frames and waits, and the wall clock.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started; never goes back.</summary>
    double Seconds { get; }
    DateTime UtcNow { get; }
    /// <summary>The wall clock in the player's time zone (Kind = Local or Unspecified).</summary>
    DateTime LocalNow { get; }
}

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds;
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
}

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

/// <summary>Frame timing as the game reads it; the frame loop updates it once per frame.</summary>
public static class Time
{
    private static double _frameStart;
    private static double _lastFrameStart;

    public static IClock Clock { get; private set; } = new SystemClock();

    /// <summary>Seconds the last frame took (clamped so a stall does not fling animations).</summary>
    public static float deltaTime { get; private set; }
    /// <summary>Seconds since the clock started, as of the start of this frame.</summary>
    public static float time => (float)_frameStart;
    public static double timeAsDouble => _frameStart;
    public static float realtimeSinceStartup => (float)Clock.Seconds;
    public static int frameCount { get; private set; }

    public const float MaxDeltaTime = 1f / 10f;

    public static void UseClock(IClock clock)
    {
        Clock = clock;
        _frameStart = _lastFrameStart = clock.Seconds;
        deltaTime = 0;
        frameCount = 0;
    }

    internal static void BeginFrame()
    {
        _lastFrameStart = _frameStart;
        _frameStart = Clock.Seconds;
        deltaTime = (float)Math.Min(_frameStart - _lastFrameStart, MaxDeltaTime);
        frameCount++;
    }
}
