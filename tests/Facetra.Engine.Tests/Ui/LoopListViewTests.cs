/*
 * Tests a list that shows many slots with a small pool of recycled tiles inside a scroll view. The
 * constructor builds the panel, the wrapper holding the list, and an inactive tile template; its
 * refresh callback records which slot each tile was given and writes the number on the label.
 * Tests spawn a list, scroll, resize or tap it, and mostly finish with AssertViewCovered, which
 * compares the list's own mapping with what the callback was told.
 */
using System.Numerics;
using Facetra.Engine.Lists;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Tests.Ui;

/// <summary>A menu-like list: a vertical scroll view showing 1024 x 1400 units, two 480-unit tiles per row.</summary>
public class LoopListViewTests : UiTestBed
{
    private readonly UIScrollView _view;
    private readonly UIPanel _panel;
    private readonly LoopListView _list;
    private readonly GameObject _template;
    /// <summary>
    /// Holds the last slot the callback received for each tile; a rebind overwrites the entry, so
    /// it describes the present state and not the history.
    /// </summary>
    private readonly Dictionary<GameObject, int> _boundTo = new();
    private int _refreshes;

    public LoopListViewTests()
    {
        _panel = Panel("GalleryScView", clip: new Vector4(0, 0, 1024, 1400), y: -100);
        _view = _panel.gameObject.AddComponent<UIScrollView>();
        _view.movement = UIScrollView.Movement.Vertical;
        // Half the clip height, which puts the top of the list at the top edge of the view.
        var wrapper = Child("ListWrapper", _panel.gameObject, y: 700);
        _list = wrapper.AddComponent<LoopListView>();
        _list.cellWidth = 480;
        _list.cellHeight = 480;
        _list.onItemRefresh = (tile, slot) =>
        {
            _boundTo[tile] = slot;
            // Inactive children are searched too, as the callback may run for a tile that is
            // hidden.
            tile.GetComponentInChildren<UILabel>(includeInactive: true)!.text = slot.ToString();
            _refreshes++;
        };
        _template = new GameObject("Tile");
        var sprite = _template.AddComponent<UISprite>();
        sprite.spriteName = "white";
        sprite.width = sprite.height = 458;
        _template.AddComponent<BoxCollider>().size = new Vector3(458, 458, 0);
        _template.AddComponent<UIDragScrollView>();
        UITools.AddChild<UILabel>(_template);
        // The template stays hidden; the list has to activate the copies it shows, which
        // AssertViewCovered checks through activeSelf.
        _template.SetActive(false);
        Frames();
    }

    /// <summary>Every slot whose cell shows in the view is on exactly one active tile placed at that cell.</summary>
    private void AssertViewCovered()
    {
        var (_, bottom, _, top) = _panel.localViewRect;
        var wrapperY = _list.transform.localPosition.Y;
        foreach (var slot in Enumerable.Range(0, _list.itemCount))
        {
            var cell = _list.SlotPosition(slot);
            // SlotPosition gives the cell's centre, and 240 is half of the 480-unit cell.
            var cellTop = wrapperY + cell.Y + 240;
            var cellBottom = wrapperY + cell.Y - 240;
            // A cell that only touches the edge does not count as showing. At the start rows 0 to
            // 2 are checked, since row 3 begins 1440 units down, beyond the 1400-unit view.
            if (cellBottom >= top || cellTop <= bottom) continue;
            var holders = _list.tiles.Where(t => t.activeSelf && _list.SlotOf(t) == slot).ToList();
            Assert.True(holders.Count == 1, $"slot {slot} is on {holders.Count} tiles");
            Assert.Equal(slot, _boundTo[holders[0]]);
            Assert.Equal(cell, holders[0].transform.localPosition);
            Assert.Equal(slot.ToString(), holders[0].GetComponentInChildren<UILabel>()!.text);
        }
    }

