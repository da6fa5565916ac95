/*
 * Builds the PlatformVersion and GameDebug settings objects for a test scene, each component on a
 * GameObject of its own, by default for Android with the three debug switches off.
 */
using Facetra.Engine;
using Facetra.Settings;

namespace Facetra.Tests.Fixtures;

/// <summary>The scene-placed settings objects, as the main scene holds them.</summary>
public static class StartupScene
{
    public static void Place(PlatformVersion.VERSION platform = PlatformVersion.VERSION.ANDROID_VERSION,
        bool debug = false, bool deleteLocalData = false, bool testServerData = false)
    {
        new GameObject("PlatformVersion").AddComponent<PlatformVersion>().version = platform;
        var switches = new GameObject("GameDebug").AddComponent<GameDebug>();
        switches.DEBUG = debug;
        switches.DELETELOCALDATA = deleteLocalData;
        switches.TEST_SERVER_DATA = testServerData;
    }
}
