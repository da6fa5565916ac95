/*
 * Checks that the static PlayerPrefs facade passes its calls to whichever store Use was given, and
 * fails helpfully when there is none. Values are written on one side and read on the other, so a
 * facade with storage of its own would be caught.
 */
namespace Facetra.Engine.Tests.Core.Prefs;

// The facade is process-wide, so its tests never run alongside each other.
[CollectionDefinition(nameof(PlayerPrefsTests), DisableParallelization = true)]
public sealed class PlayerPrefsCollection;

[Collection(nameof(PlayerPrefsTests))]
public sealed class PlayerPrefsTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose()
    {
        // Puts the process-wide facade back, so that no later test meets this test's store.
        EngineGlobals.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void CallsGoToTheStoreInUse()
    {
        using var store = _folder.Open();
        PlayerPrefs.Use(store);

        PlayerPrefs.SetInt("i", 1);
        PlayerPrefs.SetFloat("f", 2.5f);
        PlayerPrefs.SetString("s", "three");
        PlayerPrefs.DeleteKey("i");
        PlayerPrefs.Save();

        Assert.Same(store, PlayerPrefs.Current);
        Assert.False(store.HasKey("i"));
        Assert.Equal(2.5f, store.GetFloat("f"));
        Assert.Equal("three", PlayerPrefs.GetString("s"));
        // The key was deleted above, so the caller's default of 7 comes back, not the stored 1.
        Assert.Equal(7, PlayerPrefs.GetInt("i", 7));
        Assert.True(PlayerPrefs.HasKey("f"));
        PlayerPrefs.DeleteAll();
        Assert.False(store.HasKey("f"));
    }

    [Fact]
    public void WithoutAStoreCallsFailWithAClearMessage()
    {
        PlayerPrefs.Use(null);

        // The message must name the call that is missing.
        var error = Assert.Throws<InvalidOperationException>(() => PlayerPrefs.GetInt("key"));
        Assert.Contains("PlayerPrefs.Use", error.Message);
    }
}
