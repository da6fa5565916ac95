using Facetra.Engine;
using Facetra.Settings;

namespace Facetra.Startup;

/// <summary>Lets the command line override the build settings placed in the scene, before start-up reads them.</summary>
public static class LaunchOverrides
{
    public static void Apply(LaunchOptions options)
    {
        if (options.Platform is { } platform && GameObject.Find("PlatformVersion")?.GetComponent<PlatformVersion>() is { } version)
            version.version = platform == PlatformChoice.Android ? PlatformVersion.VERSION.ANDROID_VERSION : PlatformVersion.VERSION.IOS_VERSION;

        if (GameObject.Find("GameDebug")?.GetComponent<GameDebug>() is not { } switches) return;
        if (options.Debug is { } debug) switches.DEBUG = debug;
        if (options.DeleteLocalData is { } delete) switches.DELETELOCALDATA = delete;
    }
}
