using System.Numerics;
using Facetra.Content;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Import;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Shared;
using Facetra.Startup;

namespace Facetra.Menu;

/// <summary>
/// One tile of the Gallery or My Work: the picture's tile image (half bright until finished), its
/// background once finished, the "New" badge or tomorrow's countdown, a spinner while the image
/// loads. The list view rebinds a few of these to many pictures as the player scrolls.
/// </summary>
public sealed class UIMenuItem : Behaviour
{
    public enum ITEM_TYPE
    {
        NORMAL = 0,
        AD = 1,
    }

    /// <summary>How far the picture and its background sit off the tile's centre, towards the gutter.</summary>
    public const float OFFSET = 9f;
    /// <summary>How far the marks of a right-hand tile move left.</summary>
    public const float RIGHT_MARK_SHIFT = 18f;
    public const string FRAME_RIGHT = "frame_458x458_right";
    /// <summary>A tile under the pointer grows this much, to show it can be clicked.</summary>
    public const float HOVER_SCALE = 1.03f;
    public const float HOVER_DURATION = 0.12f;

    private string _TID = "";
    private bool _isNew;
    private bool _isNext;
    private int _order;
    private bool _isFinish;
    private bool _isRight;
    private bool _isLoadedTexure;
    private GameObject? _newGo;
    private UITexture? _texure;
    private UITexture? _bg;
    private UISprite? _frame;
    private UILabel? _countDownLabel;
    private GameObject? _adLabelGo;
    private GameObject? _loadingGo;
    private GameObject? _loadingIcon;
    private GameObject? _failedGo;
    private GameObject? _removeGo;
    private UIProgressBar? _progress;
    private ITEM_TYPE _itemType;
    private bool _isLoad;
    private int _countDownShown = -1;
    private AssetImageHandler.Handler? _onTexture;

    public string TID => _TID;
    public bool isNew => _isNew;
    public bool isNext => _isNext;
    public bool isFinish => _isFinish;
    public bool isRight => _isRight;
    public bool isLoadedTexure => _isLoadedTexure;
    public ITEM_TYPE itemType => _itemType;

    /// <summary>The one-time set-up of a tile object; its column is fixed by its first binding.</summary>
    public void Init(bool isRight)
    {
        if (_isLoad) return;
        _isLoad = true;
        _TID = "";
        _texure = Part("Texture")?.GetComponent<UITexture>();
        _bg = Part("bg")?.GetComponent<UITexture>();
        _frame = Part("Frame")?.GetComponent<UISprite>();
        _newGo = Part("New");
        _countDownLabel = Part("CountDown")?.GetComponent<UILabel>();
        _adLabelGo = Part("AdSprite");
        _loadingGo = Part("Loading");
        _loadingIcon = _loadingGo?.transform.Find("Icon")?.gameObject;
        _failedGo = _loadingGo?.transform.Find("Failed")?.gameObject;
        _removeGo = Part("Remove");
        _progress = Part("Progress")?.GetComponent<UIProgressBar>();
        if (_removeGo != null) UIEventListener.Get(_removeGo).onClick = RemoveClick;
        if (isRight)
        {
            foreach (var mark in new[] { _newGo, _countDownLabel?.gameObject, _adLabelGo, _loadingGo, _removeGo })
            {
                if (mark == null) continue;
                var p = mark.transform.localPosition;
                mark.transform.localPosition = new Vector3(p.X - RIGHT_MARK_SHIFT, p.Y, 0);
            }
            if (_frame != null) _frame.spriteName = FRAME_RIGHT;
        }
        _itemType = ITEM_TYPE.NORMAL;
        var listener = UIEventListener.Get(gameObject);
        listener.onClick = ItemClick;
        listener.onHover = OnHover;
    }

    private GameObject? Part(string name)
    {
        var part = transform.Find(name)?.gameObject;
        if (part == null) Debug.LogError($"UIMenuItem: the tile template has no \"{name}\"");
        return part;
    }

