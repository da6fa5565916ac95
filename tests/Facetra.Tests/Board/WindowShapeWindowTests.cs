using System.Numerics;
using Facetra.Board;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;
using Facetra.Startup;
using Facetra.Tests.Fixtures;
using Facetra.Tests.Support;

namespace Facetra.Tests.Board;

/// <summary>
/// The board in a real window of each shape, looked at in its screenshot: the picture where the
/// layout puts it, whole in a landscape window, with the strip's band along the window's bottom.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed class WindowShapeWindowTests : BoardFlowTest
{
    private const string Picture = "9103";

    protected override void AddTestContent(TestBundles bundles)
    {
        base.AddTestContent(bundles);
        bundles.Picture(Picture, 12);
        // A template of one strong colour, so the picture's extent can be told from everything round it.
        bundles.Image($"test/{Picture}/{Picture}_M", 16, 16, 0xFF3C3CFF);
        Catalogue(bundles, PictureA, PictureB, Picture);
    }

    [WindowTheory]
    [InlineData(576, 1024)]
    [InlineData(320, 900)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void The_screenshot_shows_the_picture_and_the_strip_where_the_window_s_shape_puts_them(int width, int height)
    {
        var game = Boot(new LaunchOptions { Picture = Picture },
            () => new RaylibHost(new WindowOptions { Size = (width, height), TargetFps = 60, Audio = false }));
        game.RunUntil(() => PrismStageManager.Instance.stage == PrismStageManager.STAGE.GAME, "the picture to open");
        game.Frames(5);
        if (Panels<Facetra.Panels.UINovicePanel>().FirstOrDefault() is { } tutorial) game.TapThroughHost(tutorial.transform.Find("ClosedBtn")!.gameObject, new Vector2(-10, -10));
        game.Frames(30);
        var shot = game.Screenshot();
        Assert.Equal((width, height), (shot.Width, shot.Height));

        var root = Root.GetComponent<UIRoot>()!;
        var view = Canvas.imageFullManager;
        var layout = BoardLayout.Current;
        Vector2 Px(Vector2 picture) => root.WorldToScreen(new Vector3(view.GetPosition() + picture, 0));
        // Just inside the picture's corners that the window shows, the template's colour.
        var inside = 500f;
        var area = layout.PictureArea.Offset(-view.GetPosition());
        foreach (var corner in new Vector2[] { new(-1, 1), new(1, 1), new(-1, -1), new(1, -1) })
        {
            var at = Px(new Vector2(Math.Clamp(corner.X * inside, area.Left + 10, area.Right - 10), Math.Clamp(corner.Y * inside, area.Bottom + 10, area.Top - 10)));
            Assert.True(Tinted(shot.GetPixel((int)at.X, (int)at.Y)), $"no template at {at} in the {width}x{height} window");
        }
        if (root.isLandscape)
        {
            // The picture whole in the window: its corners are in sight, and past its sides the paper shows.
            var topLeft = Px(new Vector2(-500, 500));
            var bottomRight = Px(new Vector2(500, -500));
            Assert.InRange(topLeft.Y, 0, height / 20f);
            Assert.True(Tinted(shot.GetPixel((int)topLeft.X, (int)topLeft.Y)) && Tinted(shot.GetPixel((int)bottomRight.X, (int)bottomRight.Y)));
            var beside = Px(new Vector2(530, 0));
            Assert.False(Tinted(shot.GetPixel((int)beside.X, (int)beside.Y)), "the template reaches past the picture's side");
        }
        // The strip's band from edge to edge along the bottom.
        foreach (var x in new[] { 2, width / 2, width - 3 })
        {
            var band = shot.GetPixel(x, height - 6);
            Assert.True(Math.Abs(band.R - 199) < 12 && Math.Abs(band.B - 199) < 12, $"no strip band at ({x}, {height - 6}): {band}");
        }
    }

    // The template (255, 60, 60) drawn at the board's 0.48 grey tint.
    private static bool Tinted((byte R, byte G, byte B, byte A) p) =>
        Math.Abs(p.R - 122) < 25 && Math.Abs(p.G - 29) < 20 && Math.Abs(p.B - 29) < 20;
}
