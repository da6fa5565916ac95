/*
 * Checks that ShelfPacker gives places that stay within its width, never overlap, and add up to
 * the height it reports.
 */
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Tests.Rendering;

public sealed class ShelfPackerTests
{
    [Fact]
    public void Places_never_overlap_and_stay_inside_the_width()
    {
        var packer = new ShelfPacker(100);
        // A fixed seed repeats the same sizes in each run on a given runtime, so a failure can be
        // reproduced.
        var rng = new Random(7);
        var placed = new List<RectF>();
        for (int i = 0; i < 200; i++)
        {
            int w = rng.Next(1, 60), h = rng.Next(1, 40);
            var at = packer.Place(w, h);
            Assert.NotNull(at);
            var rect = new RectF(at.Value.X, at.Value.Y, w, h);
            Assert.True(rect.Right <= 100);
            Assert.All(placed, other => Assert.True(rect.Intersect(other).IsEmpty, $"{rect} overlaps {other}"));
            placed.Add(rect);
        }
        Assert.Equal(placed.Max(p => p.Bottom), packer.UsedHeight);
    }

    [Fact]
    public void A_rectangle_wider_than_the_area_is_refused()
    {
        var packer = new ShelfPacker(100);
        Assert.Null(packer.Place(101, 5));
        // The refused rectangle took no room: the next one still gets the corner, and since it
        // fills the whole width, the last starts a new shelf at y 5.
        Assert.Equal((0, 0), packer.Place(100, 5));
        Assert.Equal((0, 5), packer.Place(1, 1));
    }
}
