/*
 * Runs the shared fade, move, blink and pulse motions frame by frame and samples the widget
 * before, during and after each. Seconds turns a time span into frames, so the sample points
 * follow from the durations handed to the helper. Most motions must remove their tween component
 * when done, and a leftover tween is how the tests tell that one is still running.
 */
using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Shared;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Shared;

/// <summary>The shared widget motions on the virtual clock.</summary>
public class UIMotionHelperTests : GameTest
{
    private static UITexture Texture(string name = "Widget")
    {
        var go = new GameObject(name);
        return go.AddComponent<UITexture>();
    }

    private void Seconds(double seconds)
    {
        // Counts frames of 1/60 s. The small tolerance keeps the rounding error of the repeated
        // sum from adding a frame: 0.1 s is six frames, not seven.
        for (var t = 0.0; t < seconds - 1e-9; t += 1.0 / 60) Frame();
    }

    [Fact]
    public void Fade_out_waits_its_delay_then_runs_to_invisible_and_the_tween_stays()
    {
        var widget = Texture();
        // The delay is 0.8 s and the fade 0.5 s. At 0.75 s nothing has changed, at 1.05 s the fade
        // is halfway, and at 1.35 s it has been over for 0.05 s.
        UIMotionHelper.FadeOut(widget.gameObject, 0.8f, 0.5f);

        Seconds(0.75);
        Assert.Equal(1f, widget.alpha, 3);
        Seconds(0.3);
        Assert.InRange(widget.alpha, 0.35f, 0.65f);
        Seconds(0.3);
        Assert.Equal(0f, widget.alpha, 3);
        Assert.NotNull(widget.GetComponent<TweenAlpha>());
    }

    [Fact]
    public void A_move_runs_from_start_to_end_and_leaves_no_tween()
    {
        var widget = Texture();
        // The move lasts 0.05 s, three frames, so one frame lands between the ends and six more
        // are past the finish.
        UIMotionHelper.Instance.PlayMove(widget.gameObject, new Vector3(0, 0, 0), new Vector3(100, -50, 0), 0.05f);

        Frame();
        var x = widget.transform.localPosition.X;
        Assert.InRange(x, 1f, 99f);
        Seconds(0.1);

        Assert.Equal(new Vector3(100, -50, 0), widget.transform.localPosition);
        Assert.Null(widget.GetComponent<TweenPosition>());
    }

    [Fact]
    public void A_blink_ends_fully_shown_and_leaves_no_tween()
    {
        var widget = Texture();
        UIMotionHelper.Instance.PlayBlink(widget.gameObject, 0.1f, 0.2f);

        Seconds(0.2);
        // Sampled at 0.2 s, while the blink is still partly faded; the next sample, at 0.35 s,
        // lies past the 0.3 s that the two times add up to.
        Assert.InRange(widget.alpha, 0.05f, 0.95f);
        Seconds(0.15);

        Assert.Equal(1f, widget.alpha, 3);
        Assert.Null(widget.GetComponent<TweenAlpha>());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(3)]
    public void A_pulse_runs_count_passes_and_always_ends_invisible(int count)
    {
        var widget = Texture();
        // A pass takes 0.2 s, so the pulse lasts 0.2 * count. With 3 passes the last one climbs to
        // 0.6 and ends at 0.6 s, yet the widget must still finish at exactly 0.
        UIMotionHelper.Instance.PlayFade(widget.gameObject, 0f, 0.6f, 0.2f, count);

        Seconds(0.1);
        Assert.InRange(widget.alpha, 0.1f, 0.5f);
        // Together with the first 0.1 s this stops 0.02 s before the end: 0.78 s for 4 passes,
        // 0.58 s for 3. The tween must still be there.
        Seconds(0.1 * (2 * count - 1) - 0.02);
        Assert.NotNull(widget.GetComponent<TweenAlpha>());
        Seconds(0.1);

        Assert.Equal(0f, widget.alpha);
        Assert.Null(widget.GetComponent<TweenAlpha>());
    }

    [Fact]
    public void A_second_pulse_while_one_runs_is_ignored_and_one_after_it_runs()
    {
        var widget = Texture();
        var helper = UIMotionHelper.Instance;
        helper.PlayFade(widget.gameObject, 0f, 0.6f, 0.2f, 4);
        Seconds(0.3);
        helper.PlayFade(widget.gameObject, 0f, 1f, 0.2f, 4);
        Assert.Single(widget.gameObject.GetComponents<TweenAlpha>());
        // Now at 0.9 s: the first pulse ended at 0.8 s, while a second one begun at 0.3 s would
        // run until 1.1 s. A missing tween therefore shows that the second call was dropped.
        Seconds(0.6);
        Assert.Null(widget.GetComponent<TweenAlpha>());
        Assert.Equal(0f, widget.alpha);

        helper.PlayFade(widget.gameObject, 0f, 1f, 0.2f, 2);
        // One pass of 0.2 s brings the new pulse to its peak of 1, which proves that the helper
        // accepts calls again.
        Seconds(0.2);
        Assert.Equal(1f, widget.alpha, 2);
    }

    [Fact]
    public void A_pulse_of_an_object_destroyed_midway_stops_quietly()
    {
        var widget = Texture();
        UIMotionHelper.Instance.PlayFade(widget.gameObject, 0f, 0.6f, 0.2f, 4);
        Seconds(0.3);
        // Destroyed at 0.3 s of a 0.8 s pulse; the remaining passes must not touch the dead object
        // and raise an error.
        GameObject.Destroy(widget.gameObject);
        Seconds(1);

        Assert.Equal(0, Scene.ErrorCount);
    }

    [Fact]
    public void Add_parent_reset_puts_the_child_in_a_clean_state_under_its_new_panel()
    {
        var oldPanel = new GameObject("Old").AddComponent<UIPanel>();
        var newPanel = new GameObject("New").AddComponent<UIPanel>();
        newPanel.gameObject.layer = 5;
        newPanel.transform.localPosition = new Vector3(300, 0, 0);
        var child = Texture("Label");
        child.transform.SetParent(oldPanel.transform, false);
        child.transform.localPosition = new Vector3(10, 20, 0);
        child.transform.localScale = new Vector3(2, 2, 1);
        child.transform.localEulerAngles = new Vector3(0, 0, 45);
        child.gameObject.SetActive(false);
        // Reads the panel before the move, so the last check proves that the widget does not hold
        // on to its old panel.
        Assert.Same(oldPanel, child.panel);

        UIMotionHelper.AddParentReset(newPanel.transform, child.transform);

        Assert.Same(newPanel.transform, child.transform.parent);
        Assert.Equal(Vector3.Zero, child.transform.localPosition);
        Assert.Equal(Vector3.One, child.transform.localScale);
        Assert.Equal(Quaternion.Identity, child.transform.localRotation);
        Assert.Equal(5, child.gameObject.layer);
        Assert.True(child.gameObject.activeSelf);
        Assert.Same(newPanel, child.panel);
    }
}
