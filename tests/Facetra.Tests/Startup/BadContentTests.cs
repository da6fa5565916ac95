/*
 * Spoils one content file per case, starts the game straight into picture A and checks where the
 * player ends up. The chosen damage sits in a field that AddTestContent reads while the test
 * content is laid out, so the test sets it before anything else. Progress is saved and snapshotted
 * before the boot and compared afterwards, with the picture list as the one value allowed to
 * change.
 */
using Facetra.Engine;
using Facetra.Player;
using Facetra.PrefsWriter;
using Facetra.Startup;
using Facetra.Tests.Fixtures;
using Facetra.Tests.Support;

namespace Facetra.Tests.Startup;

/// <summary>
/// Damaged or missing content files: each ends in a bounded time with one line, on a screen the player
/// can use, and the saved progress stays as it was.
/// </summary>
public class BadContentTests : FlowTest
{
    /// <summary>
    /// A new value needs a case in AddTestContent and a row in the theory. PieceTemplateMissing
    /// also needs RemoveLink, because its case only prepares the folder.
    /// </summary>
    public enum Damage
    {
        FontCutToOnePercent,
        FontCutToHalf,
        PieceTemplateDamaged,
        PieceTemplateMissing,
        TemplateImageMissing,
        TemplateImageCut,
        PieceImageCut,
        MeshMissing,
        CatalogueCut,
        CatalogueGarbage,
        AtlasTableCut,
    }

    /// <summary>
    /// Paths are relative to the content root, so the same text finds the shipped file and names
    /// its damaged copy among the bundles.
    /// </summary>
    private const string Font = "Fonts/WenQuanYiMicroHei.ttf";
    private const string PieceTemplate = "UI/UIPieceItem.prefab";
    private static readonly string Mesh = $"test/{PictureA}/{PictureA}_J.bytes";

    /// <summary>
    /// Until a test sets it, this holds the first enum value, FontCutToOnePercent, and not "no
    /// damage".
    /// </summary>
    private Damage _damage;

    protected override void AddTestContent(TestBundles bundles)
    {
        // The base lays down the good test content first; the cases below then overwrite or delete
        // parts of it.
        base.AddTestContent(bundles);
        var real = Path.Combine(AppContext.BaseDirectory, "Resources");
        switch (_damage)
        {
            // The source is the shipped file and the target the bundle folder, so the real font
            // stays whole. Divisor 100 keeps the first hundredth of the bytes, divisor 2 the first
            // half.
            case Damage.FontCutToOnePercent: bundles.WriteBytes(Font, Cut(Path.Combine(real, Font), 100)); break;
            case Damage.FontCutToHalf: bundles.WriteBytes(Font, Cut(Path.Combine(real, Font), 2)); break;
            case Damage.PieceTemplateDamaged: bundles.WriteBytes(PieceTemplate, Cut(Path.Combine(real, PieceTemplate), 3)); break;
            case Damage.MeshMissing: bundles.Delete(Mesh); break;
            case Damage.TemplateImageMissing: bundles.Delete($"test/{PictureA}/{PictureA}_M.png"); break;
            // The picture's files come from the test content, so source and target are the same
            // path. That works because Cut has read the whole file before the write begins.
            case Damage.TemplateImageCut: bundles.WriteBytes($"test/{PictureA}/{PictureA}_M.png", Cut(Path.Combine(bundles.Root, $"test/{PictureA}/{PictureA}_M.png"), 2)); break;
            case Damage.PieceImageCut: bundles.WriteBytes($"test/{PictureA}/2.png", Cut(Path.Combine(bundles.Root, $"test/{PictureA}/2.png"), 2)); break;
            case Damage.CatalogueCut or Damage.CatalogueGarbage:
                var catalogue = Path.Combine(bundles.Root, "DataConfig", Facetra.Settings.PrismSDKConstant.ANDROID_RANK_FILE_NAME);
                // Half a JSON array lacks its closing bracket, and the other text is no JSON at
                // all; both must lead to the same report.
                var damaged = _damage == Damage.CatalogueCut ? Cut(catalogue, 2) : "\u0001\u0002 not a catalogue"u8.ToArray();
                // Both platforms' catalogues get the damage, so the outcome does not hang on which
                // one the game reads.
                bundles.WriteBytes("DataConfig/" + Facetra.Settings.PrismSDKConstant.ANDROID_RANK_FILE_NAME, damaged);
                bundles.WriteBytes("DataConfig/" + Facetra.Settings.PrismSDKConstant.IOS_RANK_FILE_NAME, damaged);
                break;
            case Damage.AtlasTableCut: bundles.WriteBytes("Atlas/UIAtlas.json", Cut(Path.Combine(real, "Atlas/UIAtlas.json"), 2)); break;
            // Real folders, so that the overlay links their files one by one and one link can go.
            case Damage.PieceTemplateMissing: Directory.CreateDirectory(Path.Combine(bundles.Root, "UI")); break;
        }
    }

    /// <summary>
    /// Keeps the leading part of the file. The integer division rounds down: 1000 bytes with
    /// divisor 3 leave 333.
    /// </summary>
    private static byte[] Cut(string file, int divisor) => File.ReadAllBytes(file)[..(int)(new FileInfo(file).Length / divisor)];

