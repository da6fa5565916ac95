using Facetra.Engine;
using Facetra.Engine.Lists;

namespace Facetra.Menu;

/// <summary>
/// Maps the slots of one looping list view to picture identifiers: the first hand-over spawns the
/// list, later ones resize it, and each scrolls back to the start. The two tabs differ only in their
/// extra slots and in how a slot is bound.
/// </summary>
public abstract class UIListLoop : Behaviour
{
    protected LoopListView? _listwrapper;
    protected GameObject? _elementPrefab;
    protected List<string> _listItems = new();
    protected bool _isLoad;

    public LoopListView? listwrapper => _listwrapper;
    public IReadOnlyList<string> listItems => _listItems;

    /// <summary>Slots beyond the pictures, at the end.</summary>
    protected virtual int ExtraSlots => 0;

    public virtual void Init(LoopListView listwrapper, GameObject elementPrefab)
    {
        _listwrapper = listwrapper;
        _elementPrefab = elementPrefab;
        _listwrapper.onItemRefresh = OnItemRefresh;
        _isLoad = false;
    }

    public void Refersh(List<string> TIDs)
    {
        if (_listwrapper == null) return;
        if (!_isLoad) Create(TIDs);
        else Change(TIDs);
        _listwrapper.ResetScrollView();
    }

    public void Create(List<string> TIDs)
    {
        _isLoad = true;
        _listItems = TIDs;
        if (_elementPrefab != null) _listwrapper?.SpawnNewList(_elementPrefab, TIDs.Count + ExtraSlots, 0);
    }

    public void Change(List<string> TIDs)
    {
        _listItems = TIDs;
        _listwrapper?.Resize(TIDs.Count + ExtraSlots);
    }

    public abstract void OnItemRefresh(GameObject go, int index);

    /// <summary>
    /// Whether a slot's tile has the right-hand look: with two columns the odd slots; with more, the
    /// columns of the right half (the middle one of an odd count is on the left).
    /// </summary>
    public static bool IsRightColumn(int index, int columns) => 2 * (index % Math.Max(1, columns)) >= Math.Max(2, columns);

    /// <summary>Whether a slot of this list has the right-hand look.</summary>
    protected bool IsRight(int index) => IsRightColumn(index, _listwrapper?.columns ?? 2);

    /// <summary>The tile of a slot, set up on its first binding.</summary>
    protected static UIMenuItem? Tile(GameObject go, bool isRight)
    {
        var item = go.GetComponent<UIMenuItem>();
        if (item == null)
        {
            Debug.LogError($"list tile {go.name} has no UIMenuItem");
            return null;
        }
        item.Init(isRight);
        return item;
    }
}
