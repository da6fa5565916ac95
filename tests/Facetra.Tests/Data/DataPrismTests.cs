/*
 * Pins down how DataPrismGroup.Parse turns a picture's mesh text into a prism, and how a group
 * caches the results. Most tests call the static Parse with an id and inline JSON, then check the
 * prism's fields or the message of the PrismDataException it throws. The last two go through
 * SetPrism and GetPrism on a new group, so no cached picture passes from one test to another. A
 * data_list entry is seven numbers: target x and y, touch width and height, number x and y, and
 * the region's index last.
 */
using System.Numerics;
using Facetra.Data;
using Facetra.Engine;

namespace Facetra.Tests.Data;

public class DataPrismTests
{
    [Fact]
    public void A_mesh_file_becomes_regions_in_file_order()
    {
        // The indices 3, 1, 2 are a full 1..3 set out of order: they pass validation, but a parser
        // that sorted by index would fail the order check below. The unknown key "extra" has to be
        // ignored.
        var prism = DataPrismGroup.Parse("12", """
            { "bg_color": [0.5, 0.25, 1, 0.75], "print_color": [0.1, 0.2, 0.3, 0.4], "extra": true,
              "data_list": [ [-120.5, 40.25, 10, 12, -118, 39, 3], [0, 0, 1.5, 2.5, 3, 4, 1], [5, -6, 7, 8, -9, 10, 2] ] }
            """);
        Assert.Equal(("12", 3), (prism.TID, prism.amount));
        Assert.Equal(new Color(0.5f, 0.25f, 1, 0.75f), prism.BgColor);
        Assert.Equal(new Color(1, 1, 1, 0), prism.PaletteColor);
        Assert.Equal([3, 1, 2], prism.midPointList.Select(p => p.index));
        var first = prism.midPointList[0];
        Assert.Equal((new Vector2(-120.5f, 40.25f), new Vector2(10, 12), new Vector2(-118, 39)), (first.targetPos, first.touchSize, first.numberPos));
    }

    [Theory]
    [InlineData("""{ "bg_color": [1, 1, 1, 1], "data_list": [] }""")]
    [InlineData("""{ "bg_color": [1, 1, 1, 1], "print_color": "junk", "data_list": [] }""")]
    [InlineData("""{ "bg_color": [1, 1, 1, 1], "print_color": [0, 0, 0, 1], "data_list": [] }""")]
    public void Any_print_colour_gives_clear_white(string json)
    {
        var prism = DataPrismGroup.Parse("1", json);
        Assert.Equal(new Color(1, 1, 1, 0), prism.PaletteColor);
        Assert.Equal(0, prism.amount);
        Assert.Empty(prism.midPointList);
    }

    [Fact]
    public void Missing_keys_and_elements_read_as_zero()
    {
        // One element stands for four channels: 0.5 becomes red, and the other three, alpha
        // included, read as 0. A missing data_list gives no regions rather than an error.
        var prism = DataPrismGroup.Parse("1", """{ "bg_color": [0.5] }""");
        Assert.Equal(new Color(0.5f, 0, 0, 0), prism.BgColor);
        Assert.Equal(0, prism.amount);
    }

    /// <summary>
    /// The n indices must be 1..n, each once: with two entries, index 3 is out of range and a
    /// second 1 is a duplicate. In the six-element entry the 1 stands in sixth place, so the
    /// seventh reads as 0 and fails the range. A string in place of an entry also reads as index 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "data_list": [ [0,0,0,0,0,0,1], [0,0,0,0,0,0,3] ] }""", "index 3 is outside 1..2")]
    [InlineData("""{ "data_list": [ [0,0,0,0,0,0,1], [0,0,0,0,0,0,1] ] }""", "index 1 appears twice")]
    [InlineData("""{ "data_list": [ [0,0,0,0,0,0,0] ] }""", "index 0 is outside")]
    [InlineData("""{ "data_list": [ [0,0,0,0,0,0,-1] ] }""", "index -1 is outside")]
    [InlineData("""{ "data_list": [ [0,0,0,0,0,1] ] }""", "index 0 is outside")]
    [InlineData("""{ "data_list": [ "region" ] }""", "index 0 is outside")]
    [InlineData("""{ "data_list": { "a": [0,0,0,0,0,0,1] } }""", null)]
    [InlineData("""[ [0,0,0,0,0,0,1] ]""", "root is not a JSON object")]
    [InlineData("""{ "data_list": [ [0,0,0,0,0,0,1] """, "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("\u0001\u00ff garbage", "not valid JSON")]
    public void Broken_mesh_text_is_rejected_with_its_reason(string json, string? reason)
    {
        if (reason == null)
        {
            // Regions listed as an object are no regions at all: an empty, playable picture.
            Assert.Equal(0, DataPrismGroup.Parse("5", json).amount);
            return;
        }
        var e = Assert.Throws<PrismDataException>(() => DataPrismGroup.Parse("5", json));
        Assert.Contains(reason, e.Message);
        Assert.StartsWith("picture 5:", e.Message);
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(301, false)]
    public void A_picture_has_at_most_three_hundred_regions(int regions, bool accepted)
    {
        // Reverse makes the indices run down to 1, still one of each, so the count alone separates
        // the two cases.
        var list = string.Join(",", Enumerable.Range(1, regions).Reverse().Select(i => $"[0,0,0,0,0,0,{i}]"));
        var json = $$"""{ "data_list": [{{list}}] }""";
        if (accepted) Assert.Equal(regions, DataPrismGroup.Parse("5", json).amount);
        else Assert.Contains("more than 300", Assert.Throws<PrismDataException>(() => DataPrismGroup.Parse("5", json)).Message);
    }

    [Fact]
    public void The_cache_keeps_pictures_apart_and_rejected_ones_out()
    {
        var group = new DataPrismGroup();
        var a = group.SetPrism("1", """{ "data_list": [ [0,0,0,0,0,0,1] ] }""");
        var b = group.SetPrism("2", """{ "data_list": [ [0,0,0,0,0,0,2], [0,0,0,0,0,0,1] ] }""");
        // A lone entry with index 2 is outside 1..1, so SetPrism throws. The null lookup of "3"
        // below shows that nothing is stored before the text has passed.
        Assert.Throws<PrismDataException>(() => group.SetPrism("3", """{ "data_list": [ [0,0,0,0,0,0,2] ] }"""));

        Assert.Same(a, group.GetPrism("1"));
        Assert.Same(b, group.GetPrism("2"));
        Assert.Null(group.GetPrism("3"));
        Assert.Null(group.GetPrism("never"));
        Assert.Equal(["1", "2"], group.dicPrisms.Keys.Order());
    }

    [Fact]
    public void Setting_a_cached_picture_again_keeps_the_first_data()
    {
        var group = new DataPrismGroup();
        var first = group.SetPrism("1", """{ "data_list": [ [0,0,0,0,0,0,1] ] }""");
        // The second text would give an amount of 0, so the same instance with amount 1 shows that
        // a cached id wins over new text.
        Assert.Same(first, group.SetPrism("1", """{ "data_list": [] }"""));
        Assert.Equal(1, group.GetPrism("1")!.amount);
    }
}