    /// <summary>
    /// The stage tells how serious the damage is: GAME where the picture can still be played
    /// without the spoiled part, MENU where entering it is given up or there is no gallery to enter
    /// from. The text is a fragment of the expected log line.
    /// </summary>
    [Theory]
    [InlineData(Damage.FontCutToOnePercent, PrismStageManager.STAGE.GAME, "the bundled font Fonts/WenQuanYiMicroHei.ttf is damaged")]
    [InlineData(Damage.FontCutToHalf, PrismStageManager.STAGE.GAME, "the bundled font Fonts/WenQuanYiMicroHei.ttf is damaged")]
    [InlineData(Damage.PieceTemplateDamaged, PrismStageManager.STAGE.MENU, "resource UI/UIPieceItem is damaged")]
    [InlineData(Damage.PieceTemplateMissing, PrismStageManager.STAGE.MENU, "cannot be played: 2 of its pieces could not be made")]
    [InlineData(Damage.TemplateImageMissing, PrismStageManager.STAGE.GAME, $"picture {PictureA}: its template image test/{PictureA}/{PictureA}_M is missing or damaged")]
    [InlineData(Damage.TemplateImageCut, PrismStageManager.STAGE.GAME, $"picture {PictureA}: its template image test/{PictureA}/{PictureA}_M is missing or damaged")]
    [InlineData(Damage.PieceImageCut, PrismStageManager.STAGE.GAME, $"picture {PictureA}: piece images missing or damaged: 2")]
    [InlineData(Damage.MeshMissing, PrismStageManager.STAGE.MENU, "its mesh data is missing or unreadable")]
    [InlineData(Damage.CatalogueCut, PrismStageManager.STAGE.MENU, "is damaged (not a JSON array of pictures); the gallery stays empty")]
    [InlineData(Damage.CatalogueGarbage, PrismStageManager.STAGE.MENU, "is damaged (not a JSON array of pictures); the gallery stays empty")]
    [InlineData(Damage.AtlasTableCut, PrismStageManager.STAGE.GAME, "atlas Atlas/UIAtlas: the table is damaged")]
    public void A_bad_content_file_is_one_line_a_usable_screen_and_no_change_to_the_saves(
        Damage damage, PrismStageManager.STAGE stage, string line)
    {
        // Must come first, since laying out the content reads this field.
        _damage = damage;
        var data = Directory.CreateTempSubdirectory("facetra-bad-content-").FullName;
        try
        {
            // Saved progress of picture A: one piece home and one lying loose.
            using (var store = PreferenceStore.Open(data, _ => { }))
            {
                store.SetInt(PrismPlayer.PICTURE_PROGRESS + PictureA, 1);
                store.SetString(PrismPlayer.ATTACH + PictureA, "1,10,-10");
                store.SetString(PrismPlayer.SINGLE + PictureA, "2,5,5");
                // The list starts with picture B alone, so it shows whether A was added and
                // whether it went to the front.
                store.SetString(PrismPlayer.MY_PICTURE_LIST, PictureB);
            }
            // Taken once the store above is closed and before the game can write to it.
            var saved = Progress(data);
            // The link has to go before the boot, or the game could still load the template.
            if (damage == Damage.PieceTemplateMissing) RemoveLink(PieceTemplate);

            var game = Boot(new LaunchOptions { DataDir = data, Picture = PictureA });
            // Loading runs in real time; the picture is entered (or given up) once it is done.
            game.RunUntil(() => game.Log.Any(l => l.Contains(line)) && PrismStageManager.Instance.stage == stage,
                $"the line '{line}' and the {stage} stage");
            // Half a second of further frames at 60 a second gives a repeated line, a late error
            // or a change of stage the chance to appear.
            game.Frames(30);

            Assert.Equal(stage, PrismStageManager.Instance.stage);
            Assert.Single(game.Log, l => l.Contains(line));
            Assert.Equal(0, game.Scene.ErrorCount);
            // Entering a picture puts it at the front of My Work; a picture that could not be entered does not join.
            saved[PrismPlayer.MY_PICTURE_LIST] = stage == PrismStageManager.STAGE.GAME ? $"{PictureA};{PictureB}" : PictureB;
            // Compares keys as well as values, so a progress entry added or lost for picture A
            // fails just like a changed one.
            Assert.Equal(saved, Progress(data));
        }
        finally
        {
            // The game is shut down before its data folder is deleted, also when an assertion has
            // failed.
            Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    // Only the link in the overlay goes; the real file it points at stays.
    private void RemoveLink(string file)
    {
        var link = new FileInfo(Path.Combine(Resources.Root, file));
        // LinkTarget is null for an ordinary file, so this stops the test before it could delete
        // real content.
        Assert.NotNull(link.LinkTarget);
        link.Delete();
    }

    // Picture A's progress, and My Work where only a picture that could be played may join.
    private static Dictionary<string, object> Progress(string data) =>
        StoreSnapshot.Read(data).Values
            .Where(kv => kv.Key.EndsWith(PictureA, StringComparison.Ordinal) || kv.Key == PrismPlayer.MY_PICTURE_LIST)
            .ToDictionary(kv => kv.Key, kv => kv.Value);
}
