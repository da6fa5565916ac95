/*
 * Covers the command line from the raw words to the clock the game runs on. Parse returns either
 * the options or null with one reason, LaunchClock.Parse turns a clock text into a UTC moment, and
 * LaunchClock.For picks the clock type from the options. The help text is tested against the
 * parser too, so an option cannot be described without being accepted.
 */
using Facetra.Startup;

namespace Facetra.Tests.Startup;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = LaunchOptions.Parse(
            ["--data-dir", "saves", "--picture", "1024", "--frames", "60", "--screenshot", "out.png", "--headless", "--autoplay",
             "--exit-on-complete", "--window", "576x1024", "--fullscreen", "--log", "--debug", "--delete-local-data", "--platform", "ios",
             "--import", "cat.jpg", "--pieces", "120", "--lang", "en"],
            out var error)!;
        Assert.Null(error);
        Assert.Equal(("saves", "1024", 60, "out.png"), (o.DataDir, o.Picture, o.Frames, o.Screenshot));
        Assert.True(o.Headless && o.Autoplay && o.ExitOnComplete && o.Fullscreen && o.Log);
        Assert.Equal((576, 1024), o.Window);
        Assert.Equal((true, true, PlatformChoice.Ios), (o.Debug, o.DeleteLocalData, o.Platform));
        Assert.Equal(("cat.jpg", 120), (o.Import, o.Pieces));
        Assert.Equal(Facetra.Data.TextLanguage.English, o.Language);
    }

    /// <summary>A value fitting each placeholder the help names.</summary>
    private static readonly Dictionary<string, string> Samples = new()
    {
        ["DIR"] = "saves",
        ["TID"] = "1002",
        ["WxH"] = "576x1024",
        ["N"] = "12",
        ["FILE"] = "cat.png",
        ["ISO-8601"] = "2027-01-05T23:59:50",
        ["android|ios"] = "android",
        ["zh|en"] = "en",
    };

    [Fact]
    public void Every_option_the_help_lists_has_its_own_line_and_is_read_with_its_value()
    {
        var lines = LaunchOptions.Help.Split('\n');
        Assert.StartsWith("usage: Facetra", lines[0]);
        foreach (var (option, help) in LaunchOptions.Described)
        {
            // Exactly one line must start with the option and end with its description; the added
            // space keeps an option from matching a longer one with the same beginning.
            Assert.Single(lines, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal) && l.EndsWith(help, StringComparison.Ordinal));
            var words = option.Split(' ');
            // These two are checked in the help text only. The comma belongs to the word because
            // the text is split at spaces alone.
            if (words[0] is "--help," or "--version") continue;
            // "--picture TID" becomes "--picture" and "1002", while a switch stands alone. A
            // placeholder missing from Samples throws here, so a new kind of value needs a sample.
            string[] args = words.Length == 1 ? [words[0]] : [words[0], Samples[words[1]]];
            // Parse refuses --pieces without --import, so the pair is given together.
            if (words[0] == "--pieces") args = ["--import", "cat.png", .. args];
            Assert.True(LaunchOptions.Parse(args, out var error) != null, $"{string.Join(' ', args)}: {error}");
        }
    }

    [Fact]
    public void No_arguments_means_defaults()
    {
        var o = LaunchOptions.Parse([], out var error)!;
        Assert.Null(error);
        // Compares with a fresh instance, so this relies on equality by value and covers the
        // compared defaults together.
        Assert.Equal(new LaunchOptions(), o);
    }

    /// <summary>
    /// The rows mark the edges. An option is not taken as the value of the one before it, as in
    /// "--data-dir --log"; piece counts of 0 and 301 are out of range; language codes are
    /// case-sensitive. A clock start needs room at both ends of the calendar: even 36 hours before
    /// the last moment of the year 9999 is refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown argument '--bogus'")]
    [InlineData("--frames", "--frames needs")]
    [InlineData("--frames -3", "--frames needs")]
    [InlineData("--frames ten", "--frames needs")]
    [InlineData("--window 800", "--window needs")]
    [InlineData("--window 10x10", "--window needs")]
    [InlineData("--platform windows", "--platform must be")]
    [InlineData("--data-dir --log", "--data-dir needs")]
    [InlineData("--picture", "--picture needs")]
    [InlineData("--clock", "--clock needs")]
    [InlineData("--clock tomorrow", "--clock needs")]
    [InlineData("--clock 2027-13-01T00:00:00", "--clock needs")]
    [InlineData("--clock 05/01/2027", "--clock needs")]
    [InlineData("--clock 9999-12-31T23:59:59", "--clock must leave")]
    [InlineData("--clock 9999-12-30T12:00:00Z", "--clock must leave")]
    [InlineData("--clock 0001-01-01T00:00:00Z", "--clock must leave")]
    [InlineData("--import", "--import needs")]
    [InlineData("--import a.png --pieces 0", "--pieces needs")]
    [InlineData("--import a.png --pieces 301", "--pieces needs")]
    [InlineData("--import a.png --pieces many", "--pieces needs")]
    [InlineData("--pieces 100", "--pieces goes with --import")]
    [InlineData("--lang", "--lang must be zh or en")]
    [InlineData("--lang fr", "--lang must be zh or en")]
    [InlineData("--lang EN", "--lang must be zh or en")]
    public void A_bad_argument_gives_one_reason(string line, string reason)
    {
        Assert.Null(LaunchOptions.Parse(line.Split(' '), out var error));
        // Only the start is compared, so the message may go on to explain what is accepted.
        Assert.StartsWith(reason, error);
    }

    /// <summary>
    /// An offset is subtracted: 23:59:50+02:00 is 21:59:50 UTC, and -05:00 moves the time into the
    /// next day. Without one the test zone's eight hours come off, so a bare date means local
    /// midnight, 16:00 UTC on the day before.
    /// </summary>
    [Theory]
    [InlineData("2027-01-05T23:59:50Z", "2027-01-05T23:59:50")]
    [InlineData("2027-01-05T23:59:50+02:00", "2027-01-05T21:59:50")]
    [InlineData("2027-01-05T23:59:50.25-05:00", "2027-01-06T04:59:50.25")]
    [InlineData("2027-01-05T23:59:50", "2027-01-05T15:59:50")]
    [InlineData("2027-01-05T07:30", "2027-01-04T23:30:00")]
    [InlineData("2027-01-05", "2027-01-04T16:00:00")]
    public void A_clock_time_with_an_offset_is_that_moment_and_without_one_is_local(string text, string utc)
    {
        var zone = Facetra.Tests.Fixtures.GameTest.Zone;
        Assert.Equal(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), LaunchClock.Parse(text, zone));
        // The equality above ignores Kind, so a local or unspecified result would slip through
        // without this check.
        Assert.Equal(DateTimeKind.Utc, LaunchClock.Parse(text, zone)!.Value.Kind);
    }

    [Fact]
    public void A_local_time_skipped_by_a_clock_change_is_refused()
    {
        // Builds a zone at UTC+1 that goes one hour ahead on the last Sunday of March at 02:00 and
        // back on the last Sunday of October at 03:00; week 5 means the last. On 28 March 2027 the
        // clock jumps from 02:00 to 03:00, so 02:30 never occurs and 03:30 does.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        var summer = TimeZoneInfo.CreateCustomTimeZone("Test+01s", TimeSpan.FromHours(1), "Test+01s", "Test+01s", "Test+02s", [rule]);
        Assert.Null(LaunchClock.Parse("2027-03-28T02:30:00", summer));
        Assert.NotNull(LaunchClock.Parse("2027-03-28T03:30:00", summer));
    }

    [Fact]
    public void The_clock_option_starts_the_virtual_clock_headless_and_the_wall_clock_in_a_window()
    {
        var start = new DateTime(2027, 1, 5, 15, 59, 50, DateTimeKind.Utc);
        var headless = Assert.IsType<Facetra.Engine.VirtualClock>(LaunchClock.For(new LaunchOptions { Headless = true, ClockUtc = start }));
        // The virtual clock stands exactly at the start, as no frame has advanced it.
        Assert.Equal(start, headless.UtcNow);
        var window = Assert.IsType<Facetra.Engine.StartedClock>(LaunchClock.For(new LaunchOptions { ClockUtc = start }));
        // This clock runs on in real time from the start, so the check allows up to five seconds
        // but no moment before it.
        Assert.InRange(window.UtcNow - start, TimeSpan.Zero, TimeSpan.FromSeconds(5));
        // With neither a start time nor headless mode, the plain system clock is used.
        Assert.IsType<Facetra.Engine.SystemClock>(LaunchClock.For(new LaunchOptions()));
        Assert.Equal(start, LaunchOptions.Parse(["--clock", "2027-01-05T15:59:50Z"], out _)!.ClockUtc);
    }
}
