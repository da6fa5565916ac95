/*
 * Loads a sample UI template through the resource store and checks it at three levels: the
 * recorded draw list, tap handling, and the pixels of a real window. UiSample.Open is the shared
 * entry point: it copies the template into the store's folder, instantiates it under a UI root and
 * supplies the picture's texture. The first two tests use the test bed's own scene, while the
 * window test builds its own host, store and scene and reads back a screenshot.
 */
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;
using Facetra.Engine.Tests.Rendering;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Tests.Ui;

/// <summary>The sample template (every widget kind, a clipped scrolling strip) loaded from the resource folder.</summary>
internal static class UiSample
{
    public static readonly string TemplateFile =
        Path.Combine(TestAssets.RepositoryRoot, "tests", "Facetra.Engine.Tests", "Ui", "Fixtures", "UiSample.prefab");

    /// <summary>
    /// The store loads by a path relative to its root and without extension, so the file has to be
    /// copied there first. The caller passes the store, so the texture is created through the same
    /// one as the template.
    /// </summary>
    public static GameObject Open(ResourceStore store, UIRoot root)
    {
        var ui = Path.Combine(store.Root, "UI");
        Directory.CreateDirectory(ui);
        // Overwriting lets the sample be opened again on a folder that already holds a copy.
        File.Copy(TemplateFile, Path.Combine(ui, "UiSample.prefab"), overwrite: true);
        var template = store.Load<GameObject>("UI/UiSample")!;
        var sample = UITools.AddChild(root.gameObject, template);
        var picture = sample.transform.Find("Card/Picture")!.GetComponent<UITexture>()!;
        picture.texture = store.CreateTexture(Checker(60, 40));
        return sample;
    }

