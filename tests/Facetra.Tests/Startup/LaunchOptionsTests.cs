using Facetra.Startup;

namespace GameTests.Startup;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = LaunchOptions.Parse(
            ["--data-dir", "saves", "--picture", "1024", "--frames", "60", "--screenshot", "out.png", "--headless", "--autoplay",
             "--exit-on-complete", "--window", "576x1024", "--fullscreen", "--log", "--debug", "--delete-local-data", "--platform", "ios"],
            out var error)!;
        Assert.Null(error);
        Assert.Equal(("saves", "1024", 60, "out.png"), (o.DataDir, o.Picture, o.Frames, o.Screenshot));
        Assert.True(o.Headless && o.Autoplay && o.ExitOnComplete && o.Fullscreen && o.Log);
        Assert.Equal((576, 1024), o.Window);
        Assert.Equal((true, true, PlatformChoice.Ios), (o.Debug, o.DeleteLocalData, o.Platform));
    }

    [Fact]
    public void No_arguments_means_defaults()
    {
        var o = LaunchOptions.Parse([], out var error)!;
        Assert.Null(error);
        Assert.Equal(new LaunchOptions(), o);
    }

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
    public void A_bad_argument_gives_one_reason(string line, string reason)
    {
        Assert.Null(LaunchOptions.Parse(line.Split(' '), out var error));
        Assert.StartsWith(reason, error);
    }
}
