/*
 * Checks the stack of clip rectangles that nested drawing areas push and pop. Each push stores the
 * overlap with the clip below, so Current is the area in force, and null means that nothing is
 * clipped. Pops must match pushes; Pop and Clear tell the caller when they did not.
 */
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Tests.Rendering;

public sealed class ClipStackTests
{
    /// <summary>
    /// With three pushes, x is cut to 90..100 and y to 40..60, giving (90, 40, 10, 20). Clips that
    /// miss each other leave a zero-sized rectangle at the larger left and top, and a later, wider
    /// push cannot open it again. A negative width counts as zero.
    /// </summary>
    public static TheoryData<RectF[], RectF> Nested => new()
    {
        { [new RectF(10, 10, 100, 100)], new RectF(10, 10, 100, 100) },
        { [new RectF(0, 0, 100, 100), new RectF(50, 50, 100, 100)], new RectF(50, 50, 50, 50) },
        { [new RectF(0, 0, 100, 100), new RectF(20, 30, 10, 10)], new RectF(20, 30, 10, 10) },
        { [new RectF(20, 30, 10, 10), new RectF(0, 0, 100, 100)], new RectF(20, 30, 10, 10) },
        { [new RectF(0, 0, 100, 100), new RectF(-50, 40, 300, 20), new RectF(90, 0, 50, 100)], new RectF(90, 40, 10, 20) },
        { [new RectF(0, 0, 10, 10), new RectF(20, 20, 10, 10)], new RectF(20, 20, 0, 0) },
        { [new RectF(0, 0, 10, 10), new RectF(10, 0, 10, 10)], new RectF(10, 0, 0, 10) },
        { [new RectF(0, 0, 10, 10), new RectF(20, 20, 10, 10), new RectF(0, 0, 100, 100)], new RectF(20, 20, 0, 0) },
        { [new RectF(5, 5, -10, 20)], new RectF(5, 5, 0, 20) },
    };

    [Theory]
    [MemberData(nameof(Nested))]
    public void Pushed_clips_intersect_with_the_ones_below(RectF[] pushes, RectF expected)
    {
        var clips = new ClipStack();
        foreach (var rect in pushes) clips.Push(rect);
        Assert.Equal(expected, clips.Current);
        Assert.Equal(expected.IsEmpty, clips.Current!.Value.IsEmpty);
    }

    [Fact]
    public void Pop_restores_the_clip_below_and_reports_an_unmatched_pop()
    {
        var clips = new ClipStack();
        clips.Push(new RectF(0, 0, 100, 100));
        clips.Push(new RectF(50, 50, 100, 100));
        int versionBefore = clips.Version;

        Assert.True(clips.Pop());
        Assert.Equal(new RectF(0, 0, 100, 100), clips.Current);
        // A pop changes the version as well, so code that compares versions notices the restored
        // clip.
        Assert.NotEqual(versionBefore, clips.Version);
        Assert.True(clips.Pop());
        Assert.Null(clips.Current);
        Assert.False(clips.Pop());
        Assert.Null(clips.Current);
    }

    [Fact]
    public void Clear_reports_how_many_clips_were_left_open()
    {
        var clips = new ClipStack();
        clips.Push(new RectF(0, 0, 1, 1));
        clips.Push(new RectF(0, 0, 1, 1));
        Assert.Equal(2, clips.Clear());
        Assert.Equal(0, clips.Depth);
        // The first Clear emptied the stack, so a second finds nothing left open.
        Assert.Equal(0, clips.Clear());
    }
}
