/*
 * Checks that parsed command-line options win over the platform and debug switches already set on
 * scene objects. Each row goes through LaunchOptions.Parse and LaunchOverrides.Apply, then reads
 * the components back.
 */
using Facetra.Engine;
using Facetra.Settings;
using Facetra.Startup;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Startup;

public class LaunchOverridesTests : GameTest
{
    [Theory]
    [InlineData("", PlatformVersion.VERSION.IOS_VERSION, false, false)]
    [InlineData("--platform android", PlatformVersion.VERSION.ANDROID_VERSION, false, false)]
    [InlineData("--debug", PlatformVersion.VERSION.IOS_VERSION, true, false)]
    [InlineData("--delete-local-data --debug --platform ios", PlatformVersion.VERSION.IOS_VERSION, true, true)]
    public void The_command_line_overrides_the_scene_settings(string line, PlatformVersion.VERSION platform, bool debug, bool delete)
    {
        StartupScene.Place(PlatformVersion.VERSION.IOS_VERSION);
        // RemoveEmptyEntries turns the "" row into an empty argument list, not a list with one
        // empty word.
        var options = LaunchOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _)!;

        LaunchOverrides.Apply(options);

        var switches = GameObject.Find("GameDebug")!.GetComponent<GameDebug>()!;
        Assert.Equal(platform, GameObject.Find("PlatformVersion")!.GetComponent<PlatformVersion>()!.version);
        Assert.Equal((debug, delete, false), (switches.DEBUG, switches.DELETELOCALDATA, switches.TEST_SERVER_DATA));
    }

    [Fact]
    public void Without_the_settings_objects_nothing_happens_here()
    {
        // No settings objects are placed first, so Apply has nothing to write to; it must neither
        // throw nor create them.
        LaunchOverrides.Apply(new LaunchOptions { Debug = true, Platform = PlatformChoice.Android });
        Assert.Empty(Scene.RootObjects);
    }
}
