/*
 * Checks the JSON text form of a picture mesh: the exact output of MeshFormat.Write, what Read
 * tolerates or rejects, and reading an enciphered file from a bundle folder. Reading and index
 * checking are separate steps: Read accepts region indexes as they come, and FindIndexProblem on
 * the resulting mesh reports the ones that break the rules.
 */
using System.Globalization;
using System.Numerics;

namespace Facetra.Bundle.Tests;

public sealed class MeshFormatTests
{
    /// <summary>
    /// Values with three decimals make the rounding visible, and the indexes run 2, 1 so that any
    /// sorting on the way would be noticed.
    /// </summary>
    private static readonly PictureMesh Small = new(new MeshColor(0.956f, 0.946f, 0.926f, 1), [
        new MeshRegion(2, new Vector2(-120.504f, 40.256f), new Vector2(10, 12.5f), new Vector2(-118, 39.1f)),
        new MeshRegion(1, new Vector2(0, -0.004f), new Vector2(1.5f, 2.5f), new Vector2(3, 4)),
    ]);

    // A value that rounds to zero from below keeps its sign ("-0"), as bundles have always been written.
    [Fact]
    public void Writes_the_compact_form_with_at_most_two_decimals_and_a_clear_white_print_colour()
    {
        // A region is written as its three vectors followed by its index, though the constructor
        // takes the index first. For example, -120.504 becomes -120.5 and 40.256 becomes 40.26.
        // The print colour does not come from the mesh.
        Assert.Equal(
            """{"bg_color":[0.96,0.95,0.93,1],"print_color":[1,1,1,0],"data_list":[[-120.5,40.26,10,12.5,-118,39.1,2],[0,-0,1.5,2.5,3,4,1]]}""",
            MeshFormat.Write(Small));
    }

    [Fact]
    public void Writes_a_point_whatever_the_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, which would split one number into two array elements.
            // The old culture is restored in the finally block so that later code on this thread
            // does not inherit it.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Contains("[-120.5,40.26,", MeshFormat.Write(Small));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Reads_back_what_it_wrote_in_file_order()
    {
        var read = MeshFormat.Read(MeshFormat.Write(Small));
        // Writing is lossy: 0.956 comes back as 0.96, so the expected values are the rounded ones.
        Assert.Equal(new MeshColor(0.96f, 0.95f, 0.93f, 1), read.Backdrop);
        Assert.Equal([2, 1], read.Regions.Select(r => r.Index));
        Assert.Equal(new MeshRegion(2, new Vector2(-120.5f, 40.26f), new Vector2(10, 12.5f), new Vector2(-118, 39.1f)), read.Regions[0]);
    }

    /// <summary>
    /// A row of six numbers fills the three vectors and leaves the index 0. Numeric strings are
    /// parsed, other kinds give 0, and 3.9 is cut to 3, not rounded. An entry that is no array
    /// still yields a zero region, so the region count is kept.
    /// </summary>
    public static TheoryData<string, MeshColor, MeshRegion[]> Forgiving => new()
    {
        { """{ "bg_color": [0.5] }""", new MeshColor(0.5f, 0, 0, 0), [] },
        { """{ "bg_color": "red", "data_list": { "a": [0,0,0,0,0,0,1] } }""", default, [] },
        { """{ "data_list": [ [1, 2, 3, 4, 5, 6] ] }""", default, [new MeshRegion(0, new(1, 2), new(3, 4), new(5, 6))] },
        { """{ "data_list": [ "region", null ] }""", default, [default, default] },
        { """{ "data_list": [ ["1.5", "-2", true, null, {}, [], "7"] ] }""", default, [new MeshRegion(7, new(1.5f, -2), default, default)] },
        { """{ "data_list": [ [0, 0, 0, 0, 0, 0, 3.9] ] }""", default, [new MeshRegion(3, default, default, default)] },
        // Comments and trailing commas are let through.
        { "{ \"bg_color\": [1, 1, 1, 1,], /* old */ \"data_list\": [], }", new MeshColor(1, 1, 1, 1), [] },
    };

    [Theory]
    [MemberData(nameof(Forgiving))]
    public void Missing_or_other_kinds_of_values_read_as_zero(string text, MeshColor backdrop, MeshRegion[] regions)
    {
        var mesh = MeshFormat.Read(text);
        Assert.Equal(backdrop, mesh.Backdrop);
        Assert.Equal(regions, mesh.Regions);
    }

    /// <summary>
    /// The open bracket ends the fixed part of the reason; the detail that follows it is not pinned
    /// down here.
    /// </summary>
    [Theory]
    [InlineData("""[ [0,0,0,0,0,0,1] ]""", "the root is not a JSON object")]
    [InlineData("""{ "data_list": [ [0,0,0,0,0,0,1] """, "not valid JSON (")]
    [InlineData("", "not valid JSON (")]
    public void Text_that_is_no_mesh_file_is_rejected_with_its_reason(string text, string reason) =>
        Assert.StartsWith(reason, Assert.Throws<MeshFormatException>(() => MeshFormat.Read(text)).Reason);

    /// <summary>
    /// Order is free and an empty mesh is valid; null means no problem. With indexes 1 and 3 the
    /// count is 2, so 3 falls outside 1..2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1, 2 }, null)]
    [InlineData(new int[0], null)]
    [InlineData(new[] { 1, 3 }, "region index 3 is outside 1..2")]
    [InlineData(new[] { 1, 1 }, "region index 1 appears twice")]
    [InlineData(new[] { 0 }, "region index 0 is outside 1..1")]
    public void The_indexes_must_be_one_to_the_count_each_once(int[] indexes, string? problem)
    {
        var mesh = new PictureMesh(default, indexes.Select(i => new MeshRegion(i, default, default, default)).ToList());
        Assert.Equal(problem, mesh.FindIndexProblem());
    }

    [Theory]
    [InlineData(300, null)]
    [InlineData(301, "301 regions, more than 300")]
    public void A_mesh_has_at_most_three_hundred_regions(int count, string? problem)
    {
        // The indexes run from 1 to the count without gaps or repeats, so only the limit on the
        // count can reject the mesh.
        var mesh = new PictureMesh(default, Enumerable.Range(1, count).Select(i => new MeshRegion(i, default, default, default)).ToList());
        Assert.Equal(problem, mesh.FindIndexProblem());
    }

    [Fact]
    public void A_bundles_mesh_file_is_read_through_the_cipher()
    {
        string dir = Directory.CreateTempSubdirectory("facetra-bundle-").FullName;
        try
        {
            var cipher = BundleCipher.FromText("0123456789abcdef", "fedcba9876543210");
            // The file name is the picture's id plus "_J.bytes"; ReadFile is given only the folder
            // and the id and must find it, decipher it and parse it.
            File.WriteAllBytes(Path.Combine(dir, "42_J.bytes"), cipher.Encipher(System.Text.Encoding.UTF8.GetBytes(MeshFormat.Write(Small))));
            Assert.Equal([2, 1], MeshFormat.ReadFile(dir, "42", cipher).Regions.Select(r => r.Index));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
