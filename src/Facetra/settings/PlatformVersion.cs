using Facetra.Engine;

namespace Facetra.Settings;

/// <summary>The platform this build is for, placed on the scene object "PlatformVersion".</summary>
public sealed class PlatformVersion : Behaviour
{
    public enum VERSION
    {
        ANDROID_VERSION = 0,
        IOS_VERSION = 1,
    }

    public VERSION version = VERSION.IOS_VERSION;
}
