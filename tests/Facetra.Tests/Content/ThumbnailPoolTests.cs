/*
 * Covers the pool of menu textures, the random helper and the registry of image handlers. The pool
 * keeps tile images by picture id, backgrounds by number and one promotional image; backgrounds
 * are read over several frames after LoadBg, or at once when asked for. AssetImageHandler holds
 * callbacks per picture until Dispatch calls them and forgets them, so a handler has to register
 * again, after the dispatch has ended, to hear of a later image.
 */
using Facetra.Content;
using Facetra.Engine;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Content;

public class ThumbnailPoolTests : GameTest
{
    /// <summary>
    /// Writes an image into the bundles and loads it back, giving a texture the resource store
    /// knows.
    /// </summary>
    private Texture2D LoadImage(string path, int width = 4)
    {
        Bundles.Image(path, width, 4);
        return Resources.Load<Texture2D>(path)!;
    }

    [Fact]
    public void A_pictures_first_tile_image_stays()
    {
        var pool = UITexturePoolManager.Instance;
        var first = LoadImage("a");
        Assert.False(pool.IsLoadTexture2D("7"));
        Assert.Null(pool.GetTexture2D("7"));
        pool.AddTexture2D("7", first);
        // The second image for an id is ignored, so tiles already showing the first one keep a
        // texture the pool still holds.
        pool.AddTexture2D("7", LoadImage("b"));
        Assert.True(pool.IsLoadTexture2D("7"));
        Assert.Same(first, pool.GetTexture2D("7"));
    }

    [Fact]
    public void Start_up_reads_backgrounds_zero_to_seventeen_and_names_the_missing_ones()
    {
        // Eighteen numbers with 4 left out make 17 images, which is the texture count expected
        // below.
        for (var i = 0; i <= 17; i++)
            if (i != 4) Bundles.Image("TextureBG/S_" + i, 2, 2);
        var pool = UITexturePoolManager.Instance;
        pool.LoadBg();
        // Asked for before the reading is done, a background is read at once.
        Assert.Equal("S_0", pool.GetBgTexture2D(0)!.name);
        FramesUntil(() => LogLines("small backgrounds missing").Count > 0, "the backgrounds read");
        // Background 0 was read early and would be met again by the running start-up read; a count
        // of 17 shows that it was not loaded as a second texture.
        Assert.Equal(17, Store.LoadedTextureCount);
        Assert.Equal("S_17", pool.GetBgTexture2D(17)!.name);
        Assert.Same(Store.Load<Texture2D>("TextureBG/S_0"), pool.GetBgTexture2D(0));
        Assert.Null(pool.GetBgTexture2D(4));
        Assert.Single(LogLines("small backgrounds missing: TextureBG/S_4"));
    }

    [Fact]
    public void A_background_above_seventeen_loads_on_first_use_and_is_kept()
    {
        var pool = UITexturePoolManager.Instance;
        // LoadBg is not called here, so the first GetBgTexture2D has to do the reading itself.
        Bundles.Image("TextureBG/S_20", 2, 2);
        Assert.Equal("TextureBG/S_20", pool.GenBgPath(20));
        var first = pool.GetBgTexture2D(20);
        Assert.Equal("TextureBG/S_20", first!.ResourcePath);
        // Destroying the texture in the store makes a fresh load distinguishable: getting the same
        // object back proves the pool answers from its own reference.
        Store.DestroyTexture(first);
        Assert.Same(first, pool.GetBgTexture2D(20));
    }

    [Fact]
    public void The_promotional_image_is_chosen_once_per_run_and_every_one_of_the_three_comes_up()
    {
        for (var k = 0; k < 3; k++) Bundles.Image("ImageAds/promo_ad_" + k, 2, 2);
        var chosen = new HashSet<string>();
        // Sixty runs miss one of three fair choices about once in ten billion.
        for (var run = 0; run < 60; run++)
        {
            // A new scene gives a new pool and so a new choice; it is disposed at the end of each
            // pass of the loop.
            using var freshRun = Scene.Create();
            var pool = UITexturePoolManager.Instance;
            pool.Load();
            var ad = pool.GetAdTexture2D();
            Assert.NotNull(ad);
            // Asking again must not draw again, or the tile could change its image while the game
            // runs.
            Assert.Same(ad, pool.GetAdTexture2D());
            chosen.Add(ad.ResourcePath);
        }
        Assert.Equal(["ImageAds/promo_ad_0", "ImageAds/promo_ad_1", "ImageAds/promo_ad_2"], chosen.Order());
    }

