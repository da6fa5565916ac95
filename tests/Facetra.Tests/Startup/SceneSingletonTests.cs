/*
 * Checks that a manager component is reachable through its static Instance and sits on one root
 * object of the current scene. The theory takes its rows from Managers, and InstanceOf turns the
 * type name of a row back into a read of that type's Instance. The test body then compares the
 * component's object with the scene's root objects, so the two tables have to be kept in step.
 */
using Facetra.Content;
using Facetra.Data;
using Facetra.Diag;
using Facetra.Engine;
using Facetra.Player;
using Facetra.Settings;
using Facetra.Startup;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Startup;

public class SceneSingletonTests : GameTest
{
    /// <summary>
    /// The left name follows a class rename through nameof, while the right one is the literal
    /// object name expected in the scene. Rows hold strings, so building them reads no Instance.
    /// </summary>
    public static TheoryData<string, string> Managers => new()
    {
        { nameof(PlatformVersionManager), "PlatformVersionManager" },
        { nameof(PrismSDKConstant), "PrismSDKConstant" },
        { nameof(DebugManager), "DebugManager" },
        { nameof(SystemInfoManager), "SystemInfoManager" },
        { nameof(AssetManager), "AssetManager" },
        { nameof(AssetsLoader), "AssetsLoader" },
        { nameof(AwsManager), "AwsManager" },
        { nameof(AssetConfig), "AssetConfig" },
        { nameof(UITexturePoolManager), "UITexturePoolManager" },
        { nameof(AssetImageHandler), "AssetImageHandler" },
        { nameof(PrismLevel), "PrismLevel" },
        { nameof(PrismPlayer), "PrismPlayer" },
    };

    /// <summary>
    /// A row added to Managers without an arm here fails with ArgumentException.
    /// </summary>
    private static Component InstanceOf(string manager) => manager switch
    {
        nameof(PlatformVersionManager) => PlatformVersionManager.Instance,
        nameof(PrismSDKConstant) => PrismSDKConstant.Instance,
        nameof(DebugManager) => DebugManager.Instance,
        nameof(SystemInfoManager) => SystemInfoManager.Instance,
        nameof(AssetManager) => AssetManager.Instance,
        nameof(AssetsLoader) => AssetsLoader.Instance,
        nameof(AwsManager) => AwsManager.Instance,
        nameof(AssetConfig) => AssetConfig.Instance,
        nameof(UITexturePoolManager) => UITexturePoolManager.Instance,
        nameof(AssetImageHandler) => AssetImageHandler.Instance,
        nameof(PrismLevel) => PrismLevel.Instance,
        nameof(PrismPlayer) => PrismPlayer.Instance,
        _ => throw new ArgumentException(manager),
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_manager_lives_once_on_its_named_object_of_the_current_scene(string manager, string objectName)
    {
        var first = InstanceOf(manager);
        Assert.Equal(objectName, first.gameObject.name);
        Assert.Contains(first.gameObject, Scene.RootObjects);
        // A second read must give back the same component, not create another.
        Assert.Same(first, InstanceOf(manager));
        Assert.Single(Scene.RootObjects, o => o.name == objectName);
    }
}
