/*
 * Measures the real shipped art for legibility, working from the image files and colours without
 * drawing a frame. The constructor points Resources at the shipped store, which has to happen
 * before a label or sprite template is loaded. Shipped then deciphers each picture's mesh, whose
 * points say which numbers exist and where they stand. One test averages the template under each
 * number, the other takes the darkest pixel of each piece, and both collect the failures so that
 * one message names several.
 */
using System.Numerics;
using Facetra.Board;
using Facetra.Content;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Engine.Rendering;
using Facetra.Engine.Ui;
using Facetra.Shared;
using Facetra.Startup;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Board;

/// <summary>
/// Every shipped picture, measured: the numbers on the template and on the strip's tiles read at
/// the contrast text needs (4.5:1) against what lies behind them.
/// </summary>
public class ShippedNumberContrastTests : GameTest
{
    private readonly string _pictures = Path.Combine(GameBoot.ShippedResources, "test");

    public ShippedNumberContrastTests() => Resources.Use(new ResourceStore(GameBoot.ShippedResources));

    /// <summary>
    /// Without a path the label sits on the template's root, otherwise on the named child. A
    /// missing template or child ends the test with a null reference.
    /// </summary>
    private static UILabel Label(string template, string? path = null)
    {
        var root = Resources.Load<GameObject>(template)!;
        return (path == null ? root : root.transform.Find(path)!.gameObject).GetComponent<UILabel>()!;
    }

    private static ImageData Image(string file) => ImageCodec.Decode(File.ReadAllBytes(file));

    /// <summary>
    /// Pixels lie row by row, four bytes each: in an image 10 wide, (2, 1) starts at byte 48. The
    /// coordinates are not checked here, so callers keep them inside the image.
    /// </summary>
    private static Color Pixel(ImageData image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return Color.FromBytes(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2], image.Rgba[i + 3]);
    }

    /// <summary>
    /// Multiplies channel by channel, as a sprite's tint does; the alpha of either colour is not
    /// carried over.
    /// </summary>
    private static Color Tint(Color c, Color tint) => new(c.r * tint.r, c.g * tint.g, c.b * tint.b);

    /// <summary>
    /// The folder's name serves as the picture's id and as the prefix of its files. Each mesh goes
    /// through the shared group, which parses it on the way in, and is read back from there.
    /// </summary>
    private List<(string TID, DataPrism Mesh)> Shipped()
    {
        var group = PrismDataManager.Instance.dataPrismGroup;
        var shipped = new List<(string, DataPrism)>();
        // Sorted because the file system promises no order, which keeps failure lists the same
        // from run to run.
        foreach (var folder in Directory.GetDirectories(_pictures).Order())
        {
            var tid = Path.GetFileName(folder);
            group.SetPrism(tid, AESEncryptTool.Instance.Decipher(File.ReadAllBytes(Path.Combine(folder, tid + "_J.bytes"))));
            shipped.Add((tid, group.GetPrism(tid)!));
        }
        return shipped;
    }

    [Fact]
    public void The_numbers_on_every_shipped_template_read_against_the_grey_template_behind_them()
    {
        var number = Label("UI/UINumberLabel");
        var worst = new List<(float Ratio, string Where)>();
        var shipped = Shipped();
        // Without a minimum count, an empty or misplaced folder would pass with nothing measured.
        Assert.True(shipped.Count >= 14, $"only {shipped.Count} shipped pictures found");
        foreach (var (tid, mesh) in shipped)
        {
            var template = Image(Path.Combine(_pictures, tid, tid + "_M.png"));
            // The template is drawn 1024 units wide, centred, y up; a number's box is its digits at its size.
            var perUnit = template.Width / (float)PrismConfig.DESIGN_SCREEN_WIDTH;
            foreach (var point in mesh.midPointList)
            {
                // Half the box, taking 0.6 of the font size as a digit's width: "12" at size 30
                // gives 18 by 15, a box of 36 by 30 units.
                var half = new Vector2(point.index.ToString(System.Globalization.CultureInfo.InvariantCulture).Length * 0.3f * number.fontSize, 0.5f * number.fontSize);
                float r = 0, g = 0, b = 0;
                var n = 0;
                // The step is one template pixel expressed in units, so a template 512 wide is
                // sampled every 2 units.
                for (var y = point.numberPos.Y - half.Y; y <= point.numberPos.Y + half.Y; y += 1 / perUnit)
                    for (var x = point.numberPos.X - half.X; x <= point.numberPos.X + half.X; x += 1 / perUnit)
                    {
                        // Moves the origin from the centre to the top left corner and turns y
                        // downwards: the point (-512, 512) lands on pixel (0, 0).
                        var px = (int)((x + PrismConfig.DESIGN_SCREEN_WIDTH / 2f) * perUnit);
                        var py = (int)((PrismConfig.DESIGN_SCREEN_WIDTH / 2f - y) * perUnit);
                        if (px < 0 || py < 0 || px >= template.Width || py >= template.Height) continue;
                        var c = Pixel(template, px, py);
                        (r, g, b, n) = (r + c.r, g + c.g, b + c.b, n + 1);
                    }
                // A box wholly off the template has no samples, and the mean below would divide by
                // zero.
                if (n == 0) continue;
                // Tinting the mean once gives the same colour as tinting every sample, since the
                // tint only scales each channel.
                var behind = Tint(new Color(r / n, g / n, b / n), AppConfig.IMAGE_FRAME_COLOR);
                worst.Add((Contrast.Ratio(number.color, behind), $"{tid} number {point.index}"));
            }
        }
        var low = worst.Where(w => w.Ratio < Contrast.READABLE).OrderBy(w => w.Ratio).Take(10).ToList();
        Assert.True(low.Count == 0, "hard to read: " + string.Join(", ", low.Select(w => $"{w.Where} {w.Ratio:F2}:1")));
    }

    [Fact]
    public void The_number_on_every_shipped_piece_tile_reads_on_its_backing_over_the_darkest_part_of_the_piece()
    {
        var number = Label("UI/UIPieceItem", "Label");
        var backing = Resources.Load<GameObject>("UI/UIPieceItem")!.transform.Find("Label/Backing")!.gameObject.GetComponent<UISprite>()!;
        var low = new List<string>();
        var measured = 0;
        foreach (var (tid, mesh) in Shipped())
            foreach (var point in mesh.midPointList)
            {
                var piece = Image(Path.Combine(_pictures, tid, point.index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png"));
                Color? darkest = null;
                for (var y = 0; y < piece.Height; y++)
                    for (var x = 0; x < piece.Width; x++)
                    {
                        var c = Pixel(piece, x, y);
                        // Pixels at half alpha or less are left out, or the clear surround of a
                        // piece could count as its darkest part.
                        if (c.a > 0.5f && (darkest == null || Contrast.Luminance(c) < Contrast.Luminance(darkest.Value))) darkest = c;
                    }
                if (darkest is not { } dark) continue;
                measured++;
                // The backing is laid over the pixel made fully opaque, so a soft edge pixel
                // counts with its whole colour.
                var ratio = Contrast.Ratio(number.color, Contrast.Over(backing.color, dark with { a = 1 }));
                if (ratio < Contrast.READABLE) low.Add($"{tid} piece {point.index} {ratio:F2}:1");
            }
        // Pieces without a solid pixel are skipped above and not counted, so this floor shows that
        // real images were measured.
        Assert.True(measured > 1000, $"only {measured} pieces measured");
        Assert.True(low.Count == 0, "hard to read: " + string.Join(", ", low.Take(10)));
    }
}