    [Fact]
    public void Missing_promotional_images_leave_the_tile_empty_with_a_line()
    {
        // None of the three images exists, so the outcome is the same whichever number is drawn;
        // the log check stops before that number.
        UITexturePoolManager.Instance.LoadAd();
        Assert.Null(UITexturePoolManager.Instance.GetAdTexture2D());
        Assert.Single(LogLines("promotional image ImageAds/promo_ad_"));
    }

    [Fact]
    public void Random_ranges_stay_inside_their_bounds_and_reach_every_whole_part()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var r = RandomHelper.Range(0, 3);
            Assert.InRange(r, 0f, 2.9999999f);
            seen.Add((int)r);
            Assert.InRange(RandomHelper.Range(-2, -1), -2f, -1.0000001f);
        }
        // The cast drops the fraction, so a result of exactly 3 would add a fourth entry and fail
        // here, while 2000 draws make missing one of the three practically impossible.
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void Every_handler_of_a_picture_is_called_once_and_the_same_one_twice_counts_once()
    {
        var handlers = AssetImageHandler.Instance;
        var calls = new List<string>();
        // A local function is used because delegates made from it compare equal, which lets the
        // registry recognise the duplicate. Two lambdas written out separately would count as two
        // handlers.
        void Second(bool ok, string tid, Texture2D? tex) => calls.Add("second");
        handlers.AddHandler("7", (ok, tid, tex) => calls.Add($"first {ok} {tid}"));
        handlers.AddHandler("7", Second);
        handlers.AddHandler("7", Second);
        handlers.Dispatch(true, "7", null);
        // The first dispatch emptied the list for 7, so this one adds nothing; 8 never had a
        // handler, and dispatching it is harmless.
        handlers.Dispatch(true, "7", null);
        handlers.Dispatch(true, "8", null);
        Assert.Equal(["first True 7", "second"], calls);
    }

    [Fact]
    public void Removing_one_handler_leaves_the_others_of_the_picture_waiting()
    {
        var handlers = AssetImageHandler.Instance;
        var calls = new List<string>();
        void Gallery(bool ok, string tid, Texture2D? tex) => calls.Add("gallery");
        void MyWork(bool ok, string tid, Texture2D? tex) => calls.Add("my work");
        handlers.AddHandler("7", Gallery);
        handlers.AddHandler("7", MyWork);
        handlers.RemoveHandler("7", Gallery);
        // MyWork is registered under 7 and not under 8, so this removal must change nothing: a
        // handler is matched by picture id as well as by delegate.
        handlers.RemoveHandler("8", MyWork);
        handlers.Dispatch(true, "7", null);
        Assert.Equal(["my work"], calls);
    }

    [Fact]
    public void A_handler_that_throws_does_not_keep_the_others_from_their_image()
    {
        var handlers = AssetImageHandler.Instance;
        var heard = false;
        handlers.AddHandler("7", (_, _, _) => throw new InvalidOperationException("broken tile"));
        handlers.AddHandler("7", (_, _, _) => heard = true);
        // The exception still reaches the caller of Dispatch, but only after the remaining
        // handlers have had their turn.
        Assert.Throws<InvalidOperationException>(() => handlers.Dispatch(true, "7", null));
        Assert.True(heard);
    }

    [Fact]
    public void A_handler_that_registers_again_while_called_is_forgotten_too()
    {
        var handlers = AssetImageHandler.Instance;
        var calls = 0;
        void Handler(bool ok, string tid, Texture2D? tex)
        {
            calls++;
            // Registering from inside the call is lost, because the picture's handlers are dropped
            // once the dispatch is over. Without that rule the second dispatch would raise the
            // count to 2.
            handlers.AddHandler(tid, Handler);
        }
        handlers.AddHandler("7", Handler);
        handlers.Dispatch(true, "7", null);
        handlers.Dispatch(true, "7", null);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_removed_handler_is_not_called()
    {
        var handlers = AssetImageHandler.Instance;
        var called = false;
        handlers.AddHandler("7", (_, _, _) => called = true);
        // Without a delegate the call removes by picture id alone; an id that was never registered
        // is accepted quietly.
        handlers.RemoveHandler("7");
        handlers.RemoveHandler("never");
        handlers.Dispatch(true, "7", null);
        Assert.False(called);
    }
}