    /// <summary>Binds the tile to a picture.</summary>
    public void UpdateItem(string TID, bool isRight)
    {
        var loaded = UpdateLoadTexure(_TID, TID);
        _TID = TID;
        _isRight = isRight;
        _isLoadedTexure = loaded;
        _itemType = ITEM_TYPE.NORMAL;
        _order = PrismDataManager.Instance.dataPictureGroup.GetImage(TID)?.order ?? 0;
        _isNew = DailyManager.Instance.IsNewDaily(_order);
        _isNext = DailyManager.Instance.IsNextDaily(_order);
        _isFinish = PrismPlayer.Instance.GetPictureFinish(TID);
        UpdateIcon();
        if (loaded) UpdateTexture();
        else if (AssetsLoader.Instance.IsFailed(TID)) SetFailedUI();
    }

    /// <summary>Drops this tile's wait for the previous picture and tells whether the new one's image is at hand.</summary>
    public bool UpdateLoadTexure(string previous, string next)
    {
        // Only this tile's own callback goes: another tile may wait for the same picture.
        if (previous.Length > 0) AssetImageHandler.Instance.RemoveHandler(previous, OnTexture);
        if (UITexturePoolManager.Instance.IsLoadTexture2D(next))
        {
            SetLoadingUI(false);
            return true;
        }
        if (_texure != null) _texure.texture = null;
        if (_bg != null) _bg.texture = null;
        _progress?.gameObject.SetActive(false);
        DownLoadTexure(next);
        return false;
    }

    private AssetImageHandler.Handler OnTexture => _onTexture ??= LoadTextureHandler;

    public void DownLoadTexure(string TID)
    {
        if (AssetsLoader.Instance.IsFailed(TID))
        {
            SetFailedUI();
            return;
        }
        SetLoadingUI(true);
        AssetImageHandler.Instance.AddHandler(TID, OnTexture);
        AssetsLoader.Instance.LoadMenuItemImage(TID);
    }

    public void SetLoadingUI(bool b)
    {
        if (_loadingGo == null) return;
        _loadingGo.SetActive(b);
        if (!b) return;
        _failedGo?.SetActive(false);
        if (_loadingIcon == null) return;
        _loadingIcon.SetActive(true);
        var spin = _loadingIcon.GetComponent<TweenRotation>();
        if (spin != null && !spin.enabled)
        {
            spin.ResetToBeginning();
            spin.PlayForward();
        }
    }

    /// <summary>The picture's bundle cannot give its image this run: a still mark instead of a spinner for ever.</summary>
    private void SetFailedUI()
    {
        if (_loadingGo == null) return;
        _loadingGo.SetActive(true);
        _loadingIcon?.SetActive(false);
        _failedGo?.SetActive(true);
    }

    public void LoadTextureHandler(bool success, string TID, Texture2D? texture)
    {
        // A late word for a picture this tile no longer shows changes nothing.
        if (TID != _TID || _itemType != ITEM_TYPE.NORMAL) return;
        if (!success)
        {
            SetFailedUI();
            return;
        }
        SetLoadingUI(false);
        _isLoadedTexure = true;
        UpdateTexture();
    }

    public void UpdateIcon()
    {
        // Only the player's own pictures can be taken away.
        _removeGo?.SetActive(_itemType == ITEM_TYPE.NORMAL && ImportedIds.IsImported(_TID));
        _newGo?.SetActive(_isNew);
        _countDownLabel?.gameObject.SetActive(_isNext);
        _adLabelGo?.SetActive(false);
        _countDownShown = -1;
    }

    public void UpdateTexture()
    {
        var offset = _isRight ? -OFFSET : OFFSET;
        var pool = UITexturePoolManager.Instance;
        if (_texure != null)
        {
            _texure.transform.localPosition = new Vector3(offset, 0, 0);
            var g = _isFinish ? 1f : 0.5f;
            _texure.color = new Color(g, g, g, 1f);
            _texure.texture = pool.GetTexture2D(_TID);
        }
        if (_bg != null)
        {
            _bg.transform.localPosition = new Vector3(offset, 0, 0);
            _bg.color = Color.white;
            var bgNumber = _isFinish ? PrismDataManager.Instance.dataPictureGroup.GetImage(_TID)?.bg ?? ImportedIds.Background(_TID) : 0;
            _bg.texture = pool.GetBgTexture2D(bgNumber);
        }
        UpdateProgress();
    }

    /// <summary>
    /// How far a started picture is, from its stored count; its total is known once its image has
    /// come, which brings its mesh data.
    /// </summary>
    public void UpdateProgress()
    {
        if (_progress == null) return;
        var shows = _itemType == ITEM_TYPE.NORMAL && _isLoadedTexure;
        var total = shows ? PrismDataManager.Instance.dataPrismGroup.GetPrism(_TID)?.amount ?? 0 : 0;
        _progress.transform.localPosition = _progress.transform.localPosition with { X = _isRight ? -OFFSET : OFFSET };
        _progress.Show(PrismPlayer.Instance.GetPictureProgress(_TID), total, _isFinish);
    }

