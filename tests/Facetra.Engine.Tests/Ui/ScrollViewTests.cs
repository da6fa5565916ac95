/*
 * Checks how a horizontal scroll view moves its clipped panel under mouse drag, fling, wheel,
 * direct calls and reset. The tests start from the strip laid out by the fixture, with the panel
 * at X = 0. All but the clipping test judge the result by the panel's local X, which is 0 at the
 * start of the content and -600 at its end (300 - 900).
 */
using System.Numerics;

namespace Facetra.Engine.Tests.Ui;

/// <summary>The strip's content spans x = -300 to 900 in its panel; the view shows -300 to 300.</summary>
public class ScrollViewTests : StripFixture
{
    private float StripX => StripPanel.transform.localPosition.X;

    [Fact]
    public void Content_pulled_past_its_start_follows_at_half_speed_and_springs_back_when_let_go()
    {
        // The strip already rests at its start, so all 300 units are over-pull and half speed
        // gives about 150. The button stays down so the offset can be read before the spring
        // starts.
        MouseDrag(new Vector2(0, -700), new Vector2(300, -700), steps: 10, release: false);
        var pulled = StripX;
        Assert.InRange(pulled, 100, 200);

        Script.ReleaseMouse();
        Frames(2);
        Assert.InRange(StripX, 1, pulled - 1); // on its way back, not there at once
        Frames(60);

        Assert.Equal(0, StripX, 2);
        Assert.Equal(0, StripPanel.clipOffset.X, 2);
        Assert.False(Strip.isSpringing);
    }

    [Theory]
    [InlineData(true, true, 0f)]
    [InlineData(false, true, 0f)]
    [InlineData(true, false, 250f)]
    public void Restricting_within_bounds_moves_back_at_once_or_animated_on_the_axes_asked(bool instant, bool horizontal, float expected)
    {
        // 250 opens a gap at the left edge. Without the horizontal axis X stays at 250 and the
        // call returns false.
        Strip.MoveRelative(new Vector3(250, 0, 0));

        var moved = Strip.RestrictWithinBounds(instant, horizontal, vertical: true);
        if (!instant) Frames(60);

        Assert.Equal(horizontal, moved);
        Assert.Equal(expected, StripX, 2);
    }

    [Fact]
    public void A_fling_carries_on_after_release_slows_down_and_stays_within_bounds()
    {
        MouseDrag(new Vector2(200, -700), new Vector2(0, -700), steps: 4, release: false);
        // Read before the release, so the further 50 units asked for below come from momentum and
        // not from the drag.
        var atRelease = StripX;
        Script.ReleaseMouse();
        Frames(120);

        Assert.True(StripX < atRelease - 50, $"released at {atRelease}, ended at {StripX}");
        Assert.InRange(StripX, -600.01f, 0);
        Assert.Equal(Vector3.Zero, Strip.currentMomentum);
    }

    [Theory]
    [InlineData(-1f, -120f)]
    [InlineData(-2f, -240f)]
    [InlineData(1f, 0f)]
    public void The_wheel_over_the_content_scrolls_it_and_springs_back_at_the_end(float notches, float expected)
    {
        Script.MoveMouse(Px(0, -700));
        Frames();
        // One notch is worth 120 units, so -2 ends at -240, while +1 pulls past the start and
        // returns to 0.
        Script.Wheel(notches);
        Frames(120);

        Assert.InRange(StripX, expected - 3, expected + 3);
    }

    [Fact]
    public void Reset_brings_the_first_tile_back_to_the_left_edge()
    {
        Strip.MoveRelative(new Vector3(-420, 0, 0));

        Strip.ResetPosition();

        Assert.Equal(0, StripX, 3);
        Assert.Equal(0, StripPanel.clipOffset.X, 3);
        Assert.Equal(-200, Tiles[0].transform.position.X, 3);
    }

    [Fact]
    public void Content_outside_the_clip_is_not_drawn_and_the_rest_is_clipped_to_the_view()
    {
        Frames();
        // Keeps only quads drawn under a clip. The fourth tile spans 300 to 500 and merely touches
        // the view's right edge, so it does not count.
        var tileQuads = Drawn.Where(d => d.Clip != null).ToList();

        // Six tiles, the view 600 wide: three are (partly) visible.
        Assert.Equal(3, tileQuads.Count);
        var clip = tileQuads[0].Clip!.Value;
        var topLeft = Px(-300, -590);
        Assert.Equal((topLeft.X, topLeft.Y, 600f, 220f), (clip.X, clip.Y, clip.Width, clip.Height));
    }
}
