/*
 * Runs the real board and menu on a headless host resized to many shapes, and compares the
 * positions the game reports with the layout's own figures and with expected pixels. Tests enter
 * the picture through EnterAt and may resize again midway. Sizes come in two measures: board
 * units, and window pixels reached through pixelsPerUnit or WorldToScreen. Both UpdateScale and
 * UpdatePosition take a change and not a target, so the tests work out the difference from the
 * present state before calling them.
 */
using System.Numerics;
using Facetra.Board;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;
using Facetra.Menu;
using Facetra.Shared;
using Facetra.Tests.Fixtures;
using Facetra.Tests.Support;

namespace Facetra.Tests.Board;

/// <summary>
/// The board and the menu in windows of every shape, from a narrow portrait one to a 4K screen: what
/// the player sees at rest (picture, strip, numbers), that every part of the picture can be panned
/// into view, how many tile columns the menu shows, and a resize while a piece is in the hand.
/// </summary>
public sealed class WindowShapeTests : BoardFlowTest
{
    private const string Picture = "9103";

    /// <summary>
    /// The base content goes in first, then this class's own picture; the catalogue names all three
    /// so that the menu lists them together.
    /// </summary>
    protected override void AddTestContent(TestBundles bundles)
    {
        base.AddTestContent(bundles);
        bundles.Picture(Picture, 12);
        Catalogue(bundles, PictureA, PictureB, Picture);
    }

    private static UIRoot UiRoot => Root.GetComponent<UIRoot>()!;
    private static UIImageFullManager View => Canvas.imageFullManager;

    /// <summary>
    /// The picture is opened before the window takes its shape, so every case also exercises the
    /// layout's answer to a resize.
    /// </summary>
    private GameHarness EnterAt(int width, int height)
    {
        var game = Enter(Picture);
        Resize(game, width, height);
        return game;
    }

    /// <summary>
    /// The host changes size at once, but the game needs frames to lay itself out again; reading
    /// positions before them would give the old layout.
    /// </summary>
    private static void Resize(GameHarness game, int width, int height)
    {
        ((HeadlessHost)game.Loop.Platform).Resize(width, height);
        game.Frames(2);
    }

    // window, picture side at rest and strip width (pixels), menu columns
    public static TheoryData<int, int, float, float, int> Windows => new()
    {
        { 576, 1024, 576, 558, 2 },     // the design screen's shape: the phone layout
        { 320, 900, 506, 304, 2 },      // narrow portrait: the strip shrinks to the window
        { 480, 640, 360, 349, 2 },      // tablet-shaped portrait
        { 1280, 800, 595, 1261, 4 },    // landscape: the picture fills the height above the strip
        { 1920, 1080, 804, 1895, 6 },
        { 3840, 2160, 1607, 3790, 12 },
        { 800, 600, 447, 786, 3 },
    };

