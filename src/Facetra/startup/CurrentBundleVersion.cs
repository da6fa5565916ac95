namespace Facetra.Startup;

/// <summary>The identity of this build, written into the release log lines at start-up.</summary>
public static class CurrentBundleVersion
{
    public const string packageName = "com.facetra.polygon";
    public const float version = 1.0f;
    public const int AndroidVersionCode = 1;
}
