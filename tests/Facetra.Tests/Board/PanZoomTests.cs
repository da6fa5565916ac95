/*
 * Drives panning and zooming through scripted mouse, wheel, key and touch input and compares the
 * picture's scale and position with the board's limits. PanZoomTests opens a four-piece picture
 * for each test; the two classes after it repeat dragging in other window sizes. Positions come in
 * three spaces: picture units, board units (picture units times the scale plus the picture's
 * position) and window pixels, with OnBoard and Px converting from one to the next. Input is
 * queued on Script and takes effect when Play or further frames run.
 */
using System.Numerics;
using Facetra.Board;

namespace Facetra.Tests.Board;

/// <summary>Panning with one finger (or the mouse) and zooming with two fingers or the wheel.</summary>
public class PanZoomTests : BoardTestBed
{
    /// <summary>
    /// Lies above the strip, whose top is at -670, so a press here pans the picture instead of
    /// taking hold of a tile.
    /// </summary>
    private static readonly Vector2 EmptyBoard = new(0, -450);

    public PanZoomTests()
    {
        WritePicture(GridRegions(4));
        Enter();
    }

    /// <summary>
    /// Columns are scale, drag x and y, then expected x and y. Sideways the limit is (frame width -
    /// 1024) / 2, which is 0, 512 and 1024 at scales 1, 2 and 3. Downwards it is (frame height -
    /// 1820) / 2, and upwards 240 more: at scale 3 that gives (3072 - 1820) / 2 + 240 = 866.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Pans => new()
    {
        { 1f, 300, 300, 0, 240 },
        { 1f, -50, -50, 0, 0 },
        { 2f, 600, -400, 512, -313 },
        { 2f, -100, 100, -100, 100 },
        { 3f, -2000, 2000, -1024, 866 },
    };

    [Theory]
    [MemberData(nameof(Pans))]
    public void Dragging_the_board_pans_within_the_limits(float scale, float dx, float dy, float ex, float ey)
    {
        // UpdateScale adds its argument to the current scale, which is 1 after entering, so scale
        // - 1 lands on the wanted value.
        View.UpdateScale(scale - 1f);
        MouseDrag(EmptyBoard, EmptyBoard + new Vector2(dx, dy), steps: 20);
        Near(new Vector2(ex, ey), View.GetPosition());
        // The border frame must travel with the picture, while the layer that takes the touches
        // stays where it is.
        Near(new Vector2(ex, ey), new Vector2(View.dragValidBorder.transform.localPosition.X, View.dragValidBorder.transform.localPosition.Y));
        Assert.Equal(new Vector3(0, 120, 0), Canvas.dragManager.UIDragTouchLayer.transform.localPosition);
    }

    [Fact]
    public void Zooming_keeps_the_frame_in_step_with_the_scale()
    {
        View.UpdateScale(1f);
        Assert.Equal((2048, 2446), (View.dragValidBorder.width, View.dragValidBorder.height));
        Assert.Equal(new Vector3(2, 2, 1), View.fullImageTransform.localScale);
        // Clamped at scale 2: 900 comes down to (2048 - 1024) / 2 = 512, and -600 up to -(2446 -
        // 1820) / 2 = -313.
        View.UpdatePosition(new Vector3(900, -600, 0));
        View.UpdateScale(1f);
        // Enlarging never moves the picture; shrinking pulls it back inside.
        Assert.Equal(new Vector2(512, -313), View.GetPosition());
        View.UpdateScale(-1f);
        Assert.Equal(new Vector2(512, -313), View.GetPosition());
        // 2 - 5 is held at the lowest scale, 1, where there is no room sideways or downwards, so
        // the picture returns to the centre.
        View.UpdateScale(-5f);
        Assert.Equal(1f, View.fullImageScale);
        Assert.Equal(new Vector2(0, 0), View.GetPosition());
        Assert.Equal((1024, 1820), (View.dragValidBorder.width, View.dragValidBorder.height));
    }

    [Fact]
    public void The_wheel_zooms_through_the_gesture_recogniser()
    {
        Script.MoveMouse(Px(new Vector2(0, 120))).Wheel(2);
        Play();
        Seconds(0.5f);
        // Each notch adds 0.2, so two give 1.4. Thirty more would pass 3 and forty back would pass
        // 1, so those two checks land exactly on the limits.
        Assert.Equal(1.4f, View.fullImageScale, 2);
        Script.Wheel(30);
        Play();
        Seconds(0.5f);
        Assert.Equal(3f, View.fullImageScale);
        Script.Wheel(-40);
        Play();
        Seconds(0.5f);
        Assert.Equal(1f, View.fullImageScale);
    }

