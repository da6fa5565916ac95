/*
 * Checks when DailyManager releases the next daily picture and what it writes to the player's
 * record. The constructor loads the catalogue; a test then usually stores a record through Open,
 * sets the wall clock with Local and calls Init, and some run frames to let the game notice a
 * change of day by itself. Results are read back from the gallery list and from the order and
 * last-login date held by PrismPlayer. Record and clock must be in place before Init, because Init
 * itself can step the order.
 */
using System.Text;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Menu;
using Facetra.Player;
using Facetra.Shared;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Menu;

/// <summary>The release rule and the day steps, on a catalogue of two always-on and four daily pictures, in a zone 8 h east of UTC.</summary>
public class DailyManagerTests : GameTest
{
    /// <summary>
    /// Thirteen hours behind the test zone: 00:30 on the 6th there is 16:30 UTC on the 5th, and
    /// 11:30 on the 5th here.
    /// </summary>
    private static readonly TimeZoneInfo West = TimeZoneInfo.CreateCustomTimeZone("Test-05", TimeSpan.FromHours(-5), "Test-05", "Test-05");

    public DailyManagerTests()
    {
        // Order 0 marks a picture that is listed from the start; orders 1 to 4 belong to ids 11 to
        // 14 and come out one at a time.
        PrismDataManager.Instance.dataPictureGroup.GenData(Encoding.UTF8.GetBytes(
            """[ {"id":"1","order":0}, {"id":"2","order":0}, {"id":"11","order":1}, {"id":"12","order":2}, {"id":"13","order":3}, {"id":"14","order":4} ]"""));
    }

    private static DailyManager Daily => DailyManager.Instance;
    private static PrismPlayer Player => PrismPlayer.Instance;

    /// <summary>Local time in the test zone.</summary>
    private static DateTime Local(int month, int day, int hour = 10, int minute = 0, int second = 0) =>
        TimeZoneInfo.ConvertTimeToUtc(new DateTime(2027, month, day, hour, minute, second), Zone);

    /// <summary>
    /// Stores a record whose schedule is already open. The order is that of the newest released
    /// picture, and lastDay is the date as one number, 20270105 for 5 January 2027, so a later day
    /// compares as greater.
    /// </summary>
    private void Open(int order, int lastDay)
    {
        Player.SetOpenDaily(true);
        Player.SetDailyNewOrder(order);
        Player.SetLastLoginDate(lastDay);
    }

    [Fact]
    public void A_fresh_record_lists_the_always_on_pictures_and_marks_none()
    {
        Daily.Init();
        Assert.Equal(["1", "2"], Daily.GetPictureList());
        // Order 0 is asked too, because the always-on pictures carry it and must not be marked as
        // new.
        Assert.False(Daily.IsNewDaily(1) || Daily.IsNextDaily(1) || Daily.IsNewDaily(0));
        Assert.Equal(0, Player.GetLastLoginDate());
    }

    [Fact]
    public void The_first_completion_opens_the_schedule_with_picture_1_today_and_a_second_one_changes_nothing()
    {
        Clock.SetWallClock(Local(1, 5));
        Daily.Init();
        Daily.FirstOpenDaily();
        Assert.Equal(["1", "2", "11"], Daily.GetPictureList());
        Assert.True(Daily.IsNewDaily(1));
        Assert.True(Daily.IsNextDaily(2));
        Assert.Equal((true, 1, 20270105), (Player.GetOpenDaily(), Player.GetDailyNewOrder(), Player.GetLastLoginDate()));

        // Only the clock and this call change here; neither Init nor a frame runs, so a step to
        // order 2 could come only from the second FirstOpenDaily.
        Clock.SetWallClock(Local(1, 6));
        Daily.FirstOpenDaily();
        Assert.Equal((1, 20270105), (Player.GetDailyNewOrder(), Player.GetLastLoginDate()));
    }

    [Theory]
    [InlineData(6, 2, 20270106)]   // the next day: one more
    [InlineData(5, 1, 20270105)]   // the same day again: nothing
    [InlineData(12, 2, 20270112)]  // a week away: still only one
    [InlineData(2, 1, 20270105)]   // the clock set back: nothing, and the date stays
    public void A_start_steps_the_order_by_one_for_a_later_day_only(int day, int order, int stored)
    {
        Open(1, 20270105);
        Clock.SetWallClock(Local(1, day));
        Daily.Init();
        Assert.Equal((order, stored), (Player.GetDailyNewOrder(), Player.GetLastLoginDate()));
        Assert.Equal(order, Daily.currentOrder);
    }

    [Theory]
    [InlineData(1, new[] { "1", "2", "11" })]
    [InlineData(3, new[] { "1", "2", "11", "12", "13" })]
    [InlineData(4, new[] { "1", "2", "11", "12", "13", "14" })]
    [InlineData(5, new[] { "1", "2", "11", "12", "13", "14" })]
    public void The_gallery_lists_every_order_below_today_and_today_while_one_is_left(int order, string[] listed)
    {
        Open(order, 20270105);
        // The clock shows the stored day, so Init steps nothing and the list reflects the given
        // order. Order 3 lists orders 0 to 3; order 5 has no picture of its own and lists the same
        // as order 4.
        Clock.SetWallClock(Local(1, 5));
        Daily.Init();
        Assert.Equal(listed, Daily.GetPictureList());
        Assert.Equal(order <= 4, Daily.IsNewDaily(order));
        Assert.True(Daily.IsNextDaily(order + 1));
    }