    /// <summary>
    /// Follows one window from the board at rest, through full zoom, back to the menu. The order
    /// matters: the rest figures must be read before UpdateScale changes them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void At_rest_the_picture_the_strip_and_the_numbers_fit_the_window(int width, int height, float picture, float strip, int columns)
    {
        EnterAt(width, height);
        var ppu = UiRoot.pixelsPerUnit;
        var layout = BoardLayout.Current;
        Assert.Equal(UiRoot.isLandscape, width > height);
        Assert.Equal(layout.RestPosition, View.GetPosition());
        // Design width times scale times pixels per unit is the side on screen; one pixel either
        // way allows for rounding in the table.
        Assert.InRange(PrismConfig.DESIGN_SCREEN_WIDTH * View.fullImageScale * ppu, picture - 1, picture + 1);
        Assert.InRange(Canvas.piecesManager.scrollView.panel!.clipSize.X * ppu, strip - 1, strip + 1);
        // The strip lies along the window's bottom edge.
        var stripCentre = UiRoot.WorldToScreen(Canvas.piecesManager.scrollView.transform.parent!.position);
        // Screen y grows downwards, so the strip's centre lies 120 units above the bottom edge,
        // give or take one.
        Assert.InRange(stripCentre.Y, height - 121 * ppu, height - 119 * ppu);
        if (UiRoot.isLandscape)
        {
            // The whole picture in sight, above the colour dots, clear of the button columns.
            var top = UiRoot.WorldToScreen(new Vector3(View.GetPosition() + new Vector2(-512, 512), 0));
            var bottom = UiRoot.WorldToScreen(new Vector3(View.GetPosition() + new Vector2(512, -512), 0));
            Assert.InRange(top.Y, 0, 20 * ppu);
            // The picture must end above the strip and the swatch band together, with one pixel of
            // tolerance.
            Assert.InRange(bottom.Y, top.Y, height - (PrismConfig.GAME_BOTTOM_HEIGHT + BoardLayout.SWATCH_BAND) * ppu + 1);
            Assert.True(top.X >= BoardLayout.SIDE_COLUMN * ppu, $"the picture's left edge at {top.X} px is under the buttons");
        }

        // Font size times pixels per unit is the height at scale 1; the zoomed check below
        // multiplies the same figure by the scale reached.
        var smallest = Numbers().Min(n => n.fontSize) * ppu;
        Assert.True(smallest >= UIImageFullManager.MIN_NUMBER_PIXELS, $"the smallest number is {smallest:0.0} px at rest");
        View.UpdateScale(PrismConfig.FULL_IMAGE_SCALE_MAX);
        Assert.True(smallest * View.fullImageScale >= 18, "zoomed in, the smallest number stays under 18 px");

        // Leaving the board in the same window lets the menu be measured at this shape without a
        // second start.
        Canvas.BackClick();
        Game.Frames(3);
        var menu = Root.GetComponentInChildren<UIMenuLayout>()!;
        Assert.Equal(columns, menu.columns);
        // The list keeps its own column count, which must agree with the layout's or tiles would
        // be placed by one and styled by the other.
        var list = Root.GetComponentInChildren<UIMenuPanel>()!.galleryList!.listwrapper!;
        Assert.Equal(columns, list.columns);
        // Each tile has the look of the column it stands in, made afresh when the count changed.
        foreach (var tile in list.tiles.Where(t => t.activeSelf))
            Assert.Equal(UIListLoop.IsRightColumn(list.SlotOf(tile), columns), tile.transform.Find("Frame")!.gameObject.GetComponent<UISprite>()!.spriteName.EndsWith("_right", StringComparison.Ordinal));
        if (UiRoot.isLandscape)
        {
            // The tile's width on screen: landscape windows add columns to keep it between 200 and
            // 320 pixels instead of letting tiles grow.
            var tile = 458 * menu.transform.localScale.X * ppu;
            Assert.InRange(tile, 200, 320);
        }
    }

    /// <summary>
    /// The middle column of an odd count takes the left look: of 7 columns, slots 0 to 3 are left
    /// and 4 to 6 right. Slot 7 starts the next row and is left again.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { false, true, false, true })]
    [InlineData(3, new[] { false, false, true, false, false, true })]
    [InlineData(4, new[] { false, false, true, true, false })]
    [InlineData(7, new[] { false, false, false, false, true, true, true, false })]
    public void The_right_hand_look_goes_to_the_odd_slots_of_two_columns_and_to_the_right_half_of_more(int columns, bool[] isRight)
    {
        for (var slot = 0; slot < isRight.Length; slot++) Assert.Equal(isRight[slot], UIListLoop.IsRightColumn(slot, columns));
    }

    /// <summary>
    /// Hidden labels are left out, as their font sizes would spoil the minimum the player actually
    /// sees.
    /// </summary>
    private static IEnumerable<UILabel> Numbers() =>
        View.numberParent.GetComponentsInChildren<UILabel>().Where(l => l.gameObject.activeInHierarchy);

