/*
 * Drives drag and drop with a scripted mouse over a strip of tiles in a grid, a board that can
 * take them, and a drag root that holds a tile while it is carried. The first movement decides
 * between scrolling the strip and lifting the tile, and the surface under the release decides
 * where the tile ends up. The tests follow this through the tile's parent, its world position and
 * the Surfaces list that records each release. The later classes cover start restrictions, the
 * units of move steps and how the grid orders and places its cells.
 */
using System.Numerics;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Tests.Ui;

public class DragDropTests : StripFixture
{
    [Fact]
    public void A_vertical_item_dragged_sideways_scrolls_the_strip_and_stays_in_it()
    {
        // The middle tile, at world x 0; its neighbours stand 200 units away on either side.
        var tile = Tiles[1];
        var started = 0;
        Strip.onDragStarted = () => started++;

        MouseDrag(new Vector2(0, -700), new Vector2(-300, -700), steps: 15);

        Assert.False(tile.isDragging);
        Assert.Same(Grid.transform, tile.transform.parent);
        Assert.True(StripPanel.transform.localPosition.X < -250, $"strip at {StripPanel.transform.localPosition.X}");
        // The clip offset moves against the panel by the same amount, which keeps the visible
        // window still while the content slides beneath it.
        Assert.Equal(-StripPanel.transform.localPosition.X, StripPanel.clipOffset.X, 3);
        Assert.Equal(1, started);
        // No release was recorded, because a gesture that scrolls never becomes a drag of the
        // item.
        Assert.Empty(tile.Surfaces);
    }

    [Fact]
    public void A_vertical_item_dragged_upward_is_carried_under_the_finger_in_the_drag_root()
    {
        var tile = Tiles[1];

        // The move is 400 up and 40 across, so it counts as vertical and lifts the tile. The
        // button stays down to let the carried state be examined.
        MouseDrag(new Vector2(0, -700), new Vector2(40, -300), steps: 10, release: false);

        Assert.True(tile.isDragging);
        Assert.Same(DragRoot, tile.transform.parent);
        // With its collider on, the carried tile would itself be hit under the pointer and hide
        // the surface below it.
        Assert.False(tile.GetComponent<BoxCollider>()!.enabled);
        Assert.False(tile.GetComponent<UIDragScrollView>()!.enabled);
        Assert.Equal(new Vector3(40, -300, 0), World(tile), new Vector3Comparer(0.5f));
        // The grid lays itself out again in a later frame, so the neighbour's place is read only
        // after this.
        Frames();
        // The grid it left closed the gap: the third tile took the second's place.
        Assert.Equal(0, World(Tiles[2]).X, 1);
    }

    [Fact]
    public void Released_over_nothing_an_item_goes_back_to_its_grid_place()
    {
        var tile = Tiles[1];

        MouseDrag(new Vector2(0, -700), new Vector2(0, 850), steps: 10);
        Frames();

        // One release with a null surface, which the fixture's tile records as this text.
        Assert.Equal(["(none)"], tile.Surfaces);
        Assert.Same(Grid.transform, tile.transform.parent);
        // Both were switched off for the carry and must be back on, or the tile could not be
        // dragged again.
        Assert.True(tile.GetComponent<BoxCollider>()!.enabled);
        Assert.True(tile.GetComponent<UIDragScrollView>()!.enabled);
        Assert.Null(tile.GetComponent<UIDragScrollView>()!.scrollView);
        Assert.Equal(new Vector3(0, -700, 0), World(tile), new Vector3Comparer(0.5f));
    }

    [Fact]
    public void Released_over_a_container_surface_an_item_moves_into_it_where_it_was_let_go()
    {
        var tile = Tiles[0];
        var boardLog = Board.AddComponent<EventLog>();

        MouseDrag(new Vector2(-200, -700), new Vector2(-150, 250), steps: 10);
        Frames();

        Assert.Equal(["Board"], tile.Surfaces);
        Assert.Same(Board.transform, tile.transform.parent);
        Assert.Equal(new Vector3(-150, 250, 0), World(tile), new Vector3Comparer(0.5f));
        // The surface is told about the drop as well, with the name of the item that landed on it.
        Assert.Equal(["drop:item_001"], boardLog.Events);
        // The second tile moves from 0 to -200, into the place that the first one left for good.
        Assert.Equal(-200, World(Tiles[1]).X, 1);
    }

