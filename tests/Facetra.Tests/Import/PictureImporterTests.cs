/*
 * Runs PictureImporter directly, without the menu, and checks what it leaves on disk. A test makes
 * a source in a temp folder of its own, calls Run with a piece limit, a TID and a way to make a
 * staging folder, then looks at the result or at the failure's reason. DataFolderSnapshot compares
 * the data folder before and after by relative path, with a SHA-256 hash for files and a slash for
 * folders, so even an empty folder left behind shows up. A successful Run returns a staging folder
 * that the caller still has to commit or discard.
 */
using Facetra.Import;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Import;

/// <summary>The import's worker side: every bad source and a full disk give their reason and leave the data folder as it was.</summary>
public class PictureImporterTests : GameTest
{
    private const string Tid = "1000000000";
    private readonly SourceImages _images = new();
    private readonly ImportedPictureStore _pictures;

    public PictureImporterTests()
    {
        Directory.CreateDirectory(DataFolder);
        _pictures = new ImportedPictureStore(DataFolder);
    }

    /// <summary>
    /// The cipher is handed in as a function. With the test's own Encipher, the good-source test
    /// can read the bundle back through Decipher.
    /// </summary>
    private static PictureImporter Importer() => PictureImporter.ForGame(plain => TestBundles.Encipher(plain));

    /// <summary>
    /// The first column is a name that SourceImages.Bad turns into a file. A name it does not know
    /// throws ArgumentException, so a typing error here cannot pass for a bad picture.
    /// </summary>
    public static TheoryData<string, ImportFailure> BadSources => new()
    {
        { "not an image", ImportFailure.NotAnImage },
        { "huge", ImportFailure.TooLarge },
        { "truncated", ImportFailure.Damaged },
        { "vanished", ImportFailure.Unreadable },
        { "unreadable", ImportFailure.Unreadable },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_source_fails_with_its_reason_and_writes_nothing(string kind, ImportFailure expected)
    {
        var source = _images.Bad(kind);
        var before = DataFolderSnapshot.Of(DataFolder);

        // NewStaging is passed as a method and not as a finished path, so the importer makes the
        // folder itself and a failed run has to clear away what it made.
        var e = Assert.Throws<ImportException>(() => Importer().Run(source, 20, Tid, _pictures.NewStaging, _ => { }, default));

        Assert.Equal(expected, e.Failure);
        Assert.Equal(before, DataFolderSnapshot.Of(DataFolder));
    }

    [Fact]
    public void A_disk_that_fills_while_the_bundle_is_written_leaves_no_half_bundle()
    {
        var source = _images.Photo();
        var before = DataFolderSnapshot.Of(DataFolder);
        // Replaces the bundle writer with one that leaves a three-byte file and then fails as a
        // full Linux disk does, with error 28. The importer must turn that into DiskFull and take
        // the half-written file away with its folder.
        var importer = new PictureImporter((picture, tid, dir) =>
        {
            File.WriteAllBytes(Path.Combine(dir, tid + "_J.bytes"), [1, 2, 3]);
            throw new IOException("No space left on device", 28);
        });

        var e = Assert.Throws<ImportException>(() => importer.Run(source, 20, Tid, _pictures.NewStaging, _ => { }, default));

        Assert.Equal(ImportFailure.DiskFull, e.Failure);
        Assert.Equal(before, DataFolderSnapshot.Of(DataFolder));
    }

    [Fact]
    public void A_good_source_gives_a_whole_bundle_in_staging_and_progress_that_only_grows_to_one()
    {
        var source = _images.Photo("photo.jpg");
        var seen = new List<double>();

        var staging = Importer().Run(source, 20, Tid, _pictures.NewStaging, seen.Add, default);

        var files = Directory.GetFiles(staging).Select(Path.GetFileName).ToHashSet();
        Assert.Contains(Tid + "_J.bytes", files);
        Assert.Contains(Tid + "_C.png", files);
        Assert.Contains(Tid + "_M.png", files);
        // Deciphers the mesh file and loads it with the game's own data class, so the bundle is
        // shown to be readable and not merely present.
        var mesh = new Facetra.Data.DataPrismGroup().SetPrism(Tid, System.Text.Encoding.UTF8.GetString(
            TestBundles.Decipher(File.ReadAllBytes(Path.Combine(staging, Tid + "_J.bytes")))));
        // Twenty is the limit given to Run, not an exact count: fewer pieces are fine, but a
        // single piece would be no puzzle.
        Assert.InRange(mesh.amount, 2, 20);
        // Ties the mesh to the images: a piece with index 7 needs a 7.png beside it.
        Assert.All(mesh.midPointList, p => Assert.Contains(p.index + ".png", files));
        Assert.Equal(1, seen[^1]);
        // Comparing with the sorted list proves that progress never falls. Equal neighbours pass,
        // so a repeated value is allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.True(seen.Count > 3, "the bar should move in steps, not jump from nothing to done");
        Assert.False(_pictures.Has(Tid), "staging is not yet a picture");
    }

    [Fact]
    public void A_drawing_becomes_a_bundle_too()
    {
        var drawing = _images.PathOf("sun.svg");
        File.WriteAllText(drawing, """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">
              <rect width="100" height="60" fill="#7FB3D5"/><rect y="60" width="100" height="40" fill="#4E7D3A"/>
              <circle cx="70" cy="30" r="15" fill="#F5B02E"/>
            </svg>
            """);
        var before = DataFolderSnapshot.Of(DataFolder);

        var staging = Importer().Run(drawing, 12, Tid, _pictures.NewStaging, _ => { }, default);

        Assert.True(File.Exists(Path.Combine(staging, Tid + "_C.png")));
        // The cleaned copy the fitter read lived in the staging folder and is gone from it.
        Assert.DoesNotContain(Directory.GetFiles(staging), f => f.EndsWith(".svg", StringComparison.Ordinal));
        // Run succeeded, so the staging folder belongs to the test now. Without this call the
        // snapshot below would find its files.
        ImportedPictureStore.Discard(staging);
        Assert.Equal(before, DataFolderSnapshot.Of(DataFolder));
    }

    [Fact]
    public void A_cancelled_import_stops_without_a_folder()
    {
        var source = _images.Photo();
        using var cancel = new CancellationTokenSource();
        // The token is cancelled before Run starts, so this covers an import that is stopped at
        // the outset. The store's root must then not exist at all, which is stricter than being
        // empty.
        cancel.Cancel();
        var e = Assert.Throws<ImportException>(() => Importer().Run(source, 20, Tid, _pictures.NewStaging, _ => { }, cancel.Token));
        Assert.Equal(ImportFailure.Cancelled, e.Failure);
        Assert.False(Directory.Exists(_pictures.Root));
    }

    public override void Dispose()
    {
        _images.Dispose();
        base.Dispose();
    }
}

/// <summary>Every file under a folder with its size and content hash, for "nothing changed" checks.</summary>
public static class DataFolderSnapshot
{
    /// <summary>The preference store's own files are left out: the game writes them at every start.</summary>
    public static List<string> Of(string folder) =>
        !Directory.Exists(folder) ? [] : Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Where(p => !Path.GetFileName(p).StartsWith("prefs.", StringComparison.Ordinal))
            .Select(p => Path.GetRelativePath(folder, p) + (File.Exists(p) ? ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p))) : "/"))
            .Order(StringComparer.Ordinal).ToList();
}
