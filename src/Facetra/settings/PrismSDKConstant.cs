using Facetra.Engine;

namespace Facetra.Settings;

/// <summary>Settings that differ by platform; filled by <see cref="Init"/> from the scene's platform.</summary>
public sealed class PrismSDKConstant : Behaviour
{
    public const string ANDROID_RANK_FILE_NAME = "ranking_classic.json";
    public const string IOS_RANK_FILE_NAME = "ranking_ios.json";

    /// <summary>The catalogue's file name in "DataConfig/"; empty until <see cref="Init"/>.</summary>
    public string RANK_FILE_NAME { get; private set; } = "";

    public static PrismSDKConstant Instance => SceneSingleton.Get<PrismSDKConstant>("PrismSDKConstant");

    public void Init()
    {
        switch (PlatformVersionManager.Instance.GetVersion())
        {
            case PlatformVersion.VERSION.ANDROID_VERSION: RANK_FILE_NAME = ANDROID_RANK_FILE_NAME; break;
            case PlatformVersion.VERSION.IOS_VERSION: RANK_FILE_NAME = IOS_RANK_FILE_NAME; break;
        }
    }
}
