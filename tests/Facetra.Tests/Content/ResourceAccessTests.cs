/*
 * Checks two ways of reaching bundled resources. DynamicFileControl.QueryFileContent cuts the name
 * at its first dot, loads the text resource of that name and hands back its bytes, or null if
 * there is none. ResourceHelper.Load turns a prefab into a live object in the scene and throws
 * when nothing is found at the path.
 */
using Facetra.Content;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Content;

public class ResourceAccessTests : GameTest
{
    [Theory]
    [InlineData("DataConfig/ranking_classic.json")]
    [InlineData("DataConfig/ranking_classic.json.old")]
    [InlineData("DataConfig/ranking_classic")]
    public void A_file_name_is_cut_at_its_first_dot(string fileName)
    {
        // All three names shorten to DataConfig/ranking_classic, so they reach the same resource.
        Bundles.Write("DataConfig/ranking_classic.json", "[1]");
        Assert.Equal("[1]"u8.ToArray(), DynamicFileControl.QueryFileContent(fileName));
    }

    [Fact]
    public void A_dot_in_a_folder_name_cuts_there()
    {
        // The cut leaves just "Data", which names no resource, so folders holding such files must
        // have no dot in their names.
        Bundles.Write("Data.v2/list.json", "[2]");
        Assert.Null(DynamicFileControl.QueryFileContent("Data.v2/list.json"));
    }

    [Fact]
    public void A_missing_or_non_text_resource_gives_nothing_and_its_io_line_is_dropped()
    {
        Bundles.Image("DataConfig/picture", 2, 2);
        Assert.Null(DynamicFileControl.QueryFileContent("DataConfig/nothing.json"));
        Assert.Null(DynamicFileControl.QueryFileContent("DataConfig/picture.png"));
        Assert.Empty(LogLines("unsupport file type"));
    }

    [Fact]
    public void The_returned_bytes_are_a_copy()
    {
        Bundles.Write("DataConfig/a.json", "[3]");
        var first = DynamicFileControl.QueryFileContent("DataConfig/a.json")!;
        // Changing the caller's array must not reach the stored resource, or the second query
        // would start with X.
        first[0] = (byte)'X';
        Assert.Equal("[3]"u8.ToArray(), DynamicFileControl.QueryFileContent("DataConfig/a.json"));
    }

    [Fact]
    public void Resource_helper_places_a_live_copy_of_a_template()
    {
        Bundles.Write("UI/Thing.prefab", """{ "name": "Thing", "children": [ { "name": "Inner" } ] }""");
        var copy = ResourceHelper.Load("UI/Thing")!;
        Assert.False(copy.IsAsset);
        Assert.Contains(copy, Scene.RootObjects);
        Assert.NotNull(copy.transform.Find("Inner"));
        // A second load makes a new object, so changes to one copy do not show in another.
        Assert.NotSame(copy, ResourceHelper.Load("UI/Thing"));
    }

    [Fact]
    public void Resource_helper_fails_loudly_on_a_missing_template_and_gives_nothing_for_other_kinds()
    {
        var e = Assert.Throws<AssertionException>(() => ResourceHelper.Load("UI/Nope"));
        Assert.Equal("wrong prefab path:UI/Nope", e.Message);
        Bundles.Write("UI/Text.json", "{}");
        // The path exists but holds text, not a prefab: that gives null, whereas a path with
        // nothing behind it throws.
        Assert.Null(ResourceHelper.Load("UI/Text"));
    }
}
