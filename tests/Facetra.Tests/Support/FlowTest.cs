using Facetra.Engine.Platform;
using Facetra.Settings;
using Facetra.Startup;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Support;

/// <summary>
/// A flow test: the whole game on the real resource folder, with two small test pictures and their
/// catalogue laid over it, booted headless on a temp data folder.
/// </summary>
public abstract class FlowTest : IDisposable
{
    public const string PictureA = "9101";
    public const string PictureB = "9102";

    private GameHarness? _game;
    private ResourceOverlay? _resources;

    /// <summary>The test content laid over the real resource folder; made on the first boot.</summary>
    protected ResourceOverlay Resources => _resources ??= new ResourceOverlay(AddTestContent);

    /// <summary>The key holder, pictures A (3 pieces) and B (2 pieces) and a catalogue of both.</summary>
    protected virtual void AddTestContent(TestBundles bundles)
    {
        bundles.KeyHolder();
        bundles.Picture(PictureA, 3);
        bundles.Picture(PictureB, 2);
        Catalogue(bundles, PictureA, PictureB);
    }

    protected static void Catalogue(TestBundles bundles, params string[] tids)
    {
        var entries = tids.Select(tid => $$"""{ "id": "{{tid}}", "order": 0, "bg": 1 }""");
        var catalogue = "[ " + string.Join(", ", entries) + " ]";
        bundles.Catalogue(PrismSDKConstant.ANDROID_RANK_FILE_NAME, catalogue);
        bundles.Catalogue(PrismSDKConstant.IOS_RANK_FILE_NAME, catalogue);
    }

    protected GameHarness Game => _game ?? throw new InvalidOperationException("Boot the game first");

    /// <summary>Boots the game with these command-line options and runs its first frame (start-up); headless unless given a host.</summary>
    protected GameHarness Boot(LaunchOptions? options = null, Func<IHostPlatform>? makeHost = null)
    {
        _game?.Dispose();
        _game = new GameHarness((options ?? new LaunchOptions()) with { Headless = makeHost == null }, Resources.Root, makeHost);
        _game.Frames(1);
        return _game;
    }

    public virtual void Dispose()
    {
        _game?.Dispose();
        _resources?.Dispose();
    }
}
