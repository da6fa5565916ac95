/*
 * Checks how the window's starting size and position are worked out: a default size from the
 * monitor's dimensions, a size given as text, and a kept placement read back from text. Both
 * parsers report bad input as null instead of throwing, so the refusal tests assert null. Nothing
 * here opens a window; the cases are plain numbers and strings.
 */
using Facetra.Engine.Platform;

namespace Facetra.Engine.Tests.Platform;

public sealed class WindowOptionsTests
{
    [Theory]
    [InlineData(1920, 1080, 1536, 864)]   // landscape monitor: a landscape window of 80 % of it
    [InlineData(3840, 2160, 3072, 1728)]
    [InlineData(1280, 2000, 1013, 1800)]  // portrait monitor: the design screen's shape, 90 % of its height
    [InlineData(2160, 3840, 1024, 1820)]  // never taller than the design screen
    [InlineData(600, 2000, 540, 960)]     // narrow monitor: width decides
    [InlineData(0, 0, 512, 910)]          // no monitor information
    public void The_default_window_takes_the_monitor_s_shape_and_fits_it(int mw, int mh, int w, int h)
    {
        // The design screen's shape is 1024 x 1820. For 600 x 2000, 90 % of the width is 540, and
        // 540 * 1820 / 1024 rounds to 960.
        Assert.Equal((w, h), WindowOptions.FitToMonitor(mw, mh));
    }

    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1024X1820", 1024, 1820)]
    public void Parses_window_sizes(string text, int w, int h)
    {
        Assert.Equal((w, h), WindowOptions.ParseSize(text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("540")]
    [InlineData("540x")]
    [InlineData("0x960")]
    [InlineData("-5x960")]
    [InlineData("540x960x2")]
    [InlineData("abcxdef")]
    [InlineData(" 540x960")]
    [InlineData("99999x960")]
    public void Refuses_malformed_window_sizes(string text)
    {
        Assert.Null(WindowOptions.ParseSize(text));
    }

    [Theory]
    [InlineData("100,50,800,600,0", 100, 50, 800, 600, false)]
    [InlineData("-1920,0,1280,800,1", -1920, 0, 1280, 800, true)]
    public void A_kept_placement_reads_back_as_written(string text, int x, int y, int w, int h, bool full)
    {
        var placement = WindowPlacement.Parse(text);
        // Records compare by value, so one assertion covers the four numbers and the flag, whose
        // text form is 0 or 1. Writing the result out again must give the same text, or a
        // placement would drift with each save.
        Assert.Equal(new WindowPlacement(x, y, w, h, full), placement);
        Assert.Equal(text, placement!.ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("100,50,800,600")]
    [InlineData("100,50,0,600,0")]
    [InlineData("100,50,800,600,2")]
    [InlineData("100,50,800.5,600,0")]
    [InlineData("a,b,c,d,e")]
    public void A_damaged_placement_reads_as_none(string? text) => Assert.Null(WindowPlacement.Parse(text));

    [Theory]
    [InlineData(192, 108, 1536, 864, true)]
    [InlineData(0, 0, 1920, 1080, true)]     // the whole monitor
    [InlineData(0, 0, 2560, 1440, false)]    // larger than the monitor now
    [InlineData(1000, 500, 1536, 864, false)] // hangs off its edge
    [InlineData(-10, 0, 800, 600, false)]
    public void A_kept_placement_is_used_only_while_it_fits_the_monitor(int x, int y, int w, int h, bool fits) =>
        Assert.Equal(fits, new WindowPlacement(x, y, w, h, false).Fits(0, 0, 1920, 1080));
}
