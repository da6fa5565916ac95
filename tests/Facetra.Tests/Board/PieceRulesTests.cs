/*
 * Checks the pure geometry and naming rules of PieceRules with worked numbers and no game running.
 * Each test feeds one rule from a table of inputs and expected results, so a changed constant or
 * comparison shows up as a failing row.
 */
using System.Numerics;
using Facetra.Board;

namespace Facetra.Tests.Board;

public class PieceRulesTests
{
    /// <summary>
    /// The rows straddle a limit of 64 times the square root of the scale: 64 at scale 1, about
    /// 90.5 at 2 and about 110.85 at 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 60f, true)]
    [InlineData(1f, 64f, true)]
    [InlineData(1f, 64.1f, false)]
    [InlineData(1f, 70f, false)]
    [InlineData(2f, 90.4f, true)]
    [InlineData(2f, 90.6f, false)]
    [InlineData(3f, 100f, true)]
    [InlineData(3f, 110.8f, true)]
    [InlineData(3f, 111f, false)]
    public void Match_radius_grows_with_the_square_root_of_the_scale(float scale, float distance, bool matches)
    {
        var home = new Vector2(120, -40);
        // Along a diagonal, so both axes count.
        var offset = Vector2.Normalize(new Vector2(3, 4)) * distance;
        Assert.Equal(matches, PieceRules.IsMatch(home + offset, home, scale));
    }

    /// <summary>
    /// The sides run left, bottom, right, top. A piece stops its touch size short of each: at x 500
    /// with touch 40 it returns to 512 - 40 = 472.
    /// </summary>
    private static readonly ViewArea AtRest = new(-512, -670, 512, 910);

    // x, y, touch x, touch y, expected x, expected y
    public static TheoryData<float, float, float, float, float, float> PushBacks => new()
    {
        { 500, 0, 40, 30, 472, 0 },
        { -500, 0, 40, 30, -472, 0 },
        { 0, -900, 40, 30, 0, -640 },        // under the strip: brought up above it
        { 0, -650, 40, 30, 0, -640 },
        { 0, 900, 40, 30, 0, 880 },
        { 400, 100, 40, 30, 400, 100 },      // inside: unchanged
        { 0, 0, 600, 1000, -88, -90 },       // at 0 both tests apply and the second wins
        { 510, -905, 10, 10, 502, -660 },
    };

    [Theory]
    [MemberData(nameof(PushBacks))]
    public void Loose_pieces_are_pushed_back_inside_what_the_board_shows_at_rest(float x, float y, float tx, float ty, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), PieceRules.PushBack(new Vector2(x, y), new Vector2(tx, ty), AtRest));

    /// <summary>
    /// Each side is twice the touch size, raised to 128 when smaller: 64 and 65 give 128 and 130.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 128, 128)]
    [InlineData(100, 30, 200, 128)]
    [InlineData(64, 65, 128, 130)]
    public void Loose_hit_area_is_at_least_128_square(float tx, float ty, float w, float h) =>
        Assert.Equal(new Vector3(w, h, 0), PieceRules.LooseHitArea(new Vector2(tx, ty)));

    [Theory]
    [InlineData(7, "item_007")]
    [InlineData(42, "item_042")]
    [InlineData(123, "item_123")]
    [InlineData(300, "item_300")]
    public void Item_names_sort_in_region_order(int index, string name) => Assert.Equal(name, PieceRules.ItemName(index));
}
