namespace Facetra.Bundle.Tests;

public sealed class BundleFilesTests
{
    // The game's loader and the shipped bundles use these names; they are written out, not derived.
    [Fact]
    public void A_bundle_names_its_files_after_the_picture_and_the_region_numbers()
    {
        Assert.Equal("test/1024/", BundleFiles.ShippedFolder("1024"));
        Assert.Equal(("1024_J", "1024_C", "1024_M", "17"),
            (BundleFiles.Mesh("1024"), BundleFiles.Coloured("1024"), BundleFiles.Template("1024"), BundleFiles.Piece(17)));
        Assert.Equal(("1024_J.bytes", "1024_C.png", "1024_M.png", "300.png"),
            (BundleFiles.MeshFile("1024"), BundleFiles.ColouredFile("1024"), BundleFiles.TemplateFile("1024"), BundleFiles.PieceFile(300)));
    }
}
