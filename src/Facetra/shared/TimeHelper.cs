using Facetra.Engine;

namespace Facetra.Shared;

/// <summary>Timestamps, day keys and the countdown to local midnight, all read from the engine clock.</summary>
public static class TimeHelper
{
    private const long MILLISECONDS_PER_DAY = 86_400_000;
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0);

    /// <summary>Milliseconds from 1970-01-01 00:00 of the same clock as <paramref name="cTime"/>.</summary>
    public static long GetTimestamp(DateTime cTime) => ToMilliseconds(cTime.Ticks - Epoch.Ticks);

    /// <summary>Milliseconds from <paramref name="cTime2"/> to <paramref name="cTime1"/>.</summary>
    public static long GetTimestampDiffer(DateTime cTime1, DateTime cTime2) => ToMilliseconds(cTime1.Ticks - cTime2.Ticks);

    public static long GetCurrentRealTimestamp() => GetTimestamp(Time.Clock.UtcNow);

    public static DateTime GetNowLocalTime() => DateTime.SpecifyKind(Time.Clock.LocalNow, DateTimeKind.Local);

    public static DateTime GetTodayZeroLocalTime() => GetNowLocalTime().Date;

    /// <summary>The day key yyyyMMdd of <paramref name="dateTime"/>'s calendar date.</summary>
    public static int DateTimeToInt(DateTime dateTime) => dateTime.Year * 10000 + dateTime.Month * 100 + dateTime.Day;

    public static int GetTodayLeftSecond()
    {
        // Now is read once: read twice across midnight, the two could fall on different days.
        var now = GetNowLocalTime();
        var zero = now.Date;
        return (int)((GetTimestamp(zero) - GetTimestamp(now) + MILLISECONDS_PER_DAY) / 1000);
    }

    /// <summary>The time to local midnight as hh:mm:ss.</summary>
    public static string GetTodayLeftTime() => FormatLeftTime(GetTodayLeftSecond());

    /// <summary>Seconds as hh:mm:ss, each part at least two digits.</summary>
    public static string FormatLeftTime(int s) => $"{s / 3600:D2}:{s % 3600 / 60:D2}:{s % 3600 % 60:D2}";

    // Whole milliseconds, halves to even, in integer arithmetic: a double cannot hold today's ticks exactly.
    private static long ToMilliseconds(long ticks)
    {
        var ms = Math.DivRem(ticks, TimeSpan.TicksPerMillisecond, out var rest);
        var twiceRest = 2 * Math.Abs(rest);
        if (twiceRest > TimeSpan.TicksPerMillisecond || (twiceRest == TimeSpan.TicksPerMillisecond && (ms & 1) != 0))
            ms += Math.Sign(ticks);
        return ms;
    }
}
