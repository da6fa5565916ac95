/*
 * Exercises the two loading steps of AssetsLoader on small pictures written into the test bundles.
 * The gallery step, LoadMenuItemImage, runs over several frames: it deciphers and caches the mesh,
 * then puts the tile image in the pool and tells the handlers registered for that picture. The
 * game step, GenGameTexture, has its images ready on return and takes the number of pieces from
 * the cached mesh, so mesh data must be set first. Tests of the gallery step therefore drive
 * frames until a delivery or log line appears, while tests of the game step call SetPrism and read
 * the textures straight away.
 */
using System.Text;
using Facetra.Content;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Content;

public class AssetsLoaderTests : GameTest
{
    /// <summary>
    /// Records the handler calls in order of arrival, so a test can check how often a tile was told
    /// as well as what it was told.
    /// </summary>
    private readonly List<(bool Ok, string TID, Texture2D? Texture)> _delivered = new();

    /// <summary>
    /// Places a valid key holder before the test body runs; tests about a bad or missing key
    /// replace or delete it before their first request.
    /// </summary>
    public AssetsLoaderTests() => Bundles.KeyHolder();

    private static AssetsLoader Loader => AssetsLoader.Instance;
    private static DataPrismGroup Meshes => PrismDataManager.Instance.dataPrismGroup;

    /// <summary>
    /// The handler is registered before loading starts, so no delivery can be missed. A further
    /// call for the same id registers a new lambda, which would add its own entry to the list if it
    /// were called.
    /// </summary>
    private void RequestTile(string tid)
    {
        AssetImageHandler.Instance.AddHandler(tid, (ok, id, tex) => _delivered.Add((ok, id, tex)));
        Loader.LoadMenuItemImage(tid);
    }

    [Fact]
    public void The_gallery_step_caches_the_mesh_then_delivers_the_tile_image()
    {
        Bundles.Picture("7", 3);
        RequestTile("7");
        // No frame has run yet: the request is only marked pending, and neither mesh nor image is
        // there.
        Assert.True(Loader.IsPending("7"));
        Assert.Null(Meshes.GetPrism("7"));

        FramesUntil(() => _delivered.Count > 0, "tile 7 delivered");

        Assert.Equal(3, Meshes.GetPrism("7")!.amount);
        var (ok, tid, texture) = Assert.Single(_delivered);
        // The resource path carries the tile size after an @ sign, so this also proves that the
        // reduced tile image was asked for and not the full picture.
        Assert.Equal((true, "7", "test/7/7_C@" + AssetsLoader.TILE_IMAGE_SIZE), (ok, tid, texture!.ResourcePath));
        Assert.Same(texture, UITexturePoolManager.Instance.GetTexture2D("7"));
        Assert.False(Loader.IsPending("7"));
        Assert.True(Loader.IsFinished("7"));
    }

    [Fact]
    public void Asking_twice_while_pending_starts_one_load_and_asking_after_it_finished_does_nothing()
    {
        Bundles.Picture("7", 2);
        RequestTile("7");
        // Goes to the loader directly, so the second request adds no handler and one delivery is
        // expected.
        Loader.LoadMenuItemImage("7");
        FramesUntil(() => _delivered.Count > 0, "tile 7 delivered");
        // Extra frames give an unwanted second load time to show itself.
        Frames(6);
        Assert.Single(_delivered);

        Bundles.Picture("8", 1);
        // Picture 7 is finished, so this request starts no load and its new handler stays silent.
        // Picture 8, requested after it, marks the point by which a repeat of 7 should have shown
        // up; the list must still hold one entry for 7.
        RequestTile("7");
        RequestTile("8");
        FramesUntil(() => _delivered.Count > 1, "tile 8 delivered");
        Assert.Equal(["7", "8"], _delivered.Select(d => d.TID));
    }

    [Fact]
    public void Several_pictures_load_side_by_side()
    {
        Bundles.Picture("1", 1);
        Bundles.Picture("2", 2);
        RequestTile("1");
        RequestTile("2");
        FramesUntil(() => _delivered.Count == 2, "both tiles delivered");
        // Sorted before comparing, because the two loads may finish in either order.
        Assert.Equal(["1", "2"], _delivered.Select(d => d.TID).Order());
        Assert.Equal((1, 2), (Meshes.GetPrism("1")!.amount, Meshes.GetPrism("2")!.amount));
    }