    [Theory]
    [InlineData(576, 1024)]
    [InlineData(320, 900)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void Every_part_of_the_picture_can_be_panned_into_view_at_scale_1_and_3(int width, int height)
    {
        EnterAt(width, height);
        foreach (var scale in new[] { 1f, 3f })
        {
            // Passes the difference to the wanted scale: going from 1 to 3 adds 2.
            View.UpdateScale(scale - View.fullImageScale);
            var area = BoardLayout.Current.PictureArea;
            // Points just inside the four corners, which lie at 512, and the middle.
            foreach (var point in new Vector2[] { new(-500, 500), new(500, 500), new(-500, -500), new(500, -500), Vector2.Zero })
            {
                var centre = new Vector2((area.Left + area.Right) / 2, (area.Bottom + area.Top) / 2);
                // Asks for the move that would bring the point to the middle of the visible area.
                // The view may stop short of that, so the check below only wants the point
                // somewhere inside.
                View.UpdatePosition(new Vector3(centre - OnBoard(point), 0));
                Assert.True(area.Contains(OnBoard(point)), $"at scale {scale} picture point {point} stays at {OnBoard(point)}, outside {area}");
            }
        }
    }

    /// <summary>
    /// Picture point to board point: with the view at (10, 20) and scale 2, the point (100, -50)
    /// lies at (210, -80).
    /// </summary>
    private static Vector2 OnBoard(Vector2 picture) => View.GetPosition() + View.fullImageScale * picture;

    [Fact]
    public void Portrait_to_landscape_and_back_leaves_the_picture_at_rest_and_a_zoomed_one_showing_the_same_middle()
    {
        var game = EnterAt(576, 1024);
        Resize(game, 1280, 800);
        Assert.Equal(BoardLayout.Current.RestPosition, View.GetPosition());
        Resize(game, 576, 1024);
        // In the design shape the rest position is the origin, so anything left over from the
        // landscape layout would show here.
        Assert.Equal(Vector2.Zero, View.GetPosition());
        Assert.Equal(Vector3.Zero, View.dragValidBorder.transform.localPosition);

        // Adds 2 to the rest scale of 1, which gives the 3 expected after the resize.
        View.UpdateScale(2f);
        View.UpdatePosition(new Vector3(300, -200, 0));
        // The rest position depends on the window's shape, so it is the offset from it, not the
        // position itself, that must survive the resize.
        var fromRest = View.GetPosition() - BoardLayout.Current.RestPosition;
        Resize(game, 1920, 1080);
        Assert.Equal(3f, View.fullImageScale);
        Assert.Equal(fromRest, View.GetPosition() - BoardLayout.Current.RestPosition);
    }

    [Fact]
    public void A_piece_in_the_hand_stays_under_the_pointer_through_a_resize_and_drops_there()
    {
        var game = EnterAt(576, 1024);
        var tile = Canvas.piecesManager.pieceItems.First(p => p.type == UIPieceItem.TYPE.SCVIEW_IETM);
        var from = game.ScreenPoint(tile.gameObject);
        var to = new Vector2(288, 300);
        game.Input.MoveMouse(from).PressMouse();
        game.Frames(1);
        // Moves in ten steps with a frame after each, so the game sees a drag under way and not a
        // single jump.
        for (var i = 1; i <= 10; i++)
        {
            game.Input.MoveMouse(Vector2.Lerp(from, to, i / 10f));
            game.Frames(1);
        }
        Assert.True(tile.dragItem.isDragging);
        // The piece need not be centred on the pointer, so the gap between them is recorded and
        // must stay the same from here on.
        var inHand = game.ScreenPoint(tile.gameObject) - to;

        Resize(game, 1280, 800);
        Assert.True(tile.dragItem.isDragging);
        // The mouse has not moved since the resize, so the piece itself must have been placed
        // again to keep the gap within a pixel.
        Assert.InRange(Vector2.Distance(inHand, game.ScreenPoint(tile.gameObject) - to), 0, 1);
        var drop = new Vector2(800, 250);
        game.Input.MoveMouse(drop);
        game.Frames(2);
        Assert.InRange(Vector2.Distance(inHand, game.ScreenPoint(tile.gameObject) - drop), 0, 1);
        game.Input.ReleaseMouse();
        game.Frames(3);
        // Released away from its home, the piece becomes a loose one and stays at the drop point
        // instead of returning to the strip.
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, tile.type);
        Assert.InRange(Vector2.Distance(inHand, game.ScreenPoint(tile.gameObject) - drop), 0, 1);
    }
}