    private static ImageData Checker(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Rows are stored one after another with four bytes per pixel: at width 60, pixel
                // (10, 1) starts at (60 + 10) × 4 = 280.
                var i = (y * w + x) * 4;
                // Integer division gives 10-pixel squares: (10, 1) yields 1 + 0, odd, so it takes
                // the second colour.
                var on = (x / 10 + y / 10) % 2 == 0;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = on ? ((byte)233, (byte)180, (byte)76, (byte)255) : ((byte)42, (byte)102, (byte)148, (byte)255);
            }
        return new ImageData(w, h, rgba);
    }
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps this class
/// apart from others in the collection.
/// </summary>
[Collection(RaylibCollection.Name)]
public class SampleTests : UiTestBed
{
    [Fact]
    public void The_sample_template_loads_and_draws_every_widget_kind_with_the_strip_clipped()
    {
        var sample = UiSample.Open(Store, Root);
        Frames(2);

        var texts = Drawn.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text).ToList();
        Assert.Contains("教程", texts);
        Assert.Contains("确定", texts);
        Assert.Contains(Drawn, d => d.Kind == DrawKind.Quad && d.Texture == sample.transform.Find("Card/Picture")!.GetComponent<UITexture>()!.texture!.Handle);
        // The dim layer is anchored to the window; the grid sorted its tiles by name.
        Assert.Equal((1024, 1820), (sample.transform.Find("Dim")!.GetComponent<UISprite>()!.width, sample.transform.Find("Dim")!.GetComponent<UISprite>()!.height));
        var grid = sample.transform.Find("Strip/Grid")!;
        // Ordering by x compares the placement on screen, not the order of the children.
        Assert.Equal(["item_001", "item_002", "item_003", "item_004", "item_005", "item_006"],
            grid.Children.OrderBy(t => t.localPosition.X).Select(t => t.gameObject.name));
        // item_006 lies past the strip's right edge and is not drawn; item_005 straddles it and is cut.
        var stripQuads = Drawn.Where(d => d.Clip != null).ToList();
        // Tiles are recognised by colour, so changing a tile's colour in the template affects this
        // check and the next.
        Assert.DoesNotContain(stripQuads, d => d.Color == Color.FromBytes(0x5C, 0xB8, 0x5C));
        Assert.Contains(stripQuads, d => d.Color == Color.FromBytes(0xD9, 0x53, 0x4F));
        // Only the left edge is compared, so a tile that straddles the clip passes while one
        // wholly beyond it fails.
        Assert.All(stripQuads, d => Assert.True(d.Corners.Bounds().X < d.Clip!.Value.Right));
    }

    [Fact]
    public void The_sample_confirm_button_takes_a_tap_above_the_dim_layer()
    {
        var sample = UiSample.Open(Store, Root);
        var confirmed = 0;
        var dimTaps = 0;
        UIEventListener.Get(sample.transform.Find("Card/ConfirmBtn")!.gameObject).onClick = _ => confirmed++;
        UIEventListener.Get(sample.transform.Find("Dim")!.gameObject).onClick = _ => dimTaps++;
        Frames();

        Click(190, 200 - 340);
        Click(0, 800);

        // One each means that the tap on the button did not also reach the dim layer behind it,
        // and that the tap away from the card did.
        Assert.Equal((1, 1), (confirmed, dimTaps));
    }

    [WindowFact]
    public void The_sample_shows_in_a_real_window()
    {
        // The process id keeps test runs going on at the same time from writing to one file.
        var shot = Path.Combine(Path.GetTempPath(), $"facetra-ui-sample-{Environment.ProcessId}.png");
        // The block closes the window before the picture is examined; the scene declared inside is
        // disposed first, while the window still exists.
        using (var window = new RaylibHost(new WindowOptions { Size = (512, 910), Audio = false }))
        {
            // Shares the test bed's folder but is tied to the window's renderer.
            var store = new ResourceStore(Store.Root, window.Renderer);
            Resources.Use(store);
            using var scene = Scene.Create();
            var root = new GameObject("GameUIRoot").AddComponent<UIRoot>();
            UiSample.Open(store, root);
            var loop = new GameHost(window, scene, store, new HostOptions { FixedStep = true, ClearColor = Color.FromBytes(0xF4, 0xF1, 0xEC) });
            for (var i = 0; i < 4; i++) loop.RunFrame();
            // Must be called before the frame that is to be saved: four frames run first, then the
            // fifth is kept and written out.
            window.Renderer.KeepThisFrame();
            loop.RunFrame();
            Assert.True(window.Renderer.SaveScreenshot(shot));
        }

        var image = ImageCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((512, 910), (image.Width, image.Height));
        // Design point (x, y) lands at pixel (256 + x / 2, 455 - y / 2) in this half-size window.
        AssertNear((255, 255, 255), image.GetPixel(256 - 150, 455 - 100), "card");
        // Design x 290, y -140: on the confirm button, 100 units right of the point tapped in the
        // test above.
        AssertNear((42, 102, 148), image.GetPixel(256 + 95 + 50, 455 + 70), "confirm button");
        // The clear colour (244, 241, 236) under 40 % black keeps 60 %: about (146, 145, 142).
        AssertNear((146, 145, 142), image.GetPixel(256 - 240, 455 - 380), "paper under the 40 % dim");
        AssertNear((199, 199, 199), image.GetPixel(256 - 145, 455 + 350), "strip band between two tiles");
        AssertNear((146, 145, 142), image.GetPixel(508, 4), "dim up to the window's corner");
        Assert.True(DarkPixels(image, 256 - 40, 455 - 310, 80, 40) > 50, "the title should leave dark ink");
        // Reached only when every check passed, so a failed run leaves its screenshot behind for
        // inspection.
        File.Delete(shot);
    }

    /// <summary>
    /// Counts pixels with red below 100 in a box that excludes its right and bottom ends; the call
    /// above scans 80 × 40 = 3200 pixels.
    /// </summary>
    private static int DarkPixels(ImageData image, int x0, int y0, int w, int h)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                if (image.GetPixel(x, y).R < 100) n++;
        return n;
    }

    /// <summary>
    /// Each colour channel may differ by up to 12, so an expected 146 accepts 134 to 158; alpha is
    /// ignored.
    /// </summary>
    private static void AssertNear((int r, int g, int b) expected, (byte R, byte G, byte B, byte A) actual, string what)
    {
        var ok = Math.Abs(expected.r - actual.R) <= 12 && Math.Abs(expected.g - actual.G) <= 12 && Math.Abs(expected.b - actual.B) <= 12;
        Assert.True(ok, $"{what}: expected about {expected}, got {actual}");
    }
}
