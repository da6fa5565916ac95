/*
 * Drives the UI event system with scripted mouse and touch input and checks which object receives
 * which events, in what order. A test builds its widgets, runs frames so they are in place, sends
 * input, then compares results. Most record through an EventLog component attached by Log; the
 * others set UIEventListener callbacks. The expected lists therefore fix the order of the
 * protocol: press, then release and click, or dragstart, dragend and release when the pointer
 * travelled too far.
 */
using System.Numerics;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Tests.Ui;

public class EventTests : UiTestBed
{
    /// <summary>
    /// Reuses a log already on the object, so asking twice for the same component does not split
    /// its events over two logs.
    /// </summary>
    private EventLog Log(Component c) => c.gameObject.GetComponent<EventLog>() ?? c.gameObject.AddComponent<EventLog>();

    [Fact]
    public void A_press_goes_to_the_top_most_hit_area_by_panel_depth_then_widget_depth()
    {
        // Low and High share the default place and parent, so widget depth alone decides between
        // them.
        var low = Log(Button("Low", depth: 1));
        var high = Log(Button("High", depth: 2));
        var front = Panel("Front", depth: 5);
        var back = Panel("Back", depth: 1);
        // The widget depths run against the panel depths on purpose: 0 in panel 5 must beat 50 in
        // panel 1, which shows that panel depth is compared first.
        var inFront = Log(Button("InFront", front.gameObject, x: 300, depth: 0));
        var behind = Log(Button("Behind", back.gameObject, x: 300, depth: 50));
        Frames();

        Click(0, 0);
        Click(300, 0);

        Assert.Equal(["press", "release", "click"], high.Events);
        Assert.Empty(low.Events);
        Assert.Equal(["press", "release", "click"], inFront.Events);
        Assert.Empty(behind.Events);
    }

    [Fact]
    public void A_hit_area_outside_its_panel_clip_is_not_hit_and_the_one_beneath_is()
    {
        var beneath = Log(Button("Beneath", x: 250, depth: 0));
        var clipped = Panel("Clipped", depth: 3, clip: new Vector4(0, 0, 200, 200));
        // The button reaches from -300 to 300, but the 200-unit clip shows only -100 to 100. The
        // click at 250 is thus on the button yet outside the clip, while the one at 50 is inside
        // both.
        var inside = Log(Button("Inside", clipped.gameObject, x: 0, w: 600, depth: 0));
        Frames();

        Click(250, 0);
        Click(50, 0);

        Assert.Equal(["press", "release", "click"], beneath.Events);
        Assert.Equal(["press", "release", "click"], inside.Events);
    }

    [Theory]
    [InlineData("disabled collider")]
    [InlineData("inactive object")]
    [InlineData("layer not received")]
    public void Hit_areas_that_are_off_take_no_press(string how)
    {
        var under = Log(Button("Under", depth: 0));
        var top = Button("Top", depth: 9);
        var topLog = Log(top);
        switch (how)
        {
            case "disabled collider": top.GetComponent<BoxCollider>()!.enabled = false; break;
            case "inactive object": top.gameObject.SetActive(false); break;
            default:
                top.gameObject.layer = 8;
                Frames();
                // Clears bit 8 alone, so Under's layer is still received while Top's is not.
                Events.eventReceiverMask = ~(1 << 8);
                break;
        }
        Frames();

        Click(0, 0);

        Assert.Empty(topLog.Events);
        Assert.Equal(["press", "release", "click"], under.Events);
    }