    /// <summary>The promotional slot at the end of the Gallery: no picture, no pending wait, no marks.</summary>
    public void UpdateAdItem(bool isRight)
    {
        if (_TID.Length > 0) AssetImageHandler.Instance.RemoveHandler(_TID, OnTexture);
        _TID = "";
        _isRight = isRight;
        _itemType = ITEM_TYPE.AD;
        _isNew = _isNext = _isFinish = _isLoadedTexure = false;
        _loadingGo?.SetActive(false);
        _newGo?.SetActive(false);
        _countDownLabel?.gameObject.SetActive(false);
        _adLabelGo?.SetActive(true);
        _removeGo?.SetActive(false);
        _progress?.gameObject.SetActive(false);
        if (_bg != null) _bg.texture = null;
        if (_texure == null) return;
        _texure.transform.localPosition = new Vector3(isRight ? -OFFSET : OFFSET, 0, 0);
        _texure.color = Color.white;
        _texure.texture = UITexturePoolManager.Instance.GetAdTexture2D();
    }

    protected override void Update()
    {
        if (!_isNext || _countDownLabel == null) return;
        // A resting window draws nothing by itself: ask for a frame when the next second begins.
        var msIntoSecond = TimeHelper.GetCurrentRealTimestamp() % 1000;
        gameObject.Scene?.Activity.WakeAt(Time.timeAsDouble + (1000 - msIntoSecond) / 1000.0);
        // The text changes once a second; only then is a new string made.
        var left = TimeHelper.GetTodayLeftSecond();
        if (left == _countDownShown) return;
        _countDownShown = left;
        // The countdown shows the schedule, not the clock: past midnight the schedule releases first.
        var daily = DailyManager.Instance;
        daily.CatchUp();
        // Past midnight tomorrow's picture is today's: a tile that was not rebound says so too.
        if (!daily.IsNextDaily(_order))
        {
            _isNext = false;
            _isNew = daily.IsNewDaily(_order);
            UpdateIcon();
            return;
        }
        _countDownLabel.text = TimeHelper.FormatLeftTime(left);
    }

    /// <summary>Asks first; on yes the picture, its files and its progress go, and My Work closes the gap.</summary>
    public void RemoveClick(GameObject go)
    {
        PrismUIManager.Instance.UISettingPlayOut();
        var tid = _TID;
        var texts = PrismDataManager.Instance.dataLocalizationGroup;
        UIConfirmPanel? confirm = null;
        confirm = PrismUIManager.Instance.ShowUIConfirmPanel(() =>
        {
            confirm?.CloseCallBack(go);
            if (ImportManager.Instance.Remove(tid)) PrismUIManager.Instance.UIMenuPanel?.RefershMyWorkScView();
        }, texts.GetText("remove_title"), texts.GetText("remove_content"));
    }

    public void ItemClick(GameObject go)
    {
        if (_itemType == ITEM_TYPE.NORMAL) NormalItemClick();
    }

    public void NormalItemClick()
    {
        Debug.Log("Item TID " + _TID);
        PrismUIManager.Instance.UISettingPlayOut();
        if (!_isLoadedTexure)
        {
            DownLoadTexure(_TID);
            return;
        }
        PictureTap.Open(_TID);
    }

    public void GotoGame() => PictureTap.GotoGame(_TID);

    private void OnHover(GameObject go, bool isOver)
    {
        if (_itemType != ITEM_TYPE.NORMAL && isOver) return;
        var scale = isOver ? HOVER_SCALE : 1f;
        TweenScale.Begin(gameObject, HOVER_DURATION, new Vector3(scale, scale, 1f));
    }

    // Back from the board the menu shows again without rebinding its tiles: the count may have moved.
    protected override void OnEnable()
    {
        if (_TID.Length > 0) UpdateProgress();
    }

    protected override void OnDisable()
    {
        // A tile leaving the view does not stay grown.
        transform.localScale = Vector3.One;
        var grow = GetComponent<TweenScale>();
        if (grow != null) grow.enabled = false;
    }
}
