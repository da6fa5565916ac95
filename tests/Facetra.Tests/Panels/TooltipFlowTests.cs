/*
 * Rests the pointer on buttons of the board's top bar and watches the UITooltip view under the UI
 * root. Timing is measured against UITooltip.DELAY: nothing may show shortly before it, and the
 * name must show shortly after. Moving away or pressing the mouse has to hide the name again.
 */
using System.Numerics;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Panels;
using Facetra.Startup;
using Facetra.Tests.Support;

namespace Facetra.Tests.Panels;

/// <summary>Icon buttons name themselves when the mouse rests on them, moved through the host's input.</summary>
public class TooltipFlowTests : BoardFlowTest
{
    /// <summary>
    /// Null covers both a view that does not exist yet and one that exists but is switched off.
    /// </summary>
    private static GameObject? Shown() =>
        Root.transform.Find("UITooltip") is { } view && view.gameObject.activeSelf ? view.gameObject : null;

    private static string ShownText() => Shown()!.transform.Find("Sprite/Label")!.gameObject.GetComponent<Facetra.Engine.Ui.UILabel>()!.text;

    [Fact]
    public void A_resting_pointer_shows_the_name_after_the_delay_and_not_before_and_leaving_takes_it_away()
    {
        var game = Enter();
        game.Input.MoveMouse(game.ScreenPoint(Bar("SettingBtn")));
        game.Frames(1);
        // One frame lets the hover be noticed, then the wait stops 0.15 seconds short of the
        // delay.
        game.Wait(UITooltip.DELAY - 0.15);
        Assert.Null(Shown());
        Assert.DoesNotContain("设置", game.DrawnTexts());
        // A still window would sleep until the next input: each waiting frame asks to be woken in time.
        Assert.InRange(game.Scene.Activity.NextWake, Time.timeAsDouble, Time.timeAsDouble + 0.15 + 1.0 / 60);

        // 0.25 seconds covers the 0.15 still missing and leaves 0.1 to spare.
        game.Wait(0.25);
        Assert.NotNull(Shown());
        Assert.Equal("设置", ShownText());
        Assert.Contains("设置", game.DrawnTexts());
        // Below the button at the top right, and inside the window.
        var at = game.ScreenPoint(Shown()!.transform.Find("Sprite")!.gameObject);
        // Screen Y grows downwards, so a larger Y means lower in the window.
        var button = game.ScreenPoint(Bar("SettingBtn"));
        Assert.True(at.Y > button.Y, $"the name is at {at}, the button at {button}");
        Assert.InRange(at.X, 0, game.Host.ScreenWidth);

        game.Input.MoveMouse(new Vector2(game.Host.ScreenWidth / 2f, game.Host.ScreenHeight / 2f));
        game.Frames(2);
        Assert.Null(Shown());
    }

    [Fact]
    public void The_name_comes_in_the_chosen_language_and_a_press_takes_it_away()
    {
        var game = Boot(new LaunchOptions { Picture = PictureA, Language = TextLanguage.English });
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME, "the picture to open");
        game.Frames(2);
        game.Click(Panels<UINovicePanel>()[0].transform.Find("ClosedBtn")!.gameObject);

        game.Input.MoveMouse(game.ScreenPoint(Bar("HintBtn")));
        game.Frames(1);
        game.Wait(UITooltip.DELAY + 0.1);
        Assert.Equal("Hint mode", ShownText());

        // The button is held down, not clicked, to show that the press alone hides the name.
        game.Input.PressMouse();
        game.Frames(2);
        Assert.Null(Shown());
        game.Input.ReleaseMouse();
        // The pointer has not moved since the press, so even a full delay after the release must
        // not bring the name back.
        game.Wait(UITooltip.DELAY + 0.1);
        Assert.Null(Shown());
    }
}
