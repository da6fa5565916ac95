using System.Numerics;
using Facetra.Board;

namespace Facetra.Tests.Board;

public class HintScrollTests
{
    private static readonly BoardLayout Design = BoardLayout.Design;

    // scale, home x, y (board), touch x, y (picture), expected dx, dy
    public static TheoryData<float, float, float, float, float, float, float> Cases => new()
    {
        { 2, 800, 600, 50, 40, -388, 0 },      // right edge brought to x = 512
        { 1, 0, -600, 30, 80, 0, 10 },         // 10 below the strip's top
        { 1, 100, 100, 30, 30, 0, 0 },         // in sight: no move
        { 2, -800, -600, 50, 40, 388, 10 },    // left and bottom
        { 3, 0, 900, 20, 20, 0, -50 },         // top edge
        { 3, 600, 0, 200, 10, 0, 0 },          // wider than the view: not chased leftwards
        { 3, -600, 0, 200, 10, 688, 0 },       // ...but rightwards once 512 or more
        { 2, 0, -100, 10, 500, 0, 0 },         // taller than the view, overflow under 910: not chased
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Offset_brings_the_far_edge_back_into_view(float s, float x, float y, float tx, float ty, float dx, float dy) =>
        Assert.Equal(new Vector2(dx, dy), HintScroll.Offset(new Vector2(x, y), new Vector2(tx, ty), s, Design.PictureArea, Design.HintPivot));
}
