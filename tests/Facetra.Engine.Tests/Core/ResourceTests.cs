using Facetra.Engine;
using Facetra.Engine.Rendering;

namespace EngineTests.Core;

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
        Write("Atlas/UIAtlas.png", ImageCodec.EncodePng(ImageData.Filled(8, 8, Color.black)));
        Write("Atlas/UIAtlas.json", "{}"u8.ToArray());
        Write("UI/Thing.prefab", """{ "name": "Thing" }"""u8.ToArray());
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
        Assert.Same(tex, Resources.Load<Texture2D>("test/7/7_C"));
        Assert.NotNull(Resources.Load<TextAsset>("Atlas/UIAtlas"));
        Assert.NotNull(Resources.Load<Texture2D>("Atlas/UIAtlas"));
        Assert.Equal("Thing", Resources.Load<GameObject>("UI/Thing")!.name);
    }

    [Theory]
    [InlineData("nothing/here")]
    [InlineData("../escape")]
    [InlineData("")]
    public void Missing_or_outside_paths_yield_nothing(string path) => Assert.Null(Resources.Load(path));

    [Fact]
    public void A_damaged_image_yields_nothing_with_a_log_line()
    {
        var lines = new List<string>();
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
    public void An_async_load_completes_on_a_later_frame()
    {
        var request = Resources.LoadAsync<Texture2D>("test/7/7_C");
        _store.Pump();
        Assert.False(request.isDone);
        for (var i = 0; i < 200 && !request.isDone; i++)
        {
            Frame();
            _store.Pump();
            if (!request.isDone) Thread.Sleep(5);
        }
        Assert.True(request.isDone);
        Assert.IsType<Texture2D>(request.asset);

        var missing = Resources.LoadAsync("nope");
        Frame();
        _store.Pump();
        Assert.True(missing.isDone);
        Assert.Null(missing.asset);
    }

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
        Assert.Equal(2, Resources.UnloadUnusedAssets());
        Assert.True(freed.IsReleased);
        Assert.NotSame(freed, Resources.Load<Texture2D>("test/7/7_C"));
    }
}
