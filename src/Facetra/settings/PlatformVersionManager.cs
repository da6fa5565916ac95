/*
 * Finds the scene's PlatformVersion component once in Init and serves its setting to
 * PrismSDKConstant.Init, which picks the catalogue file name by it, so this Init must run first.
 */
using Facetra.Engine;

namespace Facetra.Settings;

/// <summary>Holds the scene's platform setting once start-up has found it.</summary>
public sealed class PlatformVersionManager : Behaviour
{
    private PlatformVersion? _platformVersion;

    public static PlatformVersionManager Instance => SceneSingleton.Get<PlatformVersionManager>("PlatformVersionManager");

    public void Init()
    {
        _platformVersion = GameObject.Find("PlatformVersion")?.GetComponent<PlatformVersion>();
        Assert.assert(_platformVersion != null, "the scene has no PlatformVersion object with its PlatformVersion");
    }

    /// <summary>
    /// Throws until Init has found the component; the setting is read from it on each call.
    /// </summary>
    public PlatformVersion.VERSION GetVersion() =>
        (_platformVersion ?? throw new InvalidOperationException("PlatformVersionManager.Init has not run")).version;
}
