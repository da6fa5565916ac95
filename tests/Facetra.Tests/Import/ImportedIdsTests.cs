/*
 * Checks the identifiers of the player's own pictures: which strings count as one, which
 * background each leads to, and how ImportedPictureStore hands them out and keeps them apart from
 * the shipped catalogues. The store tests work on real folders, where a picture goes through
 * NextTID, NewStaging, writing its files and Commit, in that order. The counter sits in
 * PlayerPrefs, apart from those folders, so one test can delete it and see what the folders alone
 * still protect.
 */
using Facetra.Engine;
using Facetra.Import;
using Facetra.Shared;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Import;

public class ImportedIdsTests : GameTest
{
    /// <summary>
    /// Both ends of the range count: 1000000000 and 2147483647 (int.MaxValue) pass, and one step
    /// beyond either fails. A leading zero or a plus sign would survive an ordinary integer parse,
    /// so these rows demand the exact written form, and a path tacked on to a good number fails
    /// too.
    /// </summary>
    [Theory]
    [InlineData("1000000000", true)]
    [InlineData("2147483647", true)]
    [InlineData("2147483648", false)]
    [InlineData("999999999", false)]
    [InlineData("1001", false)]
    [InlineData("9001", false)]
    [InlineData("01000000000", false)]
    [InlineData("1000000000/../1001", false)]
    [InlineData("+1000000000", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_plain_form_of_a_number_in_the_range_is_an_imported_picture(string? tid, bool imported) =>
        Assert.Equal(imported, ImportedIds.IsImported(tid));

    [Fact]
    public void A_picture_of_the_players_own_is_finished_on_one_of_the_shipped_backgrounds_always_the_same()
    {
        // Forty neighbouring numbers must spread over more than ten backgrounds, and working them
        // out again must give the same list. Index 3 is FIRST + 3, hence 1000000003 in the path
        // check below.
        var backgrounds = Enumerable.Range(0, 40).Select(i => ImportedIds.Background(ImportedIds.Format(ImportedIds.FIRST + i))).ToList();
        Assert.All(backgrounds, b => Assert.InRange(b, 1, Facetra.Content.UITexturePoolManager.BGTEXTURE_COUNT));
        Assert.True(backgrounds.Distinct().Count() > 10);
        Assert.Equal(backgrounds, Enumerable.Range(0, 40).Select(i => ImportedIds.Background(ImportedIds.Format(ImportedIds.FIRST + i))));
        Assert.Equal("TextureBG/L_" + backgrounds[3], Facetra.Panels.UIFinishPanel.LargeBackgroundPath("1000000003"));
        Assert.Null(Facetra.Panels.UIFinishPanel.LargeBackgroundPath("4242"));
    }

    [Fact]
    public void Every_shipped_catalogue_stays_below_the_imported_range()
    {
        var catalogues = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "DataConfig"), "*.json");
        Assert.NotEmpty(catalogues);
        foreach (var file in catalogues)
        {
            var group = new Facetra.Data.DataPictureGroup();
            group.GenData(File.ReadAllBytes(file));
            Assert.NotEmpty(group.dicPictures);
            // Parsing as long also makes a key that is not a number fail the test, by an
            // exception.
            Assert.All(group.dicPictures.Keys, tid => Assert.True(long.Parse(tid) < ImportedIds.FIRST, $"{Path.GetFileName(file)}: {tid}"));
        }
    }

    [Fact]
    public void A_removed_pictures_identifier_is_not_handed_out_again_and_pictures_on_disk_keep_theirs_when_the_counter_is_lost()
    {
        var pictures = new ImportedPictureStore(DataFolder);
        string Import()
        {
            var tid = pictures.NextTID();
            var staging = pictures.NewStaging();
            File.WriteAllBytes(Path.Combine(staging, tid + "_J.bytes"), [0]);
            pictures.Commit(staging, tid);
            return tid;
        }

        var first = Import();
        var second = Import();
        Assert.Equal(["1000000000", "1000000001"], new[] { first, second });
        // The number 1000000001 is now free on disk, yet the counter moves on to 1000000002. Once
        // the counter is deleted, just the folder of 1000000000 is left to go by, so 1000000001
        // comes up again.
        Assert.True(pictures.Remove(second));
        Assert.Equal("1000000002", pictures.NextTID());

        // A store moved aside loses the counter; the folders on disk still rule out their numbers.
        PlayerPrefs.DeleteKey(ImportedPictureStore.LAST_ID_KEY);
        Assert.Equal("1000000001", pictures.NextTID());
        Assert.Equal([first], pictures.List());
    }

    [Fact]
    public void Leftovers_of_an_interrupted_import_or_removal_are_swept_and_pictures_stay()
    {
        var pictures = new ImportedPictureStore(DataFolder);
        // This staging folder is never committed, which is how an import that stopped half-way
        // looks. The .removed- folder further down plays the same part for a removal.
        var staging = pictures.NewStaging();
        File.WriteAllBytes(Path.Combine(staging, "3.png"), [0]);
        var kept = pictures.NextTID();
        var whole = pictures.NewStaging();
        File.WriteAllBytes(Path.Combine(whole, kept + "_J.bytes"), [0]);
        pictures.Commit(whole, kept);
        Directory.CreateDirectory(Path.Combine(pictures.Root, ".removed-1000000007-abc"));

        pictures.SweepLeftovers();

        Assert.Equal([kept], Directory.GetDirectories(pictures.Root).Select(Path.GetFileName));
    }
}
