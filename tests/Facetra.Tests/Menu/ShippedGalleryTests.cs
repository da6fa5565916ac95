using System.Diagnostics;
using Facetra.Content;
using Facetra.Engine.Rendering;
using Facetra.Menu;
using Facetra.Settings;
using Facetra.Startup;
using Facetra.Tests.Support;

namespace Facetra.Tests.Menu;

/// <summary>The front door on the shipped content: what a new player sees first.</summary>
[Collection(RaylibCollection.Name)]
public class ShippedGalleryTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("facetra-gallery-").FullName;
    private GameHarness? _game;

    public void Dispose()
    {
        _game?.Dispose();
        Directory.Delete(_data, true);
    }

    private static string[] AlwaysOn()
    {
        var catalogue = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "DataConfig", PrismSDKConstant.ANDROID_RANK_FILE_NAME));
        var entries = Facetra.Engine.Json.JsonData.Parse(catalogue);
        return Enumerable.Range(0, entries.Count).Select(i => entries[i])
            .Where(e => e["order"].AsString == "0").Select(e => e["id"].AsString).ToArray();
    }

    [Fact]
    public void A_first_start_shows_the_always_on_pictures_with_their_images_and_the_promotional_slot_last()
    {
        _game = new GameHarness(new LaunchOptions { Headless = true });
        _game.Frames(1);
        var gallery = PrismUIManager.Instance.UIMenuPanel!.galleryList!;
        var alwaysOn = AlwaysOn();
        Assert.Equal(14, alwaysOn.Length);
        Assert.Equal(alwaysOn, gallery.listItems);
        Assert.Equal(15, gallery.listwrapper!.itemCount);

        var view = gallery.listwrapper;
        List<UIMenuItem> Shown() => view.tiles.Where(t => t.activeInHierarchy).Select(t => t.GetComponent<UIMenuItem>()!).ToList();
        _game.RunUntil(() => Shown().All(t => t.isLoadedTexure), "the first screen of tiles did not get their images");
        _game.Frames(1);
        var drawn = _game.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Quad).Select(c => c.Texture).ToHashSet();
        // Rows starting inside the 1640-unit view are drawn; the spare row below waits out of sight.
        var inView = Shown().Where(t => view.SlotOf(t.gameObject) / 2 * 490 < 1640).ToList();
        Assert.Equal(8, inView.Count);
        Assert.All(inView, t => Assert.Contains(UITexturePoolManager.Instance.GetTexture2D(t.TID)!.Handle, drawn));

        // The last slot holds the promotional tile, hidden: it keeps its place in the grid.
        view.scrollView!.ScrollBy(new System.Numerics.Vector3(0, 100_000, 0));
        _game.Wait(1.5);
        var last = view.tiles.Single(t => view.SlotOf(t) == 14);
        Assert.False(last.activeSelf);
        Assert.Equal(UIMenuItem.ITEM_TYPE.AD, last.GetComponent<UIMenuItem>()!.itemType);
        Assert.Equal(0, _game.Scene.ErrorCount);
    }

    [WindowFact]
    public void In_a_window_the_gallery_opens_with_its_pictures_drawn_on_the_tiles()
    {
        var shot = Path.Combine(_data, "gallery.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Facetra.dll"), "--window", "576x1024", "--frames", "150", "--screenshot", shot, "--data-dir", _data })
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        var err = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game did not exit");
        Assert.True(game.ExitCode == 0, err.Result);

        var screen = ImageCodec.Decode(File.ReadAllBytes(shot));
        var first = AlwaysOn()[0];
        var picture = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "test", first, first + "_C.png")));
        // The first tile: slot 0 of a list whose top is under the 180-unit band; the picture is 392 units, shifted 9 to the right.
        var ppu = 1024 / 1820f;
        var (cx, cy) = (288 + (-245 + 9) * ppu, 512 - (730 - 245) * ppu);
        var half = 196 * ppu;
        var worst = 0.0;
        for (var gy = 0; gy < 6; gy++)
            for (var gx = 0; gx < 6; gx++)
            {
                // Mean colours of a cell of the tile against the same cell of the picture at half brightness.
                var (u0, v0) = (gx / 6.0, gy / 6.0);
                var got = Mean(screen, cx - half + u0 * 2 * half, cy - half + v0 * 2 * half, 2 * half / 6);
                var want = Mean(picture, u0 * picture.Width, v0 * picture.Height, picture.Width / 6.0);
                worst = Math.Max(worst, Enumerable.Range(0, 3).Max(ch => Math.Abs(got[ch] - 0.5 * want[ch])));
            }
        Assert.True(worst <= 14, $"the first tile's picture differs from the shipped image at half brightness by up to {worst:F1} per channel");
    }

    /// <summary>Mean red, green and blue of a square (left, top, side) of an image, inset a little against edge blending.</summary>
    private static double[] Mean(ImageData image, double left, double top, double side)
    {
        var sum = new double[3];
        var n = 0;
        var inset = side * 0.15;
        for (var y = (int)(top + inset); y < (int)(top + side - inset); y++)
            for (var x = (int)(left + inset); x < (int)(left + side - inset); x++)
            {
                var p = image.GetPixel(x, y);
                sum[0] += p.R;
                sum[1] += p.G;
                sum[2] += p.B;
                n++;
            }
        return sum.Select(s => s / Math.Max(1, n)).ToArray();
    }
}
