using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Startup;
using Facetra.Tests.Fixtures;
using Facetra.Tests.Support;

namespace Facetra.Tests.Panels;

/// <summary>
/// The top bar and the finish panel in a real window, looked at in its screenshot. The pointer is
/// moved through the host's input, as autoplay moves it, so the buttons are pressed as a hand would.
/// </summary>
[Collection(RaylibCollection.Name)]
public class TopBarWindowTests : BoardFlowTest
{
    private static readonly (byte R, byte G, byte B)[] Quarters = [(220, 60, 50), (40, 150, 90), (50, 90, 200), (240, 190, 40)];

    private static readonly (byte R, byte G, byte B) Accent = (42, 102, 148);

    protected override void AddTestContent(TestBundles bundles)
    {
        base.AddTestContent(bundles);
        // Picture A's coloured image: four flat quarters, left to right and top to bottom.
        var rgba = new byte[64 * 64 * 4];
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                var q = Quarters[(y < 32 ? 0 : 2) + (x < 32 ? 0 : 1)];
                var i = (y * 64 + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (q.R, q.G, q.B, 255);
            }
        bundles.WriteBytes($"test/{PictureA}/{PictureA}_C.png", ImageCodec.EncodePng(new ImageData(64, 64, rgba)));
    }

    private GameHarness OpenInWindow()
    {
        var game = Boot(new LaunchOptions { Picture = PictureA, Debug = true },
            () => new RaylibHost(new WindowOptions { Size = (576, 1024), TargetFps = 60, Audio = false }));
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME, "the picture to open");
        game.Frames(5);
        return game;
    }

    private static void Tap(GameHarness game, GameObject button) => game.TapThroughHost(button, new Vector2(288, 900));

    private static int Difference((byte R, byte G, byte B, byte A) got, (byte R, byte G, byte B) want) =>
        Math.Max(Math.Abs(got.R - want.R), Math.Max(Math.Abs(got.G - want.G), Math.Abs(got.B - want.B)));

    /// <summary>How many pixels in a square around the point are within a few steps of the colour.</summary>
    private static int Near(ImageData shot, Vector2 at, int half, (byte R, byte G, byte B) colour, int tolerance = 24)
    {
        var count = 0;
        for (var y = (int)at.Y - half; y <= (int)at.Y + half; y++)
            for (var x = (int)at.X - half; x <= (int)at.X + half; x++)
                if (Difference(shot.GetPixel(x, y), colour) <= tolerance) count++;
        return count;
    }

    /// <summary>A disc button: white round its icon, the icon's strokes accent blue when on and grey when off.</summary>
    private static void AssertDiscButton(ImageData shot, Vector2 at, string name, bool isOn = true)
    {
        Assert.True(Near(shot, at, 24, (255, 255, 255), 6) > 600, $"{name} shows no white disc at {at}");
        int blue = 0, grey = 0;
        for (var y = (int)at.Y - 14; y <= (int)at.Y + 14; y++)
            for (var x = (int)at.X - 14; x <= (int)at.X + 14; x++)
            {
                var p = shot.GetPixel(x, y);
                if (p.B - p.R > 40) blue++;
                else if (p.R < 230 && Math.Abs(p.R - p.B) < 12) grey++;
            }
        Assert.True(isOn ? blue > 20 : grey > 20 && blue == 0, $"{name} shows no {(isOn ? "accent" : "grey")} icon at {at} ({blue} blue, {grey} grey pixels)");
    }

    [WindowFact]
    public void The_board_shows_back_hint_number_and_settings_and_the_closed_pop_up_is_out_of_sight()
    {
        var game = OpenInWindow();
        var shot = game.Screenshot();

        foreach (var button in new[] { "BackBtn", "NumberBtn", "SettingBtn" })
            AssertDiscButton(shot, game.ScreenPoint(Bar(button)), button);
        // Hint mode starts off.
        AssertDiscButton(shot, game.ScreenPoint(Bar("HintBtn")), "HintBtn", isOn: false);
        // Where the pop-up opens there is only the app background until the settings button is pressed.
        var popUpPlace = new Vector2(game.ScreenPoint(Bar("SettingBtn")).X, game.ScreenPoint(Bar("SettingBtn")).Y + 100);
        Assert.Equal(0, Near(shot, popUpPlace, 20, (255, 255, 255), 3));

        Tap(game, Bar("SettingBtn"));
        var open = game.Screenshot();
        Assert.True(Near(open, popUpPlace, 20, (255, 255, 255), 3) > 400, "the open pop-up is not where it opens");
        AssertDiscButton(open, game.ScreenPoint(Bar("SettingPopUp/MusicBtn")), "MusicBtn");
    }

    [WindowFact]
    public void The_finish_panel_shows_the_coloured_picture_on_its_background_with_back_play_again_and_save()
    {
        var game = OpenInWindow();
        PrismPlayer.Instance.SetPictureFinish(PictureA, true);
        TopPanel.UpdatePanel();
        game.Frames(2);
        Tap(game, Bar("FinishBtn"));
        var panel = Assert.Single(Panels<UIFinishPanel>());
        var shot = game.Screenshot();

        var picture = game.ScreenPoint(panel.transform.Find("FinishPicture")!.gameObject);
        var quarter = 880 / 4f * 1024 / 1820f;
        var centres = new[] { new Vector2(-quarter, -quarter), new Vector2(quarter, -quarter), new Vector2(-quarter, quarter), new Vector2(quarter, quarter) };
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Near(shot, picture + centres[i], 20, Quarters[i], 8) > 1500, $"quarter {i} of the picture is not drawn at {picture + centres[i]}");
        }
        AssertDiscButton(shot, game.ScreenPoint(panel.transform.Find("BackBtn")!.gameObject), "BackBtn");
        AssertDiscButton(shot, game.ScreenPoint(panel.transform.Find("RefershBtn")!.gameObject), "RefershBtn");
        Assert.True(Near(shot, game.ScreenPoint(panel.transform.Find("SaveBtn")!.gameObject) + new Vector2(-90, 0), 8, Accent, 6) > 250, "the save button is not drawn");
    }
}
