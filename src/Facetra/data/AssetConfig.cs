/*
 * Builds the catalogue's resource name by joining a fixed folder prefix to the settings' file
 * name; DataPictureGroup.Init reads the catalogue under that name.
 */
using Facetra.Engine;
using Facetra.Settings;

namespace Facetra.Data;

/// <summary>Names the catalogue resource of the platform.</summary>
public sealed class AssetConfig : Behaviour
{
    public const string CATALOGUE_FOLDER = "DataConfig/";

    public static AssetConfig Instance => SceneSingleton.Get<AssetConfig>("AssetConfig");

    public string GetVersionFileName() => CATALOGUE_FOLDER + PrismSDKConstant.Instance.RANK_FILE_NAME;
}