    [Fact]
    public void An_item_that_skips_the_toolkit_release_stays_where_the_subclass_leaves_it()
    {
        var tile = Tiles[0];
        // Makes the fixture's tile leave out the base release, so nothing moves it out of the drag
        // root, yet the drag itself still has to end.
        tile.RunToolkitRelease = false;

        MouseDrag(new Vector2(-200, -700), new Vector2(-200, 250), steps: 10);

        Assert.Equal(["Board"], tile.Surfaces);
        Assert.Same(DragRoot, tile.transform.parent);
        Assert.False(tile.isDragging);
    }

    [Fact]
    public void Switching_an_item_off_while_it_is_carried_puts_it_down_over_nothing()
    {
        var tile = Tiles[0];
        MouseDrag(new Vector2(-200, -700), new Vector2(-200, 0), steps: 8, release: false);

        // Disabling the tile ends the drag at once. The mouse release that follows must not end it
        // a second time, which is why Surfaces holds a single entry.
        tile.enabled = false;
        Script.ReleaseMouse();
        Play();

        Assert.Equal(["(none)"], tile.Surfaces);
        Assert.Same(Grid.transform, tile.transform.parent);
    }
}

public class RestrictionTests : StripFixture
{
    /// <summary>
    /// Horizontal needs a first movement that is mostly sideways, so (-150, 20) lifts and (10, 300)
    /// does not; Vertical is the reverse. PressAndHold looks at time: the same upward move lifts
    /// only after 40 frames of holding still.
    /// </summary>
    [Theory]
    [InlineData(UIDragDropItem.Restriction.None, -150, 0, 0, true)]
    [InlineData(UIDragDropItem.Restriction.Horizontal, -150, 20, 0, true)]
    [InlineData(UIDragDropItem.Restriction.Horizontal, 10, 300, 0, false)]
    [InlineData(UIDragDropItem.Restriction.Vertical, 60, 300, 0, true)]
    [InlineData(UIDragDropItem.Restriction.Vertical, -150, 100, 0, false)]
    [InlineData(UIDragDropItem.Restriction.PressAndHold, 0, 300, 0, false)]
    [InlineData(UIDragDropItem.Restriction.PressAndHold, 0, 300, 40, true)]
    public void The_start_restriction_decides_which_first_movement_lifts_the_item(
        UIDragDropItem.Restriction restriction, float dx, float dy, int holdFrames, bool lifted)
    {
        var tile = Tiles[1];
        tile.restriction = restriction;
        Script.MoveMouse(Px(0, -700)).PressMouse();
        Play();
        Frames(holdFrames);
        // Moves in six equal steps, as a finger would, so the restriction is judged on the early
        // part of the movement and not on one jump.
        for (var i = 1; i <= 6; i++)
        {
            Script.MoveMouse(Px(dx * i / 6, -700 + dy * i / 6));
            Frames();
        }

        Assert.Equal(lifted, tile.isDragging);
        Assert.Equal(lifted ? DragRoot : Grid.transform, tile.transform.parent);
    }
}

/// <summary>Like the board's drag layer: it may skip the toolkit's start, and records the move steps.</summary>
public sealed class PanLayer : UIDragDropItem
{
    /// <summary>
    /// Set it before the drag begins, since it is read when the drag starts.
    /// </summary>
    public bool RunToolkitStart;
    /// <summary>
    /// Sum of the steps received, so the result does not depend on how many steps the drag was cut
    /// into.
    /// </summary>
    public Vector2 Moved;

    protected override void OnDragDropStart()
    {
        if (RunToolkitStart) base.OnDragDropStart();
    }

    protected override void OnDragDropMove(Vector2 delta) => Moved += delta;

    /// <summary>
    /// Leaves out the base release, so the layer is not moved or put into another parent when the
    /// drag ends.
    /// </summary>
    protected override void OnDragDropRelease(GameObject? surface) { }
}

public class DragMoveUnitsTests : UiTestBed
{
    /// <summary>
    /// The window is 910 high for 1820 units, so a drag of (100, 200) units covers (50, 100)
    /// pixels. The same gesture therefore gives either sum, depending on whether the base start
    /// ran.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, 100f)]
    [InlineData(true, 100f, 200f)]
    public void Move_steps_come_in_pixels_unless_the_toolkit_start_ran_then_in_world_units(bool runStart, float x, float y)
    {
        Host.Resize(512, 910); // one unit is half a pixel
        Frames();
        var layer = Button("UIDragTouchLayer", w: 1000, h: 1600).gameObject.AddComponent<PanLayer>();
        layer.RunToolkitStart = runStart;
        Frames();

        MouseDrag(Vector2.Zero, new Vector2(100, 200), steps: 8);

        Assert.Equal(new Vector2(x, y), layer.Moved, new Vector2Comparer(0.05f));
    }
}

