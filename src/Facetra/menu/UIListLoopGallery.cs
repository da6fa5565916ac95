using Facetra.Engine;
using Facetra.Engine.Lists;

namespace Facetra.Menu;

/// <summary>The Gallery's list: the released pictures, then the promotional slot.</summary>
public sealed class UIListLoopGallery : UIListLoop
{
    /// <summary>Logged once, on the first frame whose tiles in view all show their pictures.</summary>
    public const string FIRST_SCREEN_LOG = "gallery: first screen of pictures shown";

    private int _adCount;
    private bool _isHadAd;
    private bool _firstScreenShown;

    public int amount => _listItems.Count + ExtraSlots;

    protected override int ExtraSlots => _isHadAd ? _adCount : 0;

    public override void Init(LoopListView listwrapper, GameObject elementPrefab)
    {
        base.Init(listwrapper, elementPrefab);
        _isHadAd = true;
        _adCount = 1;
    }

    protected override void LateUpdate()
    {
        if (_firstScreenShown || _listwrapper == null || !_isLoad) return;
        var tiles = _listwrapper.tiles;
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (!tile.activeInHierarchy || !_listwrapper.IsInView(tile)) continue;
            if (tile.GetComponent<UIMenuItem>() is { isLoadedTexure: false }) return;
        }
        _firstScreenShown = true;
        Debug.Log(FIRST_SCREEN_LOG);
    }

    public override void OnItemRefresh(GameObject go, int index)
    {
        var isRight = IsRight(index);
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
