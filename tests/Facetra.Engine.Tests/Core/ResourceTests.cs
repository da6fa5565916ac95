/*
 * Exercises resource loading against a temporary folder that the constructor fills with small
 * files. Resources.Use points the static Resources calls at this test's store, so the tests can
 * mix those calls with direct ones on the store. Asynchronous requests are driven by hand: a test
 * runs a frame, pumps the store and repeats until the request is done. The tests also rely on the
 * store handing out the same texture object again until unloading frees it.
 */
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Tests.Core;

public class ResourceTests : SceneTest
{
    private readonly string _root = Directory.CreateTempSubdirectory("facetra-res-").FullName;
    private readonly HeadlessRenderer _renderer = new(64, 64);
    private readonly ResourceStore _store;

    public ResourceTests()
    {
        _store = new ResourceStore(_root, _renderer);
        Resources.Use(_store);
        Write("DataConfig/ranking_classic.json", "[1]"u8.ToArray());
        Write("test/7/7_C.png", ImageCodec.EncodePng(ImageData.Filled(4, 2, Color.white)));
        // This image and the JSON file below share one path without extension, so only the type
        // asked for can tell them apart.
        Write("Atlas/UIAtlas.png", ImageCodec.EncodePng(ImageData.Filled(8, 8, Color.black)));
        Write("Atlas/UIAtlas.json", "{}"u8.ToArray());
        Write("UI/Thing.prefab", """{ "name": "Thing" }"""u8.ToArray());
        // The file exists but cannot be decoded, which is a different failure from a missing file.
        Write("broken/bad.png", "not a png"u8.ToArray());
    }

