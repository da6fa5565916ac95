using Facetra.Engine;
using Facetra.Engine.Lists;

namespace Facetra.Menu;

/// <summary>The Gallery's list: the released pictures, then the promotional slot.</summary>
public sealed class UIListLoopGallery : UIListLoop
{
    private int _adCount;
    private bool _isHadAd;

    public int amount => _listItems.Count + ExtraSlots;

    protected override int ExtraSlots => _isHadAd ? _adCount : 0;

    public override void Init(LoopListView listwrapper, GameObject elementPrefab)
    {
        base.Init(listwrapper, elementPrefab);
        _isHadAd = true;
        _adCount = 1;
    }

    public override void OnItemRefresh(GameObject go, int index)
    {
        var isRight = index % 2 == 1;
        if (_isHadAd && index == amount - 1)
        {
            // The slot keeps its place in the grid, but nothing is seen there.
            Tile(go, isRight)?.UpdateAdItem(isRight);
            go.SetActive(false);
            return;
        }
        go.SetActive(true);
        Tile(go, isRight)?.UpdateItem(_listItems[index], isRight);
    }
}
