/*
 * Checks how settings placed in the scene reach the managers that the rest of the game asks. A
 * test places the startup objects, runs Init on the singletons and reads back their answers, the
 * log and the saved player data. The objects must be in place before Init, which throws when they
 * are missing.
 */
using Facetra.Content;
using Facetra.Data;
using Facetra.Diag;
using Facetra.Engine;
using Facetra.Engine.Templates;
using Facetra.Player;
using Facetra.Settings;
using Facetra.Startup;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Settings;

public class BuildSettingsTests : GameTest
{
    [Theory]
    [InlineData(PlatformVersion.VERSION.ANDROID_VERSION, "ranking_classic.json")]
    [InlineData(PlatformVersion.VERSION.IOS_VERSION, "ranking_ios.json")]
    [InlineData((PlatformVersion.VERSION)7, "")]
    public void The_catalogue_file_follows_the_platform(PlatformVersion.VERSION platform, string fileName)
    {
        // The order matters: the version manager takes the platform from the scene, and the
        // constants then choose the ranking file by that version. The undefined value 7 passes
        // through unchanged and gives an empty name, so the path ends at "DataConfig/".
        StartupScene.Place(platform);
        PlatformVersionManager.Instance.Init();
        PrismSDKConstant.Instance.Init();
        Assert.Equal(platform, PlatformVersionManager.Instance.GetVersion());
        Assert.Equal(fileName, PrismSDKConstant.Instance.RANK_FILE_NAME);
        Assert.Equal("DataConfig/" + fileName, AssetConfig.Instance.GetVersionFileName());
    }

    [Fact]
    public void The_platform_is_ios_unless_the_scene_says_otherwise()
    {
        Assert.Equal(PlatformVersion.VERSION.IOS_VERSION, new GameObject("PlatformVersion").AddComponent<PlatformVersion>().version);
    }

    // The test-content switch is read on its own and never changes the announced mode.
    [Theory]
    [InlineData(false, false, "[NORMAL]\tPrism\tRelease Mode")]
    [InlineData(false, true, "[NORMAL]\tPrism\tRelease Mode")]
    [InlineData(true, false, "[NORMAL]\tPrism\tDebug Mode")]
    [InlineData(true, true, "[NORMAL]\tPrism\tDebug Mode")]
    public void The_debug_switches_are_announced(bool debug, bool testServer, string line)
    {
        StartupScene.Place(debug: debug, testServerData: testServer);
        // Music off serves as a marker: if it is still off after Init, the saved data was not
        // wiped.
        PrismPlayer.Instance.SetMusicOn(false);
        DebugManager.Instance.Init();
        Assert.Equal([line], Log);
        Assert.Equal((debug, testServer), (DebugManager.Instance.IsDebug(), DebugManager.Instance.IsTestServerData()));
        Assert.False(PrismPlayer.Instance.GetMusicOn());
    }

    [Fact]
    public void In_debug_mode_deleting_local_data_wipes_the_store_and_start_up_goes_on()
    {
        StartupScene.Place(debug: true, deleteLocalData: true);
        // Both markers differ from an empty store. After the wipe music reads as on again, the
        // answer given when nothing is saved, and picture 20 is gone from the list.
        PrismPlayer.Instance.SetMusicOn(false);
        PrismPlayer.Instance.AddMyPictureList("20");
        DebugManager.Instance.Init();
        Assert.Equal(["[NORMAL]\tPrism\tDebug Mode", "[NORMAL]\tPrism\tDelete All LocalData"], Log);
        Assert.True(PrismPlayer.Instance.GetMusicOn());
        Assert.Empty(PrismPlayer.Instance.GetMyPictureList());
    }

    [Fact]
    public void A_release_build_that_deletes_local_data_wipes_it_then_stops()
    {
        StartupScene.Place(debug: false, deleteLocalData: true);
        PrismPlayer.Instance.AddMyPictureList("20");
        // The exception comes after the wipe, not in place of it: the list is already empty when
        // Init throws.
        var e = Assert.Throws<AssertionException>(() => DebugManager.Instance.Init());
        Assert.Equal("Delete All LocalData !!!", e.Message);
        Assert.Empty(PrismPlayer.Instance.GetMyPictureList());
    }

    [Fact]
    public void Missing_settings_objects_are_a_broken_build()
    {
        // No startup scene was placed, so neither manager finds its settings object.
        Assert.Throws<AssertionException>(() => PlatformVersionManager.Instance.Init());
        Assert.Throws<AssertionException>(() => DebugManager.Instance.Init());
    }

    [Theory]
    [InlineData(512, true)]
    [InlineData(1024, true)]
    [InlineData(1025, false)]
    [InlineData(16384, false)]
    public void Small_devices_are_never_asked_for_a_rating(int memory, bool rateSet)
    {
        // The limit includes 1024: that size sets the rate flag and logs the extra line first,
        // while 1025 leaves the flag unset and logs the size only.
        SystemInfoManager.Instance.Init(memory);
        Assert.Equal(memory, SystemInfoManager.Instance.runningMemery);
        Assert.Equal(rateSet, PrismPlayer.Instance.GetRate());
        Assert.Equal(rateSet ? ["------------Ignore Rate", "systemMemorySize " + memory] : ["systemMemorySize " + memory], Log);
    }

    [Fact]
    public void The_shipped_scene_and_content_host_object_carry_the_settings()
    {
        // Uses the real shipped files in place of test content, so a wrong value saved in the main
        // scene fails here. The store is put in use before the scene loads and the managers start.
        var shipped = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"));
        Resources.Use(shipped);
        SceneLoader.Load(Scene, shipped, "Scenes/Main");

        PlatformVersionManager.Instance.Init();
        DebugManager.Instance.Init();
        AssetManager.Instance.Init();

        Assert.Equal(PlatformVersion.VERSION.ANDROID_VERSION, PlatformVersionManager.Instance.GetVersion());
        Assert.False(DebugManager.Instance.IsDebug() || DebugManager.Instance.IsTestServerData());
        var settings = AwsManager.Instance.awsSignedUrl!;
        // The settings must sit on a live object at the root of the scene, not on the loaded asset
        // itself.
        Assert.False(settings.gameObject.IsAsset);
        Assert.Contains(settings.gameObject, Scene.RootObjects);
    }

    [Fact]
    public void Without_its_host_settings_object_the_content_hook_stops()
    {
        // This test loads no shipped content, so the settings prefab cannot be found, and the
        // message names the path that was tried.
        var e = Assert.Throws<AssertionException>(() => AssetManager.Instance.Init());
        Assert.Equal("wrong prefab path:Aws/AwsSingedUrl", e.Message);
    }
}
