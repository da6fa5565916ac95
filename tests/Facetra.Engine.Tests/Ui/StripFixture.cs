using System.Numerics;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Tests.Ui;

/// <summary>Records the surfaces it is released over; can skip the toolkit's own release.</summary>
public sealed class RecordingItem : UIDragDropItem
{
    public readonly List<string> Surfaces = new();
    public bool RunToolkitRelease = true;

    protected override void OnDragDropRelease(GameObject? surface)
    {
        Surfaces.Add(surface?.name ?? "(none)");
        if (RunToolkitRelease) base.OnDragDropRelease(surface);
    }
}

/// <summary>
/// A strip like the game's: a clipped, horizontally scrolling panel at y = -700 (view 600 x 220)
/// whose grid holds 200 x 200 tiles item_001... starting at world x = -200, every tile a
/// vertical-restricted drag item with a drag forwarder; a drag root; and a board surface above.
/// </summary>
public abstract class StripFixture : UiTestBed
{
    protected readonly UIPanel StripPanel;
    protected readonly UIScrollView Strip;
    protected readonly UIGrid Grid;
    protected readonly Transform DragRoot;
    protected readonly GameObject Board;
    protected readonly List<RecordingItem> Tiles = new();

    protected StripFixture(int tiles = 6, string[]? names = null)
    {
        DragRoot = Child("DragRoot").AddComponent<UIDragDropRoot>().transform;
        var board = Button("Board", y: 300, w: 1000, h: 800, depth: 0);
        board.gameObject.AddComponent<UIDragDropContainer>();
        Board = board.gameObject;
        StripPanel = Panel("Strip", depth: 2, clip: new Vector4(0, 0, 600, 220), y: -700);
        Strip = StripPanel.gameObject.AddComponent<UIScrollView>();
        Strip.movement = UIScrollView.Movement.Horizontal;
        var grid = Child("Grid", StripPanel.gameObject, x: -200);
        Grid = grid.AddComponent<UIGrid>();
        Grid.cellWidth = 200;
        StripPanel.gameObject.AddComponent<UIDragDropContainer>().reparentTarget = grid.transform;
        for (var i = 0; i < tiles; i++)
        {
            var name = names?[i] ?? $"item_{i + 1:D3}";
            var tile = Button(name, grid, x: 200 * i, w: 200, h: 200, depth: 1);
            tile.gameObject.AddComponent<UIDragScrollView>();
            var item = tile.gameObject.AddComponent<RecordingItem>();
            item.restriction = UIDragDropItem.Restriction.Vertical;
            Tiles.Add(item);
        }
        Frames(2);
    }

    protected Vector3 World(Component c) => c.transform.position;
}
