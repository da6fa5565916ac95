/*
 * Tests Ownership.FromPieces, which reads piece images back from a bundle folder, on one fixture.
 * The first test uses the committed folder and checks the areas, connection and number labels of
 * the result; the second spoils one image in a copy and expects an error that names the piece.
 */
using Facetra.Authoring.Pictures;

namespace Facetra.Tools.Tests;

/// <summary>Reading a bundle's pieces back: the pixels each owns, and a clear error for a bad piece image.</summary>
public sealed class OwnershipTests
{
    private const string Tid = "9004";

    [Fact]
    public void Pieces_share_the_whole_square_and_each_holds_its_number()
    {
        var mesh = new GameContent(RepoFiles.Fixtures).LoadMesh(Tid);
        var ownership = Ownership.FromPieces(mesh, Path.Combine(RepoFiles.Fixtures, "test", Tid), BundleChecks.PictureSize);
        double total = mesh.Regions.Sum(p => ownership.Area(p.Index));
        // One per cent of slack on 1024 x 1024 = 1,048,576 pixels lets the areas add up to between
        // about 1,038,000 and 1,059,000.
        Assert.InRange(total, 0.99 * BundleChecks.PictureSize * BundleChecks.PictureSize, 1.01 * BundleChecks.PictureSize * BundleChecks.PictureSize);
        Assert.All(mesh.Regions, p => Assert.True(ownership.IsConnected(p) && ownership.LabelFits(p), $"piece {p.Index}"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_or_damaged_piece_image_names_the_piece(bool delete)
    {
        using var temp = new TempDir();
        string dir = temp.Sub(Tid);
        Directory.CreateDirectory(dir);
        // The spoiling is done on a copy, so the fixture that other tests read stays whole.
        foreach (var file in Directory.GetFiles(Path.Combine(RepoFiles.Fixtures, "test", Tid)))
            File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        var mesh = new GameContent(RepoFiles.Fixtures).LoadMesh(Tid);
        int piece = mesh.Regions[^1].Index;
        string image = Path.Combine(dir, piece + ".png");
        // Forty bytes keep the PNG signature and header chunk, 33 bytes together, but no pixel
        // data.
        if (delete) File.Delete(image);
        else File.WriteAllBytes(image, File.ReadAllBytes(image)[..40]);

        var error = Assert.Throws<InvalidDataException>(() => Ownership.FromPieces(mesh, dir, BundleChecks.PictureSize));
        // The space after the number keeps piece 1 from matching a message about piece 12.
        Assert.Contains($"piece {piece} ", error.Message);
    }
}
