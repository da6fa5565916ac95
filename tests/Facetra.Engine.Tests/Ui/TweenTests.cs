/*
 * Checks two ways of animating: the tween components that sit on an object, and the Tween library
 * that is called with an object and a target. The tests start a motion, step the virtual clock by
 * 1/60 s per frame and compare the value with the one worked out for that moment. Frame counts
 * therefore stand for exact times, and they depend on when a tween starts: at once after
 * PlayForward, Begin or a library call, but on its first frame when it was merely added.
 */
using System.Numerics;
using Facetra.Engine.Tweening;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Tests.Ui;

public class TweenTests : UiTestBed
{
    private const float Frame = 1f / 60f;

    /// <summary>Each tween kind from its "from" to its "to", read back as one number (0 at from, 1 at to).</summary>
    public static TheoryData<string> Kinds => new() { "alpha", "position", "scale", "rotation" };

    /// <summary>
    /// Adds a tween of the given kind and returns it with a reader that undoes the kind's own
    /// range, so one test can serve them all. For scale, which runs from 1 to 3, a value of 2 reads
    /// (2 - 1) / 2 = 0.5. The alpha tween needs the sprite on the same object to have something to
    /// fade.
    /// </summary>
    private (UITweener tween, Func<float> progress) Make(string kind, GameObject go)
    {
        switch (kind)
        {
            case "alpha":
                var w = go.AddComponent<UISprite>();
                var a = go.AddComponent<TweenAlpha>();
                (a.from, a.to) = (0f, 0.8f);
                return (a, () => w.alpha / 0.8f);
            case "position":
                var p = go.AddComponent<TweenPosition>();
                (p.from, p.to) = (new Vector3(0, 0, 0), new Vector3(100, -50, 0));
                return (p, () => go.transform.localPosition.X / 100f);
            case "scale":
                var s = go.AddComponent<TweenScale>();
                (s.from, s.to) = (Vector3.One, new Vector3(3, 3, 1));
                return (s, () => (go.transform.localScale.X - 1) / 2f);
            default:
                var r = go.AddComponent<TweenRotation>();
                (r.from, r.to) = (Vector3.Zero, new Vector3(0, 0, 90));
                return (r, () => go.transform.localEulerAngles.Z / 90f);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tween_holds_its_start_through_the_delay_is_linear_in_the_middle_and_ends_once(string kind)
    {
        var (tween, progress) = Make(kind, Child("Tweened"));
        tween.enabled = false;
        tween.delay = 0.5f;
        tween.duration = 1f;
        var finished = 0;
        tween.SetOnFinished(() => finished++);

        // The reset puts the start value in place before a frame has run, which the first check
        // relies on.
        tween.ResetToBeginning();
        tween.PlayForward();
        Assert.Equal(0f, progress(), 3);
        Frames(15); // 0.25 s: still waiting
        Assert.Equal(0f, progress(), 3);
        Frames(45); // 0.5 s into the motion
        Assert.Equal(0.5f, progress(), 3);
        // Frame 90 is 1.5 s, the 0.5 s delay plus the 1 s duration, so the end must be reached
        // exactly here.
        Frames(30);
        Assert.Equal(1f, progress(), 3);
        Assert.Equal(1, finished);
        Assert.False(tween.enabled);
        // More frames after the end show that the callback does not fire a second time.
        Frames(30);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Reset_and_play_again_replays_and_a_tween_added_at_run_time_plays_at_once()
    {
        var go = Child("Fading");
        var sprite = go.AddComponent<UISprite>();
        var fade = go.AddComponent<TweenAlpha>();
        fade.from = 1;
        fade.to = 0;
        fade.duration = 0.5f;
        // The fade takes 30 frames, plus one because a tween that was only added starts on its
        // first frame.
        Frames(31);
        Assert.Equal(0f, sprite.alpha, 3);

        fade.ResetToBeginning();
        Assert.Equal(1f, sprite.alpha, 3);
        fade.PlayForward();
        // PlayForward starts at once, so 15 of 30 frames are exactly half way, without the extra
        // frame needed above.
        Frames(15);
        Assert.Equal(0.5f, sprite.alpha, 2);
    }

    /// <summary>
    /// One pass takes the default duration of 1 s. At 1.25 s Loop has restarted and stands at 0.25,
    /// while PingPong is on its way back at 1 - 0.25 = 0.75; at 2.5 s it is going forward again at
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(UITweener.Style.Loop, 1.25f, 0.25f)]
    [InlineData(UITweener.Style.PingPong, 1.25f, 0.75f)]
    [InlineData(UITweener.Style.PingPong, 2.5f, 0.5f)]
    public void Looping_styles_wrap_or_bounce(UITweener.Style style, float seconds, float expected)
    {
        var go = Child("Looping");
        var tween = go.AddComponent<TweenPosition>();
        tween.to = new Vector3(100, 0, 0);
        tween.style = style;
        tween.PlayForward();

        Frames((int)MathF.Round(seconds / Frame));

        Assert.Equal(expected * 100, go.transform.localPosition.X, 1);
        Assert.True(tween.enabled);
    }

    [Fact]
    public void Begin_tweens_from_the_current_value()
    {
        var go = Child("Mover", x: 40);
        // Only the target is given; the start is the object's present X of 40, so half of the 0.5
        // s gives 40 + 50 = 90.
        TweenPosition.Begin(go, 0.5f, new Vector3(140, 0, 0));
        Frames(15);
        Assert.Equal(90, go.transform.localPosition.X, 1);
        Frames(20);
        Assert.Equal(140, go.transform.localPosition.X, 3);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    public void The_library_moves_a_local_coordinate_with_its_easing_then_calls_back(Ease ease, float atMiddle)
    {
        var go = Child("Popup", x: 100);
        var done = 0;
        Tween.MoveLocalX(go, 300, 0.3f).SetEase(ease).SetOnComplete(() => done++);

        // Nine of 18 frames is t = 0.5: OutQuad gives 1 - 0.5 * 0.5 = 0.75, so X is 250, and
        // InQuad gives 0.25, so X is 150.
        Frames(9);
        Assert.Equal(100 + 200 * atMiddle, go.transform.localPosition.X, 1);
        Assert.True(Tween.IsTweening(go));
        Frames(9);
        Assert.Equal(300, go.transform.localPosition.X, 3);
        Assert.Equal(1, done);
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void The_library_defaults_to_out_quad_out_back_overshoots_and_cancel_skips_the_callback()
    {
        var plain = Child("Plain");
        var bouncy = Child("Bouncy");
        var cancelled = Child("Cancelled");
        var called = false;
        Assert.Equal(Ease.OutQuad, Tween.MoveLocalY(plain, 100, 1f).ease);
        Tween.MoveLocalX(bouncy, 100, 1f).SetEase(Ease.OutBack);
        Tween.MoveLocalX(cancelled, 100, 1f).SetOnComplete(() => called = true);

        Frames(42); // 0.7 s
        Assert.True(bouncy.transform.localPosition.X > 100, $"out-back at 0.7 s: {bouncy.transform.localPosition.X}");
        // Cancel returns how many tweens it stopped, here the object's single one.
        Assert.Equal(1, Tween.Cancel(cancelled));
        var stoppedAt = cancelled.transform.localPosition.X;
        // This goes to 1.2 s, past the 1 s duration, so a tween that was not really cancelled
        // would have reached 100 and called back.
        Frames(30);

        Assert.Equal(100, bouncy.transform.localPosition.X, 3);
        Assert.Equal(stoppedAt, cancelled.transform.localPosition.X);
        Assert.False(called);
    }

    [Fact]
    public void A_fading_panel_fades_what_it_draws_after_its_delay()
    {
        var toast = Panel("Toast", depth: 30);
        var label = Widget<UILabel>("Label", toast.gameObject);
        label.text = "已保存";
        var fade = toast.gameObject.AddComponent<TweenAlpha>();
        (fade.from, fade.to, fade.delay, fade.duration) = (1f, 0f, 0.8f, 0.5f);
        // Reads the alpha from the last drawn frame and not from the label, which has no tween of
        // its own; the panel's fade has to reach it through drawing.
        float DrawnAlpha() => Drawn.SingleOrDefault(d => d.Text == "已保存").Color.a;

        Frames(30);
        Assert.Equal(1f, DrawnAlpha(), 3);
        Frames(34); // it started on the first frame: 1/60 + 0.8 + 0.25 s, half way through the fade
        Assert.Equal(0.5f, DrawnAlpha(), 2);
        // Frame 84 is 1.4 s, past the end at about 1.32 s. At zero alpha the label is left out of
        // the drawing altogether.
        Frames(20);
        Assert.Equal(0f, toast.alpha, 3);
        Assert.DoesNotContain(Drawn, d => d.Text == "已保存");
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_quietly()
    {
        var go = Child("Doomed");
        var called = false;
        Tween.MoveLocalX(go, 100, 0.5f).SetOnComplete(() => called = true);
        Frames(5);

        // The object goes away 5 frames into a 30 frame motion; the 60 frames after it cover the
        // time when the tween would have ended and called back.
        GameObject.Destroy(go);
        Frames(60);

        Assert.False(called);
        Assert.Equal(0, Scene.ErrorCount);
    }
}
