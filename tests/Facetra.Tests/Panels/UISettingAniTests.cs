/*
 * Drives one UISettingAni frame by frame and checks where the pop-up's x ends and what isInOut and
 * isCanTouch report. The constructor puts the pop-up at its open place before Init, which shifts
 * it to the closed one, so each test starts closed. Play toggles and is ignored while an opening
 * runs, whereas PlayOut only closes and cuts an opening short. Tests let time pass through Frame
 * or Seconds and read the position through X.
 */
using System.Numerics;
using Facetra.Engine;
using Facetra.Panels;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Panels;

/// <summary>The settings pop-up's slider: 0.3 s out-back slides, one at a time, and a close that always wins.</summary>
public class UISettingAniTests : GameTest
{
    /// <summary>
    /// Closed is the larger x, so opening runs towards smaller x and an overshoot shows as x below
    /// 424.
    /// </summary>
    private const float Open = 424, Closed = Open + UISettingAni.MOVE_DISTANCE;
    private readonly GameObject _popUp = new("SettingPopUp");
    private readonly UISettingAni _slider;

    public UISettingAniTests()
    {
        _popUp.transform.localPosition = new Vector3(Open, 558, 0);
        _slider = new GameObject("UITopPanel").AddComponent<UISettingAni>();
        _slider.Init(_popUp.transform);
    }

    private float X => _popUp.transform.localPosition.X;

    private void Seconds(double seconds)
    {
        // A started frame counts whole, so the wait is not cut short.
        for (var t = 0.0; t < seconds; t += 1.0 / 60) Frame();
    }

    [Fact]
    public void The_pop_up_starts_closed_to_the_right_of_its_designed_place()
    {
        Assert.Equal(new Vector3(Closed, 558, 0), _popUp.transform.localPosition);
        Assert.False(_slider.isInOut);
        Assert.True(_slider.isCanTouch);
    }

    [Fact]
    public void Play_opens_with_a_slight_overshoot_ignores_a_second_play_meanwhile_and_closes_next_time()
    {
        _slider.Play();
        Assert.True(_slider.isInOut);
        var furthest = X;
        for (var i = 0; i < 10; i++)
        {
            Frame();
            furthest = Math.Min(furthest, X);
        }
        // Ten frames in, about 0.17 s, the slide is still running: a toggle here would end at
        // Closed.
        _slider.Play();
        Seconds(0.15);
        Assert.True(furthest < Open - 1, $"no overshoot: furthest {furthest}");
        Assert.Equal(Open, X, 0.01f);
        Assert.True(_slider.isInOut);
        Assert.True(_slider.isCanTouch);

        _slider.Play();
        Seconds(UISettingAni.ANIMATION_DURATION + 0.05);
        Assert.Equal(Closed, X, 0.01f);
        Assert.False(_slider.isInOut);
    }

    [Fact]
    public void A_close_during_an_opening_wins_and_the_settings_button_works_again_at_once()
    {
        _slider.Play();
        Seconds(0.1);
        _slider.PlayOut();

        // Both flags have changed within PlayOut itself, before another frame runs.
        Assert.True(_slider.isCanTouch);
        Assert.False(_slider.isInOut);
        Seconds(UISettingAni.ANIMATION_DURATION + 0.05);
        Assert.Equal(Closed, X, 0.01f);

        _slider.Play();
        Seconds(UISettingAni.ANIMATION_DURATION + 0.05);
        Assert.Equal(Open, X, 0.01f);
        Assert.True(_slider.isInOut);
    }

    [Fact]
    public void An_opening_during_a_close_wins_and_ends_open()
    {
        _slider.Play();
        Seconds(UISettingAni.ANIMATION_DURATION + 0.05);
        _slider.PlayOut();
        Seconds(0.1);

        // PlayOut has already set isInOut to false, so this Play opens although the pop-up is
        // still sliding out.
        _slider.Play();
        Seconds(UISettingAni.ANIMATION_DURATION + 0.05);

        Assert.Equal(Open, X, 0.01f);
        Assert.True(_slider.isInOut);
        Assert.True(_slider.isCanTouch);
    }

    [Fact]
    public void Closing_a_closed_pop_up_moves_nothing()
    {
        _slider.PlayOut();
        Frame();
        Assert.Equal(Closed, X);
        Assert.False(Facetra.Engine.Tweening.Tween.IsTweening(_popUp));
    }
}
