/*
 * Presses F12 on the board and compares the toast with what is really on disk. XDG_PICTURES_DIR is
 * pointed at a temporary directory for the length of each test, so screenshots land in its Facetra
 * folder. The variable belongs to the whole process, so it is set in the constructor, before the
 * game starts, and put back in Dispose.
 */
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;
using Facetra.Engine.Ui;
using Facetra.Panels;
using Facetra.Tests.Support;

namespace Facetra.Tests.Panels;

/// <summary>F12 on the board, through the real key path: the toast names the new file, or says why there is none.</summary>
public sealed class ScreenshotToastTests : BoardFlowTest
{
    private readonly string _pictures = Directory.CreateTempSubdirectory("facetra-shots-").FullName;
    /// <summary>
    /// Null when the variable was not set; handing null back in Dispose removes it again.
    /// </summary>
    private readonly string? _previousPictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");

    public ScreenshotToastTests() => Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", _pictures);

    private string ShotFolder => Path.Combine(_pictures, "Facetra");

    /// <summary>
    /// Texts of the toasts now alive. The first test relies on the newest being last.
    /// </summary>
    private static List<string> Toasts() =>
        Panels<UITextTipsPR>().Select(t => t.transform.Find("Sprite/Label")!.gameObject.GetComponent<UILabel>()!.text).ToList();

    [Fact]
    public void Each_screenshot_is_named_in_its_own_toast()
    {
        var game = Enter();

        game.TapKey(KeyCode.F12);
        var first = Assert.Single(Directory.GetFiles(ShotFolder));
        Assert.Equal(["截图已保存：\n" + first], Toasts());
        // The second shot follows closely on the first, so the file names must differ even within
        // a short time; otherwise one file would replace the other.
        game.Wait(0.1);
        game.TapKey(KeyCode.F12);

        var files = Directory.GetFiles(ShotFolder);
        Assert.Equal(2, files.Length);
        var second = files.Single(f => f != first);
        Assert.Equal("截图已保存：\n" + second, Toasts()[^1]);
        Assert.Equal((1024, 1820), ImageDataSize(ImageCodec.Decode(File.ReadAllBytes(first))));
    }

    [Fact]
    public void A_file_where_the_folder_belongs_is_named_as_the_reason_and_the_game_plays_on()
    {
        // A plain file now holds the folder's name, so the folder cannot be created and saving
        // must fail. The file's content is checked afterwards to show it was not overwritten.
        File.WriteAllText(ShotFolder, "not a folder");
        var game = Enter();

        game.TapKey(KeyCode.F12);

        Assert.Equal(["截图没有保存：图片文件夹的位置被一个文件占用了。\n" + ShotFolder], Toasts());
        Assert.Equal("not a folder", File.ReadAllText(ShotFolder));
        Assert.Contains(game.Log, l => l.Contains("could not save a screenshot", StringComparison.Ordinal));
        game.Frames(5);
        Assert.Equal(Facetra.Startup.PrismStageManager.STAGE.GAME, Stages.stage);
    }

    private static (int, int) ImageDataSize(ImageData image) => (image.Width, image.Height);

    /// <summary>
    /// The base class is disposed first, while the variable and the folder still exist; a failed
    /// delete of the folder does not fail the test.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", _previousPictures);
        try { Directory.Delete(_pictures, recursive: true); }
        catch (IOException) { }
    }
}