public class GridOrderTests : StripFixture
{
    /// <summary>
    /// The sibling order differs from the name order on purpose; otherwise a grid that did not sort
    /// at all would pass.
    /// </summary>
    public GridOrderTests() : base(3, ["item_003", "item_001", "item_002"]) { }

    /// <summary>
    /// Names read from left to right as the tiles stand, not in the order of their siblings.
    /// </summary>
    private string[] Order() =>
        Grid.transform.Children.OrderBy(t => t.localPosition.X).Select(t => t.gameObject.name).ToArray();

    [Fact]
    public void By_name_the_grid_lays_tiles_out_in_name_order_whatever_their_sibling_order()
    {
        Grid.sorting = UIGrid.Sorting.Alphabetic;
        Grid.Reposition();

        Assert.Equal(["item_001", "item_002", "item_003"], Order());
        // GetChildList returns the tiles in the order of their cells, 200 units apart from the
        // grid's own origin.
        Assert.Equal([0f, 200f, 400f], Grid.GetChildList().Select(t => t.localPosition.X));
    }

    [Fact]
    public void By_position_a_tile_that_returns_takes_the_place_where_it_was_released()
    {
        // Laid out by name first to get known places, item_001 to item_003 from left to right,
        // before position becomes the sorting key.
        Grid.sorting = UIGrid.Sorting.Alphabetic;
        Grid.Reposition();
        Grid.sorting = UIGrid.Sorting.Horizontal;
        var first = Tiles.Single(t => t.name == "item_001");
        first.restriction = UIDragDropItem.Restriction.None;
        Frames();

        // Lift item_001 (world x -200), then let it go between the two that closed up at -200 and 0.
        Script.MoveMouse(Px(-200, -700)).PressMouse();
        Play();
        foreach (var p in new[] { new Vector2(-200, -500), new Vector2(-200, -300), new Vector2(-150, -500), new Vector2(-90, -700) })
        {
            Script.MoveMouse(Px(p.X, p.Y));
            Frames();
        }
        Script.ReleaseMouse();
        Play();
        Frames();

        // The release point x -90 is over item_003, which had closed up to 0. A tile is not a
        // container, so the item returns to the grid.
        Assert.Equal(["item_003"], first.Surfaces);
        Assert.Same(Grid.transform, first.transform.parent);
        // Sorting by x compares -200, -90 and 0, which puts the returning tile in the middle.
        Assert.Equal(["item_002", "item_001", "item_003"], Order());
        Assert.Equal([0f, 200f, 400f], Grid.GetChildList().Select(t => t.localPosition.X));
    }

    /// <summary>
    /// The numbers are x and y pairs, one for each tile. With two to a line the third wraps to (0,
    /// -200), a limit of 0 means no wrapping, and the centre pivot moves the row of three left by
    /// 200.
    /// </summary>
    [Theory]
    [InlineData(UIGrid.Arrangement.Horizontal, 2, Pivot.TopLeft, new[] { 0f, 0f, 200f, 0f, 0f, -200f })]
    [InlineData(UIGrid.Arrangement.Vertical, 0, Pivot.TopLeft, new[] { 0f, 0f, 0f, -200f, 0f, -400f })]
    [InlineData(UIGrid.Arrangement.Horizontal, 0, Pivot.Center, new[] { -200f, 0f, 0f, 0f, 200f, 0f })]
    public void Cells_follow_the_arrangement_line_length_and_pivot(UIGrid.Arrangement arrangement, int perLine, Pivot pivot, float[] xy)
    {
        Grid.sorting = UIGrid.Sorting.Alphabetic;
        Grid.arrangement = arrangement;
        Grid.maxPerLine = perLine;
        Grid.pivot = pivot;
        Grid.Reposition();

        var positions = Grid.GetChildList().SelectMany(t => new[] { t.localPosition.X, t.localPosition.Y });
        Assert.Equal(xy, positions);
    }
}

public sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Values that compare equal must share a hash, and closeness gives no groups to hash by, so
    /// one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
