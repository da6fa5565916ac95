using System.Numerics;
using Facetra.Board;

namespace Facetra.Tests.Board;

public class PictureBoundsTests
{
    [Theory]
    [InlineData(1f, 1024, 1820)]
    [InlineData(2f, 2048, 2446)]
    [InlineData(3f, 3072, 3072)]
    [InlineData(1.5f, 1536, 2133)]
    public void Frame_size_follows_the_scale(float scale, int width, int height)
    {
        Assert.Equal(width, PictureBounds.FrameWidth(scale));
        Assert.Equal(height, PictureBounds.FrameHeight(scale));
    }

    [Theory]
    [InlineData(1f, -0.5f, 1f)]
    [InlineData(1.2f, -0.3f, 1f)]
    [InlineData(2.9f, 0.5f, 3f)]
    [InlineData(3f, 0.01f, 3f)]
    [InlineData(1f, 0.25f, 1.25f)]
    public void Scale_stays_between_1_and_3(float scale, float zoom, float expected) =>
        Assert.Equal(expected, PictureBounds.StepScale(scale, zoom));

    // scale, start x, start y, pan x, pan y, expected x, expected y
    public static TheoryData<float, float, float, float, float, float, float> Pans => new()
    {
        { 1f, 0, 0, 300, 300, 0, 240 },        // scale 1: no sideways room, up to the strip's height
        { 1f, 0, 0, -50, -50, 0, 0 },          // nothing below the centre at scale 1
        { 1f, 0, 100, 0, 100, 0, 200 },
        { 2f, 0, 0, 600, 0, 512, 0 },          // scale 2: +-512 sideways
        { 2f, 0, 0, -600, 0, -512, 0 },
        { 2f, 0, 0, 0, 1000, 0, 553 },         // (2446 - 1820) / 2 + 240
        { 2f, 0, 0, 0, -1000, 0, -313 },
        { 2f, 100, -100, 50, -50, 150, -150 }, // inside the limits: moves freely
        { 3f, 1000, 0, 100, 0, 1024, 0 },
        { 3f, 0, 0, 0, -2000, 0, -626 },
    };

    [Theory]
    [MemberData(nameof(Pans))]
    public void Pan_is_kept_within_the_frame(float scale, float x, float y, float dx, float dy, float ex, float ey)
    {
        var result = PictureBounds.Pan(new Vector2(x, y), new Vector2(dx, dy), scale, PictureBounds.FrameHeight(scale));
        Assert.Equal(new Vector2(ex, ey), result);
    }

    // scale after the shrink, position before, expected position after
    public static TheoryData<float, float, float, float, float> Shrinks => new()
    {
        { 2f, 900, -600, 512, -313 },   // from scale 3 far down-right back into the scale-2 range
        { 2f, -900, -600, -512, -313 },
        { 2f, 100, -100, 100, -100 },   // already inside: stays
        { 1f, 0, 200, 0, 120 },         // the top limit after a shrink is 120 lower than a pan's
        { 1f, 0, 100, 0, 100 },
        { 1f, 300, -50, 0, 0 },
        { 2f, 0, 600, 0, 433 },
    };

    [Theory]
    [MemberData(nameof(Shrinks))]
    public void Shrinking_pulls_the_picture_back(float scale, float x, float y, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), PictureBounds.PullBackAfterShrink(new Vector2(x, y), scale));
}