    [Fact]
    public void Once_every_picture_is_out_later_days_change_nothing_and_none_is_new()
    {
        Open(5, 20270105);
        // Order 5 is one past the last picture, and the order stays there although two days have
        // gone by.
        Clock.SetWallClock(Local(1, 7));
        Daily.Init();
        Assert.Equal(5, Player.GetDailyNewOrder());
        Assert.DoesNotContain(Enumerable.Range(0, 5), o => Daily.IsNewDaily(o));
    }

    [Fact]
    public void Running_over_midnight_releases_the_next_picture_within_a_second_and_only_once()
    {
        Open(1, 20270105);
        Clock.SetWallClock(Local(1, 5, 23, 59, 59));
        Daily.Init();
        Frames(30);
        Assert.Equal(1, Daily.currentOrder);

        Frames(61);
        Assert.Equal(2, Daily.currentOrder);
        Assert.Contains("12", Daily.GetPictureList());
        Assert.Equal((2, 20270106), (Player.GetDailyNewOrder(), Player.GetLastLoginDate()));

        Frames(120);
        Assert.Equal(2, Player.GetDailyNewOrder());
    }

    [Fact]
    public void A_clock_set_back_while_running_releases_nothing_again_and_keeps_the_stored_date()
    {
        Open(1, 20270105);
        Clock.SetWallClock(Local(1, 6, 0, 0, 5));
        Daily.Init();
        Assert.Equal(2, Daily.currentOrder);

        // The 3rd is earlier than the stored 6th, and coming back to the 6th only equals it, so
        // neither jump counts as a later day.
        Clock.SetWallClock(Local(1, 3));
        Frames(130);
        Clock.SetWallClock(Local(1, 6, 9));
        Frames(130);
        Assert.Equal((2, 20270106), (Player.GetDailyNewOrder(), Player.GetLastLoginDate()));
    }

    [Fact]
    public void Started_with_the_clock_behind_the_stored_date_midnight_releases_nothing_until_a_later_day()
    {
        // The 10th was used already; the device now says the 5th.
        Open(3, 20270110);
        // Midnight into the 6th is a change of day, yet 20270106 is below the stored 20270110. The
        // stored date decides, not the change itself.
        Clock.SetWallClock(Local(1, 5, 23, 59, 59));
        Daily.Init();
        Frames(130);
        Assert.Equal((3, 20270110), (Player.GetDailyNewOrder(), Player.GetLastLoginDate()));

        Clock.SetWallClock(Local(1, 10, 23, 59, 59));
        Frames(130);
        Assert.Equal((4, 20270111), (Player.GetDailyNewOrder(), Player.GetLastLoginDate()));
    }

    [Fact]
    public void A_move_west_across_midnight_releases_nothing_for_a_day_already_used()
    {
        // 00:30 on the 6th east of UTC is still the 5th in the west.
        Open(1, 20270105);
        Clock.SetWallClock(Local(1, 6, 0, 30));
        Daily.Init();
        Assert.Equal(2, Daily.currentOrder);

        // The instant stays the same and only the zone changes, so the local date falls back to
        // the 5th while the record holds the 6th.
        var west = new VirtualClock(Clock.UtcNow, West);
        // The host steps whichever virtual clock the game reads.
        Time.UseClock(west);
        Frames(130);
        // Confirms that the game really reads the western clock; otherwise the checks after it
        // would pass without a move.
        Assert.Equal(20270105, TimeHelper.DateTimeToInt(TimeHelper.GetNowLocalTime()));
        Assert.Equal((2, 20270106), (Player.GetDailyNewOrder(), Player.GetLastLoginDate()));

        // The western midnight into the 6th is a day already used; the one into the 7th is not.
        west.SetWallClock(TimeZoneInfo.ConvertTimeToUtc(new DateTime(2027, 1, 6, 0, 0, 1), West));
        Frames(130);
        Assert.Equal(2, Player.GetDailyNewOrder());
        west.SetWallClock(TimeZoneInfo.ConvertTimeToUtc(new DateTime(2027, 1, 7, 0, 0, 1), West));
        Frames(130);
        Assert.Equal((3, 20270107), (Player.GetDailyNewOrder(), Player.GetLastLoginDate()));
    }

    [Fact]
    public void A_week_away_with_the_game_running_releases_one_picture()
    {
        Open(1, 20270105);
        Clock.SetWallClock(Local(1, 5, 12));
        Daily.Init();
        // Seven days pass in one jump, but the order goes from 1 to 2 and the stored date straight
        // to the 12th, so the skipped days are not made up later.
        Clock.SetWallClock(Local(1, 12, 12));
        Frames(70);
        Assert.Equal((2, 20270112), (Player.GetDailyNewOrder(), Player.GetLastLoginDate()));
    }
}
