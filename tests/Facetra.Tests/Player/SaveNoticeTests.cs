/*
 * Boots the game on a temporary data folder whose store is healthy, blocked or damaged, or points
 * the notices at a store that runs full, and then looks for the notice in the panels and the drawn
 * text. The folder belongs to one test instance. Dispose ends the game first and deletes the
 * folder after it.
 */
using Facetra.Engine;
using Facetra.Panels;
using Facetra.PrefsWriter;
using Facetra.Startup;
using Facetra.Tests.Support;

namespace Facetra.Tests.Player;

/// <summary>A store in trouble is told on screen once, as a notice the player closes, and the game plays on.</summary>
public class SaveNoticeTests : FlowTest, IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("facetra-notice-").FullName;

    /// <summary>
    /// Inactive panels count too, so an empty list means the notice is gone and not merely hidden.
    /// The UI root exists only after a boot.
    /// </summary>
    private static List<UINoticePanel> Dialogs() =>
        GameObject.Find("GameUIRoot")!.GetComponentsInChildren<UINoticePanel>(includeInactive: true);

    private GameHarness BootOn(string dataFolder) => Boot(new LaunchOptions { DataDir = dataFolder });

    private static string Shown(GameHarness game) => string.Join("\n", game.DrawnTexts());

    [Fact]
    public void A_store_that_cannot_be_written_is_told_once_with_its_cause_and_place()
    {
        // A directory takes the path where the store file belongs, so no file can be opened or
        // created there.
        Directory.CreateDirectory(Path.Combine(_dataFolder, "prefs.db"));

        var game = BootOn(_dataFolder);
        game.Frames(2);

        var dialog = Assert.Single(Dialogs());
        Assert.Contains("无法保存进度", Shown(game));
        Assert.Contains("存档的位置被别的文件或文件夹占用了。", Shown(game));
        Assert.Contains(_dataFolder, Shown(game));
        Assert.Single(game.Log, l => l.Contains("nothing can be saved"));

        game.Click(dialog.transform.Find("ButtonConfirm")!.gameObject);
        Assert.Empty(Dialogs());
        game.Frames(5);
        Assert.Empty(Dialogs());
    }

    [Fact]
    public void A_damaged_store_is_told_with_where_the_old_file_went()
    {
        var original = BadStoreFiles.Plant(_dataFolder, BadStoreFile.RandomBytes);

        var game = BootOn(_dataFolder);
        game.Frames(2);

        Assert.Single(Dialogs());
        var moved = Assert.Single(Directory.GetFiles(_dataFolder, "prefs.db.damaged-*"));
        Assert.Equal(original, File.ReadAllBytes(moved));
        Assert.Contains("存档已损坏", Shown(game));
        Assert.Contains(Path.GetFileName(moved), Shown(game));
    }

    [Fact]
    public void A_disk_that_fills_during_play_is_told_once()
    {
        var game = BootOn(_dataFolder);
        Assert.Empty(Dialogs());
        // Twenty values of 3000 characters, 60,000 in all, are meant to outgrow the cap of four
        // pages, which stands in for a full disk.
        using var full = PreferenceStore.Open(Path.Combine(_dataFolder, "other"), _ => { }, new PreferenceStoreOptions { MaxPageCount = 4 });
        // From here the notices follow this second store, not the one the game booted with.
        PrismSaveNotices.Instance.Init(full);

        for (var i = 0; i < 20; i++)
        {
            full.SetString($"big{i}", new string('x', 3000));
            game.Frames(1);
        }

        Assert.Single(Dialogs());
        Assert.Contains("保存已停止", Shown(game));
        Assert.Contains("磁盘空间已满。", Shown(game));
    }

    [Fact]
    public void A_healthy_store_shows_no_notice()
    {
        var game = BootOn(_dataFolder);
        game.Frames(5);
        Assert.Empty(Dialogs());
    }

    /// <summary>
    /// Naming IDisposable again on the class makes the interface call land here and not on the
    /// hidden base method; otherwise the folder would stay behind.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }
}
