/*
 * Pins down the local-day arithmetic, the integer day keys and the millisecond timestamps. The
 * tests set the fixture's clock, either straight in UTC or through SetLocal, which subtracts the
 * eight hours of the test zone, and then read TimeHelper.
 */
using Facetra.Shared;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Shared;

public class TimeHelperTests : GameTest
{
    /// <summary>Sets the wall clock so the test zone (UTC+8) shows the given local time.</summary>
    private void SetLocal(DateTime local) => Clock.SetWallClock(DateTime.SpecifyKind(local - TimeSpan.FromHours(8), DateTimeKind.Utc));

    /// <summary>
    /// Part seconds are dropped, not rounded: at 12:30:15.250 there are 11:29:44.75 left, shown as
    /// 11:29:44 or 41384 seconds. Midnight itself counts as a full day, 24:00:00, not as zero.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23 23:59:59.000", "00:00:01", 1)]
    [InlineData("2026-12-23 23:59:59.500", "00:00:00", 0)]
    [InlineData("2026-12-24 00:00:00.000", "24:00:00", 86400)]
    [InlineData("2026-12-24 00:00:00.999", "23:59:59", 86399)]
    [InlineData("2026-12-24 12:30:15.250", "11:29:44", 41384)]
    [InlineData("2026-12-24 14:00:00.000", "10:00:00", 36000)]
    public void The_countdown_to_local_midnight(string local, string shown, int seconds)
    {
        SetLocal(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(seconds, TimeHelper.GetTodayLeftSecond());
        Assert.Equal(shown, TimeHelper.GetTodayLeftTime());
    }

    /// <summary>
    /// The key is year * 10000 + month * 100 + day, so the year 999 gives seven digits. The late
    /// time of day must not alter it.
    /// </summary>
    [Theory]
    [InlineData(2019, 3, 7, 20190307)]
    [InlineData(2020, 1, 1, 20200101)]
    [InlineData(2019, 12, 31, 20191231)]
    [InlineData(999, 12, 31, 9991231)]
    public void Day_keys(int year, int month, int day, int key)
    {
        Assert.Equal(key, TimeHelper.DateTimeToInt(new DateTime(year, month, day, 23, 59, 59)));
    }

    [Fact]
    public void Day_keys_of_consecutive_days_compare_in_calendar_order()
    {
        // Seventy steps from 28 December reach 7 March 2020, crossing a year's end, two month ends
        // and 29 February.
        var day = new DateTime(2019, 12, 28);
        for (var i = 0; i < 70; i++, day = day.AddDays(1))
            Assert.True(TimeHelper.DateTimeToInt(day) < TimeHelper.DateTimeToInt(day.AddDays(1)));
    }

    [Fact]
    public void Today_is_the_local_day_not_the_utc_day()
    {
        // 20:00 UTC on the 23rd is already 04:00 on the 24th in the test zone, so a helper using
        // the UTC day would be a day behind.
        Clock.SetWallClock(new DateTime(2026, 12, 23, 20, 0, 0, DateTimeKind.Utc));
        Assert.Equal(new DateTime(2026, 12, 24, 4, 0, 0), TimeHelper.GetNowLocalTime());
        Assert.Equal(new DateTime(2026, 12, 24), TimeHelper.GetTodayZeroLocalTime());
        // DateTime equality ignores Kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Local, TimeHelper.GetTodayZeroLocalTime().Kind);
        Assert.Equal(20261224, TimeHelper.DateTimeToInt(TimeHelper.GetNowLocalTime()));
    }

    /// <summary>
    /// A millisecond has 10,000 ticks. Thus 15,000 ticks are 1.5 ms and give 2, 25,000 are 2.5 ms
    /// and also give 2, and one tick more tips the result to 3.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(5_000L, 0L)]
    [InlineData(15_000L, 2L)]
    [InlineData(25_000L, 2L)]
    [InlineData(25_001L, 3L)]
    [InlineData(-15_000L, -2L)]
    [InlineData(-25_000L, -2L)]
    public void Timestamps_round_halves_to_even(long ticksAfterEpoch, long milliseconds)
    {
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(milliseconds, TimeHelper.GetTimestamp(epoch.AddTicks(ticksAfterEpoch)));
        Assert.Equal(milliseconds, TimeHelper.GetTimestampDiffer(epoch.AddTicks(ticksAfterEpoch), epoch));
    }

    [Fact]
    public void Differences_and_the_real_timestamp_follow_the_engine_clock()
    {
        var a = new DateTime(2026, 5, 1, 10, 0, 0);
        Assert.Equal(0, TimeHelper.GetTimestampDiffer(a, a));
        Assert.Equal(90_000, TimeHelper.GetTimestampDiffer(a.AddSeconds(90), a));
        Assert.Equal(-90_000, TimeHelper.GetTimestampDiffer(a, a.AddSeconds(90)));

        var expected = new DateTimeOffset(Clock.UtcNow).ToUnixTimeMilliseconds();
        Assert.Equal(expected, TimeHelper.GetCurrentRealTimestamp());
        // The clock advances in seconds, so 2.5 adds 2500 milliseconds.
        Clock.Advance(2.5);
        Assert.Equal(expected + 2500, TimeHelper.GetCurrentRealTimestamp());
    }
}
