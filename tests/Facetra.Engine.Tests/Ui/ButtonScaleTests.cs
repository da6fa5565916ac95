/*
 * Moves a scripted mouse over one button and reads its scale, both after the easing has had time
 * to finish and right after the button is switched off and on.
 */
using System.Numerics;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Tests.Ui;

/// <summary>A button's pointer feedback: bigger under the mouse, smaller while pressed, at rest otherwise.</summary>
public class ButtonScaleTests : UiTestBed
{
    /// <summary>
    /// Reads X alone, as the scale on that axis is enough to tell the states apart.
    /// </summary>
    private float ScaleOf(UISprite button) => button.transform.localScale.X;

    private UISprite FeedbackButton()
    {
        var button = Button("Button", x: -200);
        button.gameObject.AddComponent<UIButtonScale>();
        Frames();
        return button;
    }

    [Fact]
    public void Hover_grows_the_button_a_press_shrinks_it_and_leaving_settles_it()
    {
        var button = FeedbackButton();

        Script.MoveMouse(Px(-200, 0));
        // Twelve frames are enough for the scale to reach its target within 0.001.
        Frames(12);
        Assert.Equal(1.08f, ScaleOf(button), 0.001f);

        Script.PressMouse();
        Frames(12);
        Assert.Equal(0.94f, ScaleOf(button), 0.001f);

        Script.ReleaseMouse();
        Frames(12);
        // The pointer is still over the button after the release, so it returns to the hover size
        // and not to 1.
        Assert.Equal(1.08f, ScaleOf(button), 0.001f);

        Script.MoveMouse(Px(300, 300));
        Frames(12);
        Assert.Equal(1f, ScaleOf(button), 0.001f);
    }

    [Fact]
    public void A_button_hidden_under_the_mouse_comes_back_at_rest()
    {
        var button = FeedbackButton();
        Script.MoveMouse(Px(-200, 0));
        Frames(3);
        Assert.True(ScaleOf(button) > 1f);

        button.gameObject.SetActive(false);
        button.gameObject.SetActive(true);

        // Checked before another frame runs: the reset happens in the switching itself, not
        // through easing.
        Assert.Equal(Vector3.One, button.transform.localScale);
        // The mouse has not moved since, and a pointer merely resting there must not make the
        // button grow again.
        Frames(12);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }
}
