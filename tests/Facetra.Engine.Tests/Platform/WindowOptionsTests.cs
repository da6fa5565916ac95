using Facetra.Engine.Platform;

namespace Facetra.Engine.Tests.Platform;

public sealed class WindowOptionsTests
{
    [Theory]
    [InlineData(1920, 1080, 547, 972)]    // landscape monitor: 90 % of its height
    [InlineData(1280, 2000, 1013, 1800)]
    [InlineData(2160, 3840, 1024, 1820)]  // never taller than the design screen
    [InlineData(600, 2000, 540, 960)]     // narrow monitor: width decides
    [InlineData(0, 0, 512, 910)]          // no monitor information
    public void The_default_window_is_portrait_and_fits_the_monitor(int mw, int mh, int w, int h)
    {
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
}