    // Notches that arrive between two frames are all counted: two in one frame zoom as far as one on each of two frames.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_wheel_notches_zoom_twice_whether_or_not_they_share_a_frame(bool oneFrame)
    {
        Script.MoveMouse(Px(EmptyBoard));
        if (oneFrame) Script.Wheel(1).Wheel(1);
        else
        {
            Script.Wheel(1);
            // Running the script between the notches puts them on separate frames; without it both
            // would share one, as in the other case.
            Play();
            Script.Wheel(1);
        }
        Play();
        Seconds(0.5f);
        Assert.Equal(1.4f, View.fullImageScale, 2);
    }

    [Fact]
    public void The_wheel_over_the_strip_scrolls_the_strip_and_does_not_zoom()
    {
        // Replaces the constructor's picture with a twelve-tile one, which gives the strip enough
        // length to scroll.
        WritePicture(GridRegions(12), tid: "9101");
        Enter("9101");
        // Scale 2 leaves room to zoom both ways. At scale 1 a wrong zoom out would be clamped and
        // go unnoticed.
        View.UpdateScale(1f);
        var first = BoardPosOf(Piece(1));
        // Either way the wheel turns, the strip scrolls and the picture keeps its scale.
        Script.MoveMouse(Px(BoardPosOf(Piece(3)))).Wheel(-3);
        Play();
        Seconds(0.5f);
        Assert.Equal(2f, View.fullImageScale);
        Assert.True(BoardPosOf(Piece(1)).X < first.X - 50, "the strip did not scroll");
        Script.Wheel(3);
        Play();
        Seconds(0.5f);
        Assert.Equal(2f, View.fullImageScale);
    }

    [Fact]
    public void While_two_fingers_are_down_no_piece_is_picked_up_and_afterwards_it_is()
    {
        var tile = Piece(2);
        var at = BoardPosOf(tile);
        Script.TouchDown(1, Px(new Vector2(-100, 0))).TouchDown(2, Px(new Vector2(100, 0)));
        Play();
        // The fingers go from 200 to 400 to 600 apart, with a run between the steps so the growing
        // distance is seen as a spreading pinch.
        Script.TouchMove(1, Px(new Vector2(-200, 0))).TouchMove(2, Px(new Vector2(200, 0)));
        Play();
        Script.TouchMove(1, Px(new Vector2(-300, 0))).TouchMove(2, Px(new Vector2(300, 0)));
        Play();
        Assert.True(View.fullImageScale > 1f, "the pinch did not zoom");
        // Both ways into a drag are shut during the pinch: the tile's own drag item and the layer
        // that picks up loose pieces. They open again within two frames of the fingers leaving.
        Assert.False(tile.dragItem.enabled);
        Assert.False(Canvas.dragManager.UIDragTouchLayer.enabled);

        Script.TouchUp(1).TouchUp(2);
        Play();
        Frames(2);
        Assert.True(tile.dragItem.enabled);
        Assert.True(Canvas.dragManager.UIDragTouchLayer.enabled);
        DragPieceTo(tile, new Vector2(-200, -300));
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, tile.type);
        Assert.NotEqual(at, BoardPosOf(tile));
    }

    [Theory]
    [InlineData(200, 150)]
    [InlineData(-300, 40)]
    [InlineData(90, -330)]
    public void The_wheel_zooms_about_the_pointer(float x, float y)
    {
        // Starts at scale 1.5 and (100, 50), inside the limits, so that clamping does not shift
        // the point under the pointer.
        View.UpdateScale(0.5f);
        View.UpdatePosition(new Vector3(100, 50, 0));
        var pointer = Px(new Vector2(x, y));
        // The picture point under the pointer, which zooming has to keep in place. For (200, 150)
        // it is (100, 100) / 1.5, about (66.7, 66.7); at scale 2.1 the picture must then sit near
        // (60, 10).
        var under = (new Vector2(x, y) - View.GetPosition()) / View.fullImageScale;
        Script.MoveMouse(pointer).Wheel(3);
        Play();
        Seconds(0.5f);
        Assert.True(View.fullImageScale > 2f, "the wheel did not zoom");
        Assert.True(Vector2.Distance(pointer, Px(OnBoard(under))) <= 1f, $"the point under the pointer moved to {Px(OnBoard(under))} from {pointer}");

        Script.Wheel(-2);
        Play();
        Seconds(0.5f);
        Assert.True(View.fullImageScale < 2f, "the wheel did not zoom out");
        Assert.True(Vector2.Distance(pointer, Px(OnBoard(under))) <= 1f, $"zooming out, the point under the pointer moved to {Px(OnBoard(under))}");
    }

    [Fact]
    public void The_keys_zoom_about_the_centre_of_the_board_wherever_the_pointer_is()
    {
        var centre = BoardLayout.Design.Centre;
        var under = (centre - View.GetPosition()) / View.fullImageScale;
        // The pointer is parked far from the centre, so a zoom about the pointer would move the
        // centre's point and fail the check.
        Script.MoveMouse(Px(new Vector2(-400, -500))).TapKey(Facetra.Engine.Platform.KeyCode.Plus).TapKey(Facetra.Engine.Platform.KeyCode.Equal);
        Play();
        Seconds(0.5f);
        Assert.True(View.fullImageScale > 1.3f, "the keys did not zoom");
        Assert.True(Vector2.Distance(Px(centre), Px(OnBoard(under))) <= 1f, $"the board centre's point moved to {OnBoard(under)}");
    }

    /// <summary>
    /// The delta is a plain size and the direction gives the sign: 1/60 s * 20 * 0.2 is about 0.067
    /// outwards and -0.067 inwards. Twice the frame time gives twice the step.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 20f, true, 1f / 60 * 20 * 0.2f)]
    [InlineData(1f / 30, 20f, true, 1f / 30 * 20 * 0.2f)]
    [InlineData(1f / 60, 20f, false, -(1f / 60 * 20 * 0.2f))]
    public void A_pinch_step_is_frame_time_times_delta_times_a_fifth(float dt, float delta, bool outwards, float step) =>
        Assert.Equal(step, GameTouchScale.ZoomStep(dt, delta, outwards), 6);
}

