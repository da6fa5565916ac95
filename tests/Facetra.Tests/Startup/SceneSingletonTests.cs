using Facetra.Content;
using Facetra.Engine;
using Facetra.Play;
using Facetra.Player;
using Facetra.Startup;
using GameTests.Fixtures;

namespace GameTests.Startup;

public class SceneSingletonTests : GameTest
{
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
        Assert.Same(first, InstanceOf(manager));
        Assert.Single(Scene.RootObjects, o => o.name == objectName);
    }

    [Fact]
    public void A_fresh_scene_has_fresh_managers()
    {
        var old = PrismPlayer.Instance;
        using var next = Facetra.Engine.Scene.Create();
        Assert.NotSame(old, PrismPlayer.Instance);
        Assert.Same(next, PrismPlayer.Instance.gameObject.Scene);
    }

    [Fact]
    public void A_manager_placed_in_the_scene_is_found_and_a_destroyed_one_replaced()
    {
        var placed = new GameObject("PrismLevel").AddComponent<PrismLevel>();
        Assert.Same(placed, PrismLevel.Instance);
        GameObject.DestroyImmediate(placed.gameObject);
        var replacement = PrismLevel.Instance;
        Assert.NotSame(placed, replacement);
        Assert.False(replacement.IsDestroyed);
    }

    [Fact]
    public void Without_a_scene_there_is_no_manager()
    {
        Scene.Dispose();
        Assert.Throws<InvalidOperationException>(() => PrismPlayer.Instance);
    }
}
