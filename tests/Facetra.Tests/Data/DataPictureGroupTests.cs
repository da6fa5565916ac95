/*
 * Tests how the picture catalogue is parsed, listed, sorted and found on disk. GenData reads a
 * JSON array into entries keyed by id and returns false, keeping the previous catalogue, when the
 * text cannot be used. Init picks the file for the current platform and passes it through the same
 * reading, which requires the platform and SDK managers to be initialised first. The largest order
 * seen is kept in the static DataPicture.maxOrder, outside any one catalogue.
 */
using System.Text;
using Facetra.Data;
using Facetra.Settings;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Data;

public class DataPictureGroupTests : GameTest
{
    private static DataPictureGroup _group => PrismDataManager.Instance.dataPictureGroup;

    /// <summary>
    /// Feeds the parser directly, so the tests using it need no catalogue file or platform set-up.
    /// </summary>
    private bool Gen(string json) => _group.GenData(Encoding.UTF8.GetBytes(json));

    [Fact]
    public void Lists_follow_the_catalogue_and_the_default_set_skips_daily_pictures()
    {
        Gen("""[ {"id":"10","order":2,"bg":1}, {"id":"11","order":0,"bg":2}, {"id":"12","order":5,"bg":3}, {"id":"13","order":0,"bg":4} ]""");
        Assert.Equal(["10", "11", "12", "13"], _group.GetRankPictureList());
        // Order 0 marks a picture of the default set; 10 and 12, with orders 2 and 5, are left
        // out.
        Assert.Equal(["11", "13"], _group.GetDefaultPictureList());
        Assert.Equal(5, DataPicture.maxOrder);
        var entry = _group.GetImage("12")!;
        // Rank is the zero-based position in the array: 12 is the third entry, so its rank is 2.
        Assert.Equal(("12", 2, 5, 3), (entry.TID, entry.rank, entry.order, entry.bg));
        Assert.Null(_group.GetImage("99"));
    }

    /// <summary>
    /// Both fields accept a number or a string holding one. Missing, empty, null, boolean and other
    /// unreadable values become 0 without losing the entry, and 2.5 also gives 0 instead of being
    /// cut to 2.
    /// </summary>
    [Theory]
    [InlineData("""{"id":"1"}""", 0, 0)]
    [InlineData("""{"id":"1","order":"","bg":""}""", 0, 0)]
    [InlineData("""{"id":"1","order":"3","bg":"7"}""", 3, 7)]
    [InlineData("""{"id":"1","order":4,"bg":12}""", 4, 12)]
    [InlineData("""{"id":"1","order":null,"bg":true}""", 0, 0)]
    [InlineData("""{"id":"1","order":"x","bg":2.5}""", 0, 0)]
    public void Order_and_background_read_as_whole_numbers(string entry, int order, int bg)
    {
        Gen("[" + entry + "]");
        var picture = _group.GetImage("1")!;
        Assert.Equal((order, bg), (picture.order, picture.bg));
    }

    [Fact]
    public void A_value_that_is_not_a_number_is_logged()
    {
        Gen("""[ {"id":"1","order":"soon"} ]""");
        Assert.Single(LogLines("\"order\" is 'soon'"));
    }

    [Fact]
    public void An_empty_catalogue_has_empty_lists()
    {
        // An empty array is valid and returns true, unlike empty text, which counts as damaged.
        Assert.True(Gen("[]"));
        Assert.Empty(_group.GetRankPictureList());
        Assert.Empty(_group.GetDefaultPictureList());
        Assert.Equal(0, DataPicture.maxOrder);
    }

    [Theory]
    [InlineData("[ {\"id\":\"1\"} ")]
    [InlineData("{ \"id\": \"1\" }")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("[ {\"id\":\"1\"}, ]")]
    public void Damaged_text_leaves_the_catalogue_as_it_was(string json)
    {
        // A good catalogue goes in first, so the checks can tell "left as it was" from "emptied".
        Gen("""[ {"id":"1"}, {"id":"2"} ]""");
        Assert.False(Gen(json));
        Assert.Equal(["1", "2"], _group.GetRankPictureList());
        // Null bytes, as from a file that was not found, are refused in the same way as damaged
        // text.
        Assert.False(_group.GenData(null));
        Assert.Equal(["1", "2"], _group.GetRankPictureList());
    }

    [Fact]
    public void A_byte_order_mark_is_skipped()
    {
        // Puts the three UTF-8 mark bytes ahead of the JSON, as some editors do when saving; left
        // in place they would make the parse fail.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("""[ {"id":"8"} ]""")).ToArray();
        Assert.True(_group.GenData(bytes));
        Assert.Equal(["8"], _group.GetRankPictureList());
    }