/// <summary>A window smaller than the design screen: a carried piece still follows the pointer.</summary>
public class SmallWindowPanTests : BoardTestBed
{
    /// <summary>
    /// Half the design size of 1024 by 1820, so one window pixel covers two board units and a
    /// mix-up of the two shows.
    /// </summary>
    public SmallWindowPanTests() : base(512, 910) { }

    [Fact]
    public void A_carried_piece_stays_under_the_pointer_wherever_its_tile_was_pressed()
    {
        WritePicture(GridRegions(2));
        Enter();
        var piece = Piece(1);
        // Near the tile's corner, far outside the small piece's own size.
        var start = Px(BoardPosOf(piece) + new Vector2(-85, 80));
        Script.MoveMouse(start).PressMouse();
        Play();
        for (var i = 1; i <= 10; i++)
        {
            // Window y grows downwards, so -30 a step moves up, the direction that lifts a tile
            // out of the strip.
            Script.MoveMouse(start + new Vector2(7 * i, -30 * i));
            Frames();
        }
        Assert.True(piece.dragItem.isDragging);
        // The piece's centre ends at the pointer itself; the offset at which the tile was pressed
        // is not kept.
        Near(start + new Vector2(70, -300), Px(BoardPosOf(piece)), 0.05f);
    }
}

/// <summary>Panning follows the pointer one to one on the screen, whatever the window's size.</summary>
public class PanFollowsThePointerTests
{
    [Theory]
    [InlineData(1024, 1820)]
    [InlineData(576, 1024)]
    [InlineData(400, 711)]
    public void A_pan_moves_the_picture_as_far_on_the_screen_as_the_pointer_moved(int width, int height)
    {
        // The window size differs by case, so the bed is built here and disposed by the using
        // declaration instead of being inherited.
        using var bed = new BoardTestBed(width, height);
        bed.WritePicture(BoardTestBed.GridRegions(2));
        bed.Enter();
        // Scale 2 leaves room to pan. In the 400-pixel window a pixel is 2.56 board units, so the
        // move is about 307 left and 230 up, within the limits of 512 and 553.
        bed.View.UpdateScale(1f);
        var mark = new Vector2(120, 80);
        var before = bed.Px(bed.OnBoard(mark));
        var from = bed.Px(new Vector2(0, -300));
        var move = new Vector2(-120, -90);
        bed.Script.MoveMouse(from).PressMouse();
        bed.Play();
        for (var i = 1; i <= 10; i++)
        {
            bed.Script.MoveMouse(from + move * (i / 10f));
            bed.Frames();
        }
        bed.Script.ReleaseMouse();
        bed.Play();
        // Measured on a fixed picture point in pixels, so the expected distance is the same for
        // each window size.
        var moved = bed.Px(bed.OnBoard(mark)) - before;
        Assert.True(Vector2.Distance(move, moved) <= 0.05f, $"the pointer moved {move} px, the picture {moved} px");
    }
}