    [Theory]
    [InlineData(6, 0, true)]
    [InlineData(0, -9, true)]
    [InlineData(40, 0, false)]
    [InlineData(-30, 30, false)]
    public void A_release_is_a_click_only_without_a_drag_past_the_threshold(float dx, float dy, bool isClick)
    {
        // At 400 units a side the button still lies under the pointer after the longest drag, so a
        // missing click can only come from the distance moved.
        var button = Log(Button("Button", w: 400, h: 400));
        Frames();

        // The rows bracket the threshold: 6 and 9 units stay a click, while 40 and about 42 (-30,
        // 30) become a drag.
        MouseDrag(Vector2.Zero, new Vector2(dx, dy), steps: 4);

        string[] expected = isClick ? ["press", "release", "click"] : ["press", "dragstart", "dragend", "release"];
        Assert.Equal(expected, button.Events);
        // The summed deltas must equal the whole movement, so the stretch travelled before the
        // drag was recognised may not be lost.
        if (!isClick) Assert.Equal(new Vector2(dx, dy), button.Dragged, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void Drag_deltas_are_window_pixels_with_y_up_whatever_the_window_scale()
    {
        Host.Resize(512, 910); // half the design size: one unit is half a pixel
        Frames();
        var target = Log(Button("Target", w: 600, h: 600));
        Frames();

        MouseDrag(Vector2.Zero, new Vector2(100, 200), steps: 5);

        Assert.Equal(new Vector2(50, 100), target.Dragged, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void A_drag_released_over_another_object_drops_onto_it_and_the_hover_follows_the_mouse()
    {
        var source = Log(Button("Source", x: -200));
        var surface = Log(Button("Surface", x: 200));
        var hovered = new List<(string, bool)>();
        UIEventListener.Get(surface.gameObject).onHover = (go, over) => hovered.Add((go.name, over));
        Frames();

        // Hovering is tested before any button goes down, so the first hover entry comes from
        // plain movement and not from the drag.
        Script.MoveMouse(Px(200, 0));
        Frames();
        Assert.Same(surface.gameObject, Events.hoveredObject);
        MouseDrag(new Vector2(-200, 0), new Vector2(200, 10));

        // The source keeps receiving its events to the end, even though the mouse is released over
        // Surface, which gets only the drop.
        Assert.Equal(["press", "dragstart", "dragend", "release"], source.Events);
        Assert.Equal(["drop:Source"], surface.Events);
        Assert.Equal(("Surface", true), hovered[0]);
    }

    [Fact]
    public void Listeners_turn_events_into_callbacks_and_touches_take_the_mouse_path()
    {
        var button = Button("Tap");
        var taps = new List<string>();
        var listener = UIEventListener.Get(button.gameObject);
        listener.onClick = go => taps.Add("click " + go.name);
        listener.onPress = (_, down) => taps.Add(down ? "down" : "up");
        // A second Get must return the same listener, so callbacks set from separate places end up
        // on one component.
        Assert.Same(listener, UIEventListener.Get(button.gameObject));
        Frames();

        Script.TouchDown(3, Px(10, 10));
        Frames();
        Script.TouchUp(3);
        Play();

        Assert.Equal(["down", "up", "click Tap"], taps);
    }

    [Fact]
    public void Two_fingers_press_drag_and_release_their_own_objects()
    {
        var left = Log(Button("Left", x: -300, w: 300, h: 300));
        var right = Log(Button("Right", x: 300, w: 300, h: 300));
        Frames();

        Script.TouchDown(1, Px(-300, 0)).TouchDown(2, Px(300, 0));
        Frames();
        // Finger 2 goes 80 units, past the drag threshold, while finger 1 rests. Finger 1 then
        // lifts during that drag and must still give its own click, so press and drag state has to
        // be kept per finger.
        Script.TouchMove(2, Px(300, 80));
        Frames();
        Script.TouchUp(1);
        Frames();
        Script.TouchUp(2);
        Play();

        Assert.Equal(["press", "release", "click"], left.Events);
        Assert.Equal(["press", "dragstart", "dragend", "release"], right.Events);
        Assert.Equal(new Vector2(0, 80), right.Dragged, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void An_exception_in_a_handler_is_counted_and_the_frame_goes_on()
    {
        var button = Button("Faulty");
        UIEventListener.Get(button.gameObject).onClick = _ => throw new InvalidOperationException("boom");
        var other = Log(Button("Other", x: 300));
        Frames();

        // The logging switch is static, so it is restored in a finally block; otherwise a failure
        // here would silence later tests.
        Debug.logEnabled = false;
        try
        {
            Click(0, 0);
            // This click comes after the throwing one; its arrival at Other shows that events are
            // still handled.
            Click(300, 0);
        }
        finally { Debug.logEnabled = true; }

        Assert.True(Scene.ErrorCount >= 1);
        Assert.Contains("click", other.Events);
    }
}

/// <summary>
/// Treats two vectors as equal when they lie no further apart than the tolerance: with 0.01, (50,
/// 100) matches (50.003, 100.004), which is 0.005 away. The hash is constant because vectors that
/// compare equal must share a hash, and nearby values would otherwise hash differently.
/// </summary>
public sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}
