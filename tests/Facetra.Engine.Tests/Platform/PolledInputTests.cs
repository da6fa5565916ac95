/*
 * Plays the window's part by reporting several polls to PolledInput, then plays the loop's part by
 * calling TakeFrame. Each take refills the same InputSnapshot, so values must be checked before
 * the next one. Button changes are spread over successive frames, while wheel, keys and dropped
 * files are gathered into one frame and then cleared.
 */
using System.Numerics;
using Facetra.Engine.Platform;

namespace Facetra.Engine.Tests.Platform;

/// <summary>The window's many polls between two frames, handed to the frames so nothing is lost.</summary>
public sealed class PolledInputTests
{
    private readonly PolledInput _polled = new();
    private readonly InputSnapshot _frame = new();

    [Fact]
    public void A_click_quicker_than_a_frame_is_a_press_on_one_frame_and_a_release_on_the_next_where_each_happened()
    {
        // Sets the starting state, button up at (10, 10), so that the press below is a real
        // change.
        _polled.Pointer(new Vector2(10, 10), false);
        _polled.TakeFrame(_frame);
        _polled.Pointer(new Vector2(40, 50), true);
        _polled.Pointer(new Vector2(42, 51), false);
        _polled.Pointer(new Vector2(60, 70), false);

        // Three polls take three frames to drain: the press at (40, 50), the release at (42, 51),
        // then the later move to (60, 70). Jumping straight to the newest position would put the
        // click in the wrong place.
        _polled.TakeFrame(_frame);
        Assert.Equal((true, new Vector2(40, 50)), (_frame.MouseLeftDown, _frame.MousePosition));
        // The release is still waiting, so the loop has to run another frame even if the window
        // reports nothing more.
        Assert.True(_polled.HasQueuedChanges);
        _polled.TakeFrame(_frame);
        Assert.Equal((false, new Vector2(42, 51)), (_frame.MouseLeftDown, _frame.MousePosition));
        _polled.TakeFrame(_frame);
        Assert.Equal((false, new Vector2(60, 70)), (_frame.MouseLeftDown, _frame.MousePosition));
        Assert.False(_polled.HasNews);
    }

    [Fact]
    public void Files_dropped_between_frames_wake_the_window_and_reach_the_next_frame_only()
    {
        // Taking a frame first means that the news seen below can come only from the drops.
        _polled.TakeFrame(_frame);
        _polled.FilesDropped(["a.png"]);
        _polled.FilesDropped(["b.jpg", "c.svg"]);
        Assert.True(_polled.HasNews);
        _polled.TakeFrame(_frame);
        Assert.Equal(["a.png", "b.jpg", "c.svg"], _frame.DroppedFiles);
        Assert.True(_frame.HasActivity);
        _polled.TakeFrame(_frame);
        Assert.Empty(_frame.DroppedFiles);
    }

    [Fact]
    public void Wheel_notches_and_key_presses_of_many_polls_add_up_in_one_frame_and_are_gone_from_the_next()
    {
        _polled.Wheel(1);
        _polled.Wheel(1);
        _polled.Wheel(-0.5f);
        _polled.KeyPressed(KeyCode.Plus);
        _polled.KeyPressed(KeyCode.Plus);
        _polled.KeyRepeated(KeyCode.Minus);
        Assert.True(_polled.HasNews);

        _polled.TakeFrame(_frame);
        // 1 + 1 - 0.5 = 1.5: opposite turns cancel and fractions survive. The key pressed twice is
        // listed twice, and repeats stay in a list of their own.
        Assert.Equal(1.5f, _frame.WheelNotches);
        Assert.Equal([KeyCode.Plus, KeyCode.Plus], _frame.KeysPressed);
        Assert.Equal([KeyCode.Minus], _frame.KeysRepeated);
        Assert.True(_frame.HasActivity);

        _polled.TakeFrame(_frame);
        Assert.Equal(0f, _frame.WheelNotches);
        Assert.Empty(_frame.KeysPressed);
        Assert.Empty(_frame.KeysRepeated);
        Assert.False(_frame.HasActivity);
    }

    [Fact]
    public void A_pointer_that_stays_put_is_no_news()
    {
        _polled.Pointer(new Vector2(5, 5), false);
        _polled.TakeFrame(_frame);
        // News depends on a changed value, not on a poll having happened; otherwise a resting
        // pointer would keep the loop awake.
        _polled.Pointer(new Vector2(5, 5), false);
        Assert.False(_polled.HasNews);
        _polled.Pointer(new Vector2(6, 5), false);
        Assert.True(_polled.HasNews);
    }
}
