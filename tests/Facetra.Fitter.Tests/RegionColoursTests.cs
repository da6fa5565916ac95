/*
 * Checks which pixels decide a region's colour, on a 20 x 10 picture of sky crossed by a black
 * line. OfShapes takes the parts that DrawingParts finds in the picture, while Compute takes a
 * mask of handed-over pixels, and both return one colour per label.
 */
using SkiaSharp;

namespace Facetra.Fitter.Tests;

public sealed class RegionColoursTests
{
    private const int W = 20, H = 10;
    private static readonly SKColor Sky = new(200, 225, 240), Ink = new(0, 0, 0);

    /// <summary>One region of sky with an ink line two pixels wide through it (a tenth of its pixels).</summary>
    private static (LabelMap Map, RgbaImage Image) InkedSky()
    {
        var px = new byte[W * H * 4];
        for (int i = 0; i < W * H; i++)
        {
            var c = i % W is 8 or 9 ? Ink : Sky;
            (px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]) = (c.Red, c.Green, c.Blue, 255);
        }
        // A fresh array is all zeros, so each pixel carries label 0 and the map has one region.
        return (new LabelMap(W, H, new int[W * H], 1), new RgbaImage(W, H, px));
    }

    [Fact]
    public void A_drawing_leaves_the_ink_line_out_and_a_photograph_takes_the_plain_mean()
    {
        var (map, image) = InkedSky();
        var none = new bool[W * H];

        Assert.Equal(Sky, RegionColours.OfShapes(map, image, DrawingParts.Find(LabImage.FromRgba(image)))[0]);
        // Nine tenths of sky and one tenth of black: 200 becomes 180, 225 becomes 202.5 and 240
        // becomes 216. The expected 203 needs the half to round up.
        Assert.Equal(new SKColor(180, 203, 216), RegionColours.Compute(map, image, none)[0]);
    }

    [Fact]
    public void A_drawing_region_of_nothing_but_ink_shows_the_ink()
    {
        var (_, image) = InkedSky();
        // The ink columns become region 0 and the sky on both sides region 1, so leaving the ink
        // out would leave region 0 with no pixels.
        var labels = Enumerable.Range(0, W * H).Select(i => i % W is 8 or 9 ? 0 : 1).ToArray();
        var map = new LabelMap(W, H, labels, 2);
        Assert.Equal(Ink, RegionColours.OfShapes(map, image, DrawingParts.Find(LabImage.FromRgba(image)))[0]);
    }

    [Fact]
    public void Handed_over_pixels_only_count_for_a_region_that_has_nothing_else()
    {
        var (map, image) = InkedSky();
        var inkHandedOver = Enumerable.Range(0, W * H).Select(i => i % W is 8 or 9).ToArray();
        Assert.Equal(Sky, RegionColours.Compute(map, image, inkHandedOver)[0]);

        var allHandedOver = Enumerable.Repeat(true, W * H).ToArray();
        // With each pixel masked out the region falls back to the mean over all of them.
        Assert.Equal(new SKColor(180, 203, 216), RegionColours.Compute(map, image, allHandedOver)[0]);
    }
}