    /// <summary>
    /// Pairs the name of a kind of damage, turned into bytes by the switch in the test below, with
    /// the text its log line must contain. The first three fail at the cipher; the others decipher
    /// properly and are turned down when the mesh is read.
    /// </summary>
    public static TheoryData<string, string> BrokenMeshes => new()
    {
        { "plain", "does not decipher" },
        { "other key", "does not decipher" },
        { "truncated", "does not decipher" },
        { "not json", "mesh data rejected: not valid JSON" },
        { "index gap", "mesh data rejected: region index 3 is outside 1..2" },
        { "index repeat", "mesh data rejected: region index 1 appears twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenMeshes))]
    public void A_mesh_that_cannot_be_played_rejects_the_picture_with_one_line(string damage, string reason)
    {
        Bundles.Picture("5", 2);
        var good = TestBundles.MeshJson((1, 1, 1), (2, 2, 2));
        // The last number of a region is its index, and n regions must use 1 to n once each. With
        // two regions, indexes 1 and 3 break the range 1..2, and 1 and 1 repeat.
        var bytes = damage switch
        {
            "plain" => Encoding.UTF8.GetBytes(good),
            "other key" => TestBundles.Encipher(Encoding.UTF8.GetBytes(good), "fedcba9876543210"),
            "truncated" => TestBundles.Encipher(Encoding.UTF8.GetBytes(good))[..^3],
            "not json" => TestBundles.Encipher(Encoding.UTF8.GetBytes("{ data_list: ")),
            "index gap" => TestBundles.Encipher(Encoding.UTF8.GetBytes(TestBundles.MeshJson((1, 1, 1), (2, 2, 3)))),
            "index repeat" => TestBundles.Encipher(Encoding.UTF8.GetBytes(TestBundles.MeshJson((1, 1, 1), (2, 2, 1)))),
            _ => throw new ArgumentException(damage),
        };
        // Written after Picture, which has already stored a good mesh for 5; in the other order
        // the damage would be overwritten.
        Bundles.MeshBytes("5", bytes);
        // A sound neighbour shows that rejecting 5 does not stop the loading of other pictures.
        Bundles.Picture("6", 1);

        RequestTile("5");
        RequestTile("6");
        FramesUntil(() => _delivered.Count > 1, "tiles 5 and 6 told");
        Frames(3);

        Assert.Null(Meshes.GetPrism("5"));
        Assert.True(Loader.IsFailed("5"));
        Assert.False(Loader.IsPending("5"));
        // The tile image file of 5 is intact, so its absence from the pool shows that a bad mesh
        // stops the picture before its image is kept.
        Assert.False(UITexturePoolManager.Instance.IsLoadTexture2D("5"));
        Assert.Equal([(false, "5"), (true, "6")], _delivered.Select(d => (d.Ok, d.TID)).OrderBy(d => d.TID));
        var line = Assert.Single(LogLines("picture 5"));
        Assert.Contains(reason, line);
        // A rejected picture is an expected outcome: it is logged but must not count as an error
        // of the scene.
        Assert.Equal(0, Scene.ErrorCount);
    }

    [Fact]
    public void A_wrong_length_key_rejects_every_picture_without_an_error()
    {
        // Replaces the constructor's holder with a key of 10 characters. The tool is still
        // created, and the fault shows up later as a mesh that does not decipher.
        Bundles.KeyHolder("0123456789", TestBundles.IV);
        Bundles.Picture("5", 2);
        RequestTile("5");
        FramesUntil(() => LogLines("picture 5").Count > 0, "picture 5 rejected");
        Frames(3);
        Assert.Equal([(false, "5")], _delivered.Select(d => (d.Ok, d.TID)));
        Assert.Contains("does not decipher", Assert.Single(LogLines("picture 5")));
        Assert.Equal(0, Scene.ErrorCount);
    }

    [Fact]
    public void A_missing_key_holder_is_reported_and_the_gallery_goes_on()
    {
        // Removes the holder the constructor placed, so the first attempt to obtain the cipher
        // tool fails.
        Bundles.Delete("EncryptData/AESEncryptCode.prefab");
        Bundles.Picture("5", 1);
        Bundles.Picture("6", 1);
        RequestTile("5");
        RequestTile("6");
        // Waits for the log line of 6, because 5 never gets an answer here and waiting for its
        // delivery would not end.
        FramesUntil(() => LogLines("picture 6").Count > 0, "picture 6 rejected");
        Frames(3);
        Assert.Single(LogLines("wrong prefab path:EncryptData/AESEncryptCode"));
        // The first picture meets the broken build and keeps waiting; the next one is told it failed.
        Assert.Equal([(false, "6")], _delivered.Select(d => (d.Ok, d.TID)));
        Assert.True(Loader.IsPending("5") && Loader.IsFailed("6"));
    }

    [Fact]
    public void Without_a_mesh_file_the_tile_image_still_arrives()
    {
        Bundles.Picture("5", 2);
        // Unlike a damaged mesh, an absent one does not reject the picture: the image is delivered
        // and only the cached mesh is missing.
        Bundles.Delete("test/5/5_J.bytes");
        RequestTile("5");
        FramesUntil(() => _delivered.Count > 0, "tile 5 delivered");
        Assert.Null(Meshes.GetPrism("5"));
        Assert.Single(_delivered);
    }

    [Fact]
    public void Without_a_picture_image_the_tile_hears_it_failed_and_asking_again_starts_nothing()
    {
        Bundles.Picture("5", 2);
        Bundles.Delete("test/5/5_C.png");
        RequestTile("5");
        FramesUntil(() => _delivered.Count > 0, "tile 5 told");
        Frames(3);
        // The mesh is handled before the image, so it stays cached even though the picture as a
        // whole fails.
        Assert.NotNull(Meshes.GetPrism("5"));
        Assert.Equal([(false, "5")], _delivered.Select(d => (d.Ok, d.TID)));
        Assert.True(Loader.IsFailed("5"));
        // A failed picture is not tried again, so the handler added here hears nothing and the
        // count stays at one.
        RequestTile("5");
        Frames(3);
        Assert.Single(_delivered);
    }

    [Fact]
    public void The_game_step_loads_the_template_and_every_piece()
    {
        Bundles.Picture("7", 3);
        // The regions are listed with indexes 2, 3 and 1 on purpose: pieces are found by index and
        // not by position in the list.
        Meshes.SetPrism("7", TestBundles.MeshJson((0, 0, 2), (0, 0, 3), (0, 0, 1)));
        Loader.GenGameTexture("7");
        Assert.Equal("test/7/7_M", Loader.GetGameMeshTexture()!.ResourcePath);
        for (var i = 1; i <= 3; i++) Assert.Equal("test/7/" + i, Loader.GetGamePieceTexture(i)!.ResourcePath);
        // Piece numbers start at 1, so with three regions both 0 and 4 lie outside and give null
        // instead of throwing.
        Assert.Null(Loader.GetGamePieceTexture(0));
        Assert.Null(Loader.GetGamePieceTexture(4));
    }

    [Fact]
    public void Missing_piece_images_stay_empty_and_are_named_in_one_line()
    {
        Bundles.Picture("7", 4);
        Bundles.Delete("test/7/2.png");
        Bundles.Delete("test/7/4.png");
        Meshes.SetPrism("7", TestBundles.MeshJson((0, 0, 1), (0, 0, 2), (0, 0, 3), (0, 0, 4)));
        Loader.GenGameTexture("7");
        // Pieces around a gap keep their own numbers; 3 does not move into the place of the
        // missing 2.
        Assert.NotNull(Loader.GetGamePieceTexture(1));
        Assert.Null(Loader.GetGamePieceTexture(2));
        Assert.NotNull(Loader.GetGamePieceTexture(3));
        Assert.Equal("Error: picture 7: piece images missing or damaged: 2, 4", Assert.Single(LogLines("picture 7")));
    }

    [Fact]
    public void A_picture_without_regions_or_without_mesh_data_loads_only_its_template()
    {
        Bundles.Picture("7", 2);
        // A mesh with no regions gives a piece count of zero, so the piece images that exist in
        // the bundle are left alone.
        Meshes.SetPrism("7", TestBundles.MeshJson());
        Loader.GenGameTexture("7");
        Assert.NotNull(Loader.GetGameMeshTexture());
        Assert.Null(Loader.GetGamePieceTexture(1));

        // No SetPrism for 8: without cached mesh data the piece count is unknown, and the template
        // is loaded all the same.
        Bundles.Picture("8", 2);
        Loader.GenGameTexture("8");
        Assert.Equal("test/8/8_M", Loader.GetGameMeshTexture()!.ResourcePath);
        Assert.Null(Loader.GetGamePieceTexture(1));
    }

    [Fact]
    public void The_next_picture_replaces_every_image_of_the_last()
    {
        // The larger picture goes first, so pieces 2 and 3 would remain visible if the second call
        // only overwrote what it loads.
        Bundles.Picture("1", 3);
        Bundles.Picture("2", 1);
        Meshes.SetPrism("1", TestBundles.MeshJson((0, 0, 1), (0, 0, 2), (0, 0, 3)));
        Meshes.SetPrism("2", TestBundles.MeshJson((0, 0, 1)));
        Loader.GenGameTexture("1");
        Loader.GenGameTexture("2");
        Assert.Equal("test/2/1", Loader.GetGamePieceTexture(1)!.ResourcePath);
        Assert.Null(Loader.GetGamePieceTexture(2));
        Assert.Null(Loader.GetGamePieceTexture(3));
        Assert.Equal("test/2/2_M", Loader.GetGameMeshTexture()!.ResourcePath);
    }

    [Fact]
    public void Unloading_unused_resources_keeps_the_pools_tile_images()
    {
        Bundles.Picture("7", 1);
        RequestTile("7");
        FramesUntil(() => _delivered.Count > 0, "tile 7 delivered");
        Frame();
        Resources.UnloadUnusedAssets();
        // The pool's reference is what must protect the texture here; a released one would leave
        // the gallery with a dead image.
        Assert.False(UITexturePoolManager.Instance.GetTexture2D("7")!.IsReleased);
    }
}