    [Fact]
    public void Scrolling_through_300_slots_binds_every_visible_slot_with_a_few_tiles()
    {
        _list.SpawnNewList(_template, 300);
        Frames();
        Assert.Equal(8, _list.tiles.Count); // 3 rows fill 1400 units, plus a spare row, two tiles each
        AssertViewCovered();

        // A real drag first, then the rest of the way in steps, checking the view after each.
        MouseDrag(new Vector2(0, -300), new Vector2(0, 500), steps: 8);
        AssertViewCovered();
        for (var step = 0; step < 400; step++)
        {
            // 300 slots make 150 rows, 72000 units, of which 70600 must be scrolled; 400 × 183 =
            // 73200 passes that. As 183 does not divide 480, the rows are checked at many
            // different offsets.
            _view.MoveRelative(new Vector3(0, 183, 0));
            // Keeps the list at its end once the steps run past it, so the last slots remain in
            // view for the checks.
            _view.RestrictWithinBounds(true);
            Frames();
            AssertViewCovered();
        }

        Assert.Contains(299, _boundTo.Values);
        Assert.Equal(8, _list.tiles.Count);
        // Counting sprites below the list as well catches tiles that were created but are not in
        // the tiles collection.
        Assert.Equal(8, _list.GetComponentsInChildren<UISprite>(includeInactive: true).Count);
    }

    [Fact]
    public void Resize_rebinds_what_shows_and_hides_tiles_past_the_end()
    {
        _list.SpawnNewList(_template, 300);
        Frames();
        // Clears the calls made by the spawn, so the count below belongs to Resize alone.
        _refreshes = 0;

        _list.Resize(3);
        Frames();

        Assert.Equal(3, _refreshes);
        Assert.Equal(3, _list.tiles.Count(t => t.activeSelf));
        AssertViewCovered();
    }

    [Fact]
    public void Refresh_all_calls_again_for_every_bound_tile_even_one_the_callback_hid()
    {
        _list.SpawnNewList(_template, 5);
        Frames();
        // Single also fails when slot 4 is on no tile or on several.
        var last = _list.tiles.Single(t => _list.SlotOf(t) == 4);
        last.SetActive(false); // as the gallery hides its last (promotional) slot
        _refreshes = 0;

        _list.RefreshAll();
        Frames();

        // All five slots are refreshed, the hidden one included, yet the refresh must not switch
        // that tile on again: its visibility belongs to the callback's owner.
        Assert.Equal(5, _refreshes);
        Assert.False(last.activeSelf);
    }

    [Fact]
    public void Reset_scrolls_back_to_the_first_row_and_a_new_spawn_starts_there()
    {
        _list.SpawnNewList(_template, 300);
        _view.MoveRelative(new Vector3(0, 5000, 0));
        Frames();
        // Confirms the starting point: 5000 units is over ten rows, so slot 0 must have lost its
        // tile before the reset can prove anything.
        Assert.DoesNotContain(0, _list.tiles.Select(_list.SlotOf));

        _list.ResetScrollView();
        Frames();

        // Scrolling moves the panel itself, so being back at the y given in the constructor means
        // the list is at its top.
        Assert.Equal(-100, _panel.transform.localPosition.Y, 2);
        Assert.Contains(0, _list.tiles.Select(_list.SlotOf));
        AssertViewCovered();
    }

    [Fact]
    public void A_tap_on_a_tile_reaches_the_slot_it_shows_and_a_drag_over_it_scrolls_without_a_tap()
    {
        var tapped = new List<int>();
        // Added before the spawn so that the first binding already attaches the click. The handler
        // is assigned, not added, so a rebound tile does not report twice, and the slot is looked
        // up at the moment of the tap.
        _list.onItemRefresh += (tile, _) =>
            UIEventListener.Get(tile).onClick = go => tapped.Add(_list.SlotOf(go));
        _list.SpawnNewList(_template, 300);
        Frames();

        // Row 1 of the list (slots 2 and 3) sits 480 units below its top; the right column at x = 240.
        Click(240, 600 - 480 - 240);
        // Starts on the tile just tapped and pulls up 720 units. A tap counted for the drag would
        // add a second entry to the list of taps.
        MouseDrag(new Vector2(240, -120), new Vector2(240, 600), steps: 12);
        Frames(30);
        var scrolled = _panel.transform.localPosition.Y;

        Assert.Equal([3], tapped);
        Assert.True(scrolled > 300, $"list at {scrolled}");
    }

    [Fact]
    public void An_empty_list_shows_no_tile()
    {
        _list.SpawnNewList(_template, 0);
        Frames();

        // Holds whether the list keeps hidden tiles or creates none at all.
        Assert.All(_list.tiles, t => Assert.False(t.activeSelf));
        Assert.Equal(0, _refreshes);
    }
}
