/*
 * Queues events on the headless host's scripted input and checks how successive polls hand them
 * out. A poll applies events in order until it meets one that would hide an earlier one, such as
 * the release of a button pressed in that same poll; that event and those queued behind it wait
 * for the next poll. Positions, held keys and touches last between polls, while key presses, wheel
 * notches and dropped files count for one.
 */
using System.Numerics;
using Facetra.Engine.Platform;

namespace Facetra.Engine.Tests.Platform;

public sealed class ScriptedInputTests
{
    private readonly HeadlessHost _host = new();
    private readonly InputSnapshot _snapshot = new();

    /// <summary>
    /// Returns the same snapshot object each time, so a result kept in a variable changes with the
    /// next Poll and must be checked before it.
    /// </summary>
    private InputSnapshot Poll()
    {
        _host.PollInput(_snapshot);
        return _snapshot;
    }

    [Fact]
    public void A_click_spans_two_polls_so_neither_edge_is_lost()
    {
        _host.Input.Click(new Vector2(10, 20));
        var first = Poll();
        Assert.True(first.MouseLeftDown);
        Assert.Equal(new Vector2(10, 20), first.MousePosition);
        Assert.False(Poll().MouseLeftDown);
        Assert.Equal(0, _host.Input.PendingCount);
        // With the queue empty, a poll still reports the last position instead of going back to
        // zero.
        Assert.Equal(new Vector2(10, 20), Poll().MousePosition);
    }

    [Fact]
    public void Dropped_files_reach_the_game_for_one_frame_only()
    {
        _host.Input.DropFiles("a.png", "b.jpg");
        Input.Apply(Poll(), 100);
        Assert.Equal(["a.png", "b.jpg"], Input.droppedFiles);
        Input.Apply(Poll(), 100);
        Assert.Empty(Input.droppedFiles);
    }

    [Fact]
    public void Moves_between_press_and_release_apply_with_the_press()
    {
        // Moves never hold back a poll, so the press is seen at the last position before the
        // release, (9, 0), not at (0, 0) where it was queued.
        _host.Input.MoveMouse(new(0, 0)).PressMouse().MoveMouse(new(5, 0)).MoveMouse(new(9, 0)).ReleaseMouse();
        var first = Poll();
        Assert.True(first.MouseLeftDown);
        Assert.Equal(new Vector2(9, 0), first.MousePosition);
        Assert.False(Poll().MouseLeftDown);
    }

    [Fact]
    public void Key_taps_are_pressed_for_one_frame_and_held_until_released()
    {
        // The queue holds Escape down, Escape up, Plus down. The first poll stops before the
        // release; the second takes the release and Plus together, as they concern different keys.
        _host.Input.TapKey(KeyCode.Escape).KeyDown(KeyCode.Plus);
        var first = Poll();
        Assert.Equal([KeyCode.Escape], first.KeysPressed);
        Assert.Contains(KeyCode.Escape, first.KeysHeld);
        var second = Poll(); // the release waits a frame, and what was queued after it with it
        Assert.Equal([KeyCode.Plus], second.KeysPressed);
        Assert.DoesNotContain(KeyCode.Escape, second.KeysHeld);
        var third = Poll();
        Assert.Empty(third.KeysPressed);
        Assert.Contains(KeyCode.Plus, third.KeysHeld);

        // Two taps of one key need more room: down, then up, then down again. The second press may
        // not share a poll with the release before it, so the middle poll shows no press.
        _host.Input.TapKey(KeyCode.Escape).TapKey(KeyCode.Escape);
        Assert.Equal([KeyCode.Escape], Poll().KeysPressed);
        Assert.Empty(Poll().KeysPressed);
        Assert.Equal([KeyCode.Escape], Poll().KeysPressed);
    }

    [Fact]
    public void Keys_pressed_together_arrive_in_one_poll()
    {
        // Presses of different keys hide nothing from each other, so a shortcut arrives whole in
        // one poll.
        _host.Input.KeyDown(KeyCode.LeftControl).KeyDown(KeyCode.Minus);
        Assert.Equal([KeyCode.LeftControl, KeyCode.Minus], Poll().KeysPressed);
    }

    [Fact]
    public void Wheel_notches_count_for_one_poll_only()
    {
        _host.Input.Wheel(1).Wheel(2);
        Assert.Equal(3f, Poll().WheelNotches);
        Assert.Equal(0f, Poll().WheelNotches);
    }

    [Fact]
    public void Touches_keep_their_order_and_lift_on_a_later_poll()
    {
        // The lift of touch 4 waits, so the first poll still shows it, already moved to (3, 3) and
        // still ahead of touch 2.
        _host.Input.TouchDown(4, new(1, 1)).TouchDown(2, new(2, 2)).TouchMove(4, new(3, 3)).TouchUp(4);
        Assert.Equal([new TouchPoint(4, new(3, 3)), new TouchPoint(2, new(2, 2))], Poll().Touches);
        Assert.Equal([new TouchPoint(2, new(2, 2))], Poll().Touches);
        // No touch 9 is down, so its move is ignored and does not create one.
        _host.Input.TouchMove(9, new(0, 0));
        Assert.Equal([new TouchPoint(2, new(2, 2))], Poll().Touches);
    }

    [Fact]
    public void The_headless_host_reports_its_size_and_close_request()
    {
        Assert.Equal((1024, 1820), (_host.ScreenWidth, _host.ScreenHeight));
        _host.Resize(540, 960);
        Assert.Equal((540, 960), (_host.ScreenWidth, _host.ScreenHeight));
        // The renderer has to follow the host's size at once, without a poll or a frame in
        // between.
        Assert.Equal((540, 960), (_host.Renderer.Width, _host.Renderer.Height));
        Assert.False(_host.CloseRequested);
        _host.RequestClose();
        Assert.True(_host.CloseRequested);
        Assert.True(_host.Audio.IsSilent);
    }
}