    [Fact]
    public void Entries_without_an_id_or_with_a_repeated_one_are_skipped_with_a_line()
    {
        // Skipped entries still use up their position, so id 3 has rank 3 although only two
        // pictures remain. For the repeated id the first entry wins, which keeps bg at 1 and not
        // 9.
        Gen("""[ {"id":"1","bg":1}, {"order":2}, {"id":"1","bg":9}, {"id":"3"} ]""");
        Assert.Equal(["1", "3"], _group.GetRankPictureList());
        Assert.Equal((1, 3), (_group.GetImage("1")!.bg, _group.GetImage("3")!.rank));
        Assert.Single(LogLines("entry 1 has no \"id\""));
        Assert.Single(LogLines("repeats id '1'"));
    }

    [Fact]
    public void Sorting_puts_larger_orders_first_then_catalogue_order()
    {
        Gen("""[ {"id":"a","order":0}, {"id":"b","order":5}, {"id":"c","order":2}, {"id":"d","order":0}, {"id":"e","order":5} ]""");
        // Reversed so that the input is not already in catalogue order. Orders 5, 5, 2, 0, 0 give
        // b, e, c, a, d, with ties settled by the lower rank.
        var entries = _group.dicPictures.Values.Reverse().ToList();
        entries.Sort();
        Assert.Equal(["b", "e", "c", "a", "d"], entries.Select(p => p.TID));
        // By the .NET convention an object compares greater than null.
        Assert.Equal(1, entries[0].CompareTo(null));
    }

    [Fact]
    public void The_largest_order_only_grows_within_a_run()
    {
        Gen("""[ {"id":"a","order":7} ]""");
        // The second catalogue's largest order is 3, yet the value stays at 7: reading a new
        // catalogue never lowers it.
        Gen("""[ {"id":"b","order":3} ]""");
        Assert.Equal(7, DataPicture.maxOrder);
    }

    [Theory]
    [InlineData(PlatformVersion.VERSION.ANDROID_VERSION, "ranking_classic.json")]
    [InlineData(PlatformVersion.VERSION.IOS_VERSION, "ranking_ios.json")]
    public void Init_reads_the_platforms_catalogue(PlatformVersion.VERSION platform, string file)
    {
        // Both files are present with different ids, so the resulting list shows which one was
        // read.
        Bundles.Catalogue("ranking_classic.json", """[ {"id":"android"} ]""");
        Bundles.Catalogue("ranking_ios.json", """[ {"id":"ios"} ]""");
        // The platform object must be in the scene before the managers initialise, and both
        // managers must be ready before the group's Init looks for its file.
        StartupScene.Place(platform);
        PlatformVersionManager.Instance.Init();
        PrismSDKConstant.Instance.Init();

        _group.Init();

        Assert.Equal([file.StartsWith("ranking_ios") ? "ios" : "android"], _group.GetRankPictureList());
    }

    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("[ {\"id\": ", "is damaged (not a JSON array of pictures)")]
    [InlineData("{ \"id\": \"1\" }", "is damaged (not a JSON array of pictures)")]
    public void A_missing_or_damaged_catalogue_leaves_it_empty_with_one_line(string? content, string reason)
    {
        // A null content stands for no file at all; the other two cases are broken JSON and valid
        // JSON that is not an array.
        if (content != null) Bundles.Catalogue("ranking_classic.json", content);
        StartupScene.Place(PlatformVersion.VERSION.ANDROID_VERSION);
        PlatformVersionManager.Instance.Init();
        PrismSDKConstant.Instance.Init();

        _group.Init();

        Assert.Empty(_group.GetRankPictureList());
        Assert.Single(LogLines("catalogue DataConfig/ranking_classic.json " + reason));
        // Start-up goes on with an empty catalogue, so the problem is logged once and must not be
        // counted as a scene error.
        Assert.Equal(0, Scene.ErrorCount);
    }

    [Fact]
    public void Loading_data_twice_reads_the_catalogue_once()
    {
        Bundles.Catalogue("ranking_classic.json", """[ {"id":"first"} ]""");
        StartupScene.Place(PlatformVersion.VERSION.ANDROID_VERSION);
        PlatformVersionManager.Instance.Init();
        PrismSDKConstant.Instance.Init();

        PrismDataManager.Instance.LoadData();
        // The file changes between the two calls, so a second read would replace "first" with
        // "second" in the list.
        Bundles.Catalogue("ranking_classic.json", """[ {"id":"second"} ]""");
        PrismDataManager.Instance.LoadData();

        Assert.Equal(["first"], _group.GetRankPictureList());
    }
}
