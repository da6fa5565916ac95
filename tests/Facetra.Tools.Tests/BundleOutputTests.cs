/*
 * Tests what the picture build puts out, from bytes to looks. Two builds of one source must match
 * byte for byte, and the committed fixture mesh must equal a fresh build from the manifest. For
 * two fixtures the board is also composed in memory, pieces over tinted template, and compared
 * with the coloured picture.
 */
using Facetra.Authoring.Content;
using Facetra.Bundle;
using Facetra.Engine.Rendering;
using Facetra.Fitter;

namespace Facetra.Tools.Tests;

public sealed class BundleOutputTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// This entry is made here and not read from the manifest, so changes to the manifest's picture
    /// list leave the test alone.
    /// </summary>
    private static readonly PictureEntry Small = new() { Id = "42", Source = "sources/orange.svg", Regions = 9 };

    [Fact]
    public void Same_source_gives_the_same_bytes_every_time()
    {
        var cipher = BundleCipher.ForResources(RepoFiles.Resources);
        foreach (var run in new[] { "a", "b" })
            BundleWriter.Write(ContentBuilder.BuildOne(RepoFiles.Content, Small), "42", _dir.Sub(run), cipher.Encipher);

        var a = Directory.GetFiles(_dir.Sub("a")).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(a, Directory.GetFiles(_dir.Sub("b")).Select(Path.GetFileName).Order());
        Assert.All(a, f => Assert.Equal(File.ReadAllBytes(_dir.Sub("a", f!)), File.ReadAllBytes(_dir.Sub("b", f!))));
    }

    [Fact]
    public void Committed_fixture_mesh_is_what_the_manifest_builds_today()
    {
        var manifest = Manifest.Load(Path.Combine(RepoFiles.Content, "manifest.json"));
        var entry = manifest.Fixtures.Single(f => f.Id == "9030");
        var cipher = BundleCipher.ForResources(RepoFiles.Resources);
        string built = MeshFormat.Write(ContentBuilder.BuildOne(RepoFiles.Content, entry).ToMesh());
        // The comparison is made on the deciphered text, so a mismatch shows up as a readable
        // difference in the mesh and not as differing cipher bytes.
        string committed = cipher.Decipher(File.ReadAllBytes(Path.Combine(RepoFiles.Fixtures, "test", "9030", "9030_J.bytes")));
        Assert.Equal(committed, built);
    }

    /// <summary>Pieces laid at home over the grey template must look like the coloured picture: no grey seams.</summary>
    [Theory]
    [InlineData("9009")]
    [InlineData("9030")]
    public void Pieces_at_home_reproduce_the_coloured_picture(string tid)
    {
        var content = new GameContent(RepoFiles.Fixtures);
        var mesh = content.LoadMesh(tid);
        string dir = Path.Combine(RepoFiles.Fixtures, "test", tid);
        var coloured = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(dir, tid + "_C.png")));
        var template = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(dir, tid + "_M.png")));

        // The board tints the template to 0.48 grey, then draws each piece over it.
        var board = new double[1024 * 1024 * 3];
        // For each pixel, the share of the template still visible: it starts at 1 and is
        // multiplied by 1 - alpha for each piece on top. Two pieces of alpha 0.5 leave 0.25, which
        // counts as a seam; two of alpha 0.7 leave 0.09, which does not.
        var through = Enumerable.Repeat(1.0, 1024 * 1024).ToArray();
        for (int i = 0; i < 1024 * 1024; i++)
            for (int c = 0; c < 3; c++) board[i * 3 + c] = template.Rgba[i * 4 + c] * 0.48;
        foreach (var p in mesh.Regions)
        {
            var piece = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(dir, p.Index + ".png")));
            // Home positions are measured from the centre of the board with y upwards, so 512 is
            // added to x and y is taken from 512. A 100 px wide piece at x = 0 starts at column
            // 462.
            int left = (int)Math.Round(p.TargetPos.X + 512 - piece.Width / 2.0), top = (int)Math.Round(512 - p.TargetPos.Y - piece.Height / 2.0);
            for (int y = 0; y < piece.Height; y++)
                for (int x = 0; x < piece.Width; x++)
                {
                    int s = (y * piece.Width + x) * 4, d = ((top + y) * 1024 + left + x) * 3;
                    double a = piece.Rgba[s + 3] / 255.0;
                    for (int c = 0; c < 3; c++) board[d + c] = board[d + c] * (1 - a) + piece.Rgba[s + c] * a;
                    through[d / 3] *= 1 - a;
                }
        }

        // A seam is where the grey template still shows through the pieces laid over it.
        int seams = Enumerable.Range(0, through.Length).Count(i => through[i] > 0.1);
        // The board has three values a pixel and the picture four, so k is split into pixel and
        // channel: k = 5 is pixel 1, channel 2, found at index 6 of the picture.
        double meanDifference = Enumerable.Range(0, 1024 * 1024 * 3).Average(k => Math.Abs(board[k] - coloured.Rgba[k / 3 * 4 + k % 3]));
        Assert.True(meanDifference < 2.0, $"mean difference {meanDifference:0.00}");
        Assert.True(seams == 0, $"{seams} seam pixels");
    }
}