    private void Write(string path, byte[] bytes)
    {
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public override void Dispose()
    {
        Directory.Delete(_root, true);
        base.Dispose();
    }

    [Fact]
    public void The_kind_follows_the_file_found_and_a_typed_load_picks_among_same_named_files()
    {
        Assert.Equal("[1]", Resources.Load<TextAsset>("DataConfig/ranking_classic")!.text);
        var tex = Assert.IsType<Texture2D>(Resources.Load("test/7/7_C"));
        Assert.Equal((4, 2), (tex.width, tex.height));
        // The typed and the untyped load share one cached object.
        Assert.Same(tex, Resources.Load<Texture2D>("test/7/7_C"));
        Assert.NotNull(Resources.Load<TextAsset>("Atlas/UIAtlas"));
        Assert.NotNull(Resources.Load<Texture2D>("Atlas/UIAtlas"));
        Assert.Equal("Thing", Resources.Load<GameObject>("UI/Thing")!.name);
    }

    /// <summary>
    /// A path with no file and one that climbs out of the root both give null rather than an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("nothing/here")]
    [InlineData("../escape")]
    [InlineData("")]
    public void Missing_or_outside_paths_yield_nothing(string path) => Assert.Null(Resources.Load(path));

    [Fact]
    public void A_mounted_folder_answers_for_its_prefix_and_sees_files_that_come_and_go()
    {
        var mounted = Directory.CreateTempSubdirectory("facetra-mount-").FullName;
        try
        {
            _store.Mount("mine/", mounted);
            // Looked up before it exists: a later look-up must not remember the miss.
            Assert.Null(Resources.Load<Texture2D>("mine/5/5_C"));
            Directory.CreateDirectory(Path.Combine(mounted, "5"));
            File.WriteAllBytes(Path.Combine(mounted, "5", "5_C.png"), ImageCodec.EncodePng(ImageData.Filled(3, 3, Color.white)));
            var tex = Resources.Load<Texture2D>("mine/5/5_C");
            Assert.Equal(3, tex!.width);
            // With the dots folded this would name test/7/7_C, which exists under the main root,
            // so null shows that a mount cannot be used to climb out.
            Assert.Null(Resources.Load("mine/../test/7/7_C"));

            // Paths without the mounted prefix still come from the main root.
            Assert.NotNull(Resources.Load<Texture2D>("test/7/7_C"));
        }
        finally { Directory.Delete(mounted, true); }
    }

    [Fact]
    public void A_damaged_image_yields_nothing_with_a_log_line()
    {
        var lines = new List<string>();
        // The sink is static and shared with other code, so it is put back even when the assertion
        // fails.
        var sink = Debug.Sink;
        Debug.Sink = lines.Add;
        try
        {
            Assert.Null(Resources.Load<Texture2D>("broken/bad"));
        }
        finally
        {
            Debug.Sink = sink;
        }
        Assert.Contains(lines, l => l.Contains("broken/bad"));
    }

    [Fact]
    public void Many_textures_load_at_once_with_their_pixels_and_a_bad_or_missing_file_gives_nothing()
    {
        // Loaded ahead so that the batch meets one texture that already exists.
        var cached = Resources.Load<Texture2D>("Atlas/UIAtlas")!;
        // Results come back in the order of the paths, and a bad entry takes its place as a pair
        // of nulls without stopping the others.
        var loaded = _store.LoadTexturesWithPixels(["test/7/7_C", "Atlas/UIAtlas", "broken/bad", "nope"]);

        Assert.Equal((4, 2), (loaded[0].Pixels!.Width, loaded[0].Pixels!.Height));
        Assert.Same(loaded[0].Texture, Resources.Load<Texture2D>("test/7/7_C"));
        Assert.Same(cached, loaded[1].Texture);
        Assert.Null(loaded[1].Pixels); // made before: there are no fresh pixels to give
        Assert.Equal((null, null), (loaded[2].Texture, loaded[2].Pixels));
        Assert.Equal((null, null), (loaded[3].Texture, loaded[3].Pixels));
    }

    [Fact]
    public void An_async_load_completes_on_a_later_frame()
    {
        var request = Resources.LoadAsync<Texture2D>("test/7/7_C");
        // Pumping without running a frame must not complete the request, however quickly the file
        // was read.
        _store.Pump();
        Assert.False(request.isDone);
        // The sleeps give background work up to about a second of real time (200 times 5 ms),
        // since the frame clock is virtual and passes no real time.
        for (var i = 0; i < 200 && !request.isDone; i++)
        {
            Frame();
            _store.Pump();
            if (!request.isDone) Thread.Sleep(5);
        }
        Assert.True(request.isDone);
        Assert.IsType<Texture2D>(request.asset);

        // A missing file needs no waiting: one frame and one pump finish the request with a null
        // asset.
        var missing = Resources.LoadAsync("nope");
        Frame();
        _store.Pump();
        Assert.True(missing.isDone);
        Assert.Null(missing.asset);
    }

    /// <summary>
    /// Runs frames until the request is done and returns its asset. It gives up after 400 turns,
    /// about two seconds of sleeping, so a stuck request fails the test instead of hanging it.
    /// </summary>
    private object? Await(ResourceRequest request)
    {
        for (var i = 0; i < 400 && !request.isDone; i++)
        {
            Frame();
            _store.Pump();
            if (!request.isDone) Thread.Sleep(5);
        }
        Assert.True(request.isDone);
        return request.asset;
    }

    [Fact]
    public void A_texture_asked_for_at_a_size_is_halved_until_it_fits_and_kept_apart_from_the_full_one()
    {
        Write("test/8/8_C.png", ImageCodec.EncodePng(ImageData.Filled(40, 20, Color.white)));
        var small = Assert.IsType<Texture2D>(Await(Resources.LoadTextureAsync("test/8/8_C", 16)));
        // 40 by 20 is halved to 20 by 10, still wider than 16, and then to 10 by 5.
        Assert.Equal((10, 5), (small.width, small.height));
        Assert.Same(small, Await(Resources.LoadTextureAsync("test/8/8_C", 16)));
        var full = Resources.Load<Texture2D>("test/8/8_C")!;
        Assert.Equal((40, 20), (full.width, full.height));
        // The limit of 64 is above both sides, so the image keeps its full size.
        var fits = Assert.IsType<Texture2D>(Await(Resources.LoadTextureAsync("test/8/8_C", 64)));
        Assert.Equal((40, 20), (fits.width, fits.height));
        Assert.Null(Await(Resources.LoadTextureAsync("test/9/none", 16)));
    }

    [Fact]
    public void Halving_weights_colours_by_alpha_and_keeps_a_fitting_image_as_it_is()
    {
        // One see-through red pixel among three opaque blue ones: the mean is blue, three quarters opaque.
        var rgba = new byte[] { 255, 0, 0, 0, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, 255 };
        var half = new ImageData(2, 2, rgba).FitWithin(1);
        Assert.Equal((1, 1), (half.Width, half.Height));
        // Alpha is (0 + 3 × 255) / 4 = 191.25, stored as 191. The red pixel has no weight, so blue
        // stays at 255; a plain mean would have given 191 with some red.
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)191), half.GetPixel(0, 0));
        var odd = ImageData.Filled(5, 3, Color.black);
        // Odd sides round down: 5 by 3 becomes 2 by 1.
        Assert.Equal((2, 1), (odd.FitWithin(2).Width, odd.FitWithin(2).Height));
        // An image that already fits is returned itself, not as a copy.
        Assert.Same(odd, odd.FitWithin(5));
    }

    /// <summary>
    /// Refers to one texture directly and to another through a dictionary, so unloading has to look
    /// inside collections as well as plain fields.
    /// </summary>
    private sealed class TextureHolder : Behaviour
    {
        public Texture2D? held;
        public readonly Dictionary<string, Texture2D> pool = new();
    }

    [Fact]
    public void Unloading_frees_only_textures_nothing_refers_to()
    {
        var holder = new GameObject("h").AddComponent<TextureHolder>();
        holder.held = Resources.Load<Texture2D>("test/7/7_C");
        holder.pool["atlas"] = Resources.Load<Texture2D>("Atlas/UIAtlas")!;
        Frame();

        Assert.Equal(0, Resources.UnloadUnusedAssets());
        holder.held = null;
        holder.pool.Clear();
        var freed = Resources.Load<Texture2D>("test/7/7_C")!;
        // Both textures go, although the local variable still points at one: locals do not count
        // as references.
        Assert.Equal(2, Resources.UnloadUnusedAssets());
        Assert.True(freed.IsReleased);
        // The freed texture has also left the cache, so loading the path again makes a new one.
        Assert.NotSame(freed, Resources.Load<Texture2D>("test/7/7_C"));
    }
}
