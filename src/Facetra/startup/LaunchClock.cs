using System.Globalization;
using Facetra.Engine;

namespace Facetra.Startup;

/// <summary>The run's clock: virtual when headless (stepped per frame), real otherwise; --clock sets where its wall clock starts.</summary>
public static class LaunchClock
{
    private static readonly string[] Formats =
    [
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK",
        "yyyy-MM-dd'T'HH:mmK",
        "yyyy-MM-dd",
    ];

    public static IClock For(LaunchOptions options, DateTime? headlessStartUtc = null)
    {
        if (options.Headless) return new VirtualClock(options.ClockUtc ?? headlessStartUtc ?? DateTime.UtcNow);
        return options.ClockUtc is { } start ? new StartedClock(start) : new SystemClock();
    }

    // A day on either side, plus a day for any time zone: the clock must be able to run across a midnight.
    private static readonly TimeSpan RunRoom = TimeSpan.FromDays(2);

    /// <summary>A clock started at <paramref name="startUtc"/> can run a day, in any zone, without leaving the calendar.</summary>
    public static bool CanRunFrom(DateTime startUtc) =>
        startUtc - DateTime.MinValue >= RunRoom && DateTime.MaxValue - startUtc >= RunRoom;

    /// <summary>
    /// An ISO 8601 date and time as UTC: with an offset or "Z" it means that moment; without, it is
    /// local time in the player's time zone. Null when malformed or when the local time does not exist
    /// (skipped by a clock change).
    /// </summary>
    public static DateTime? Parse(string? text, TimeZoneInfo? zone = null)
    {
        if (text == null || !DateTime.TryParseExact(text, Formats, CultureInfo.InvariantCulture,
                DateTimeStyles.RoundtripKind, out var parsed)) return null;
        if (parsed.Kind == DateTimeKind.Utc) return parsed;
        if (parsed.Kind == DateTimeKind.Local) return parsed.ToUniversalTime();
        zone ??= TimeZoneInfo.Local;
        if (zone.IsInvalidTime(parsed)) return null;
        return TimeZoneInfo.ConvertTimeToUtc(parsed, zone);
    }
}
