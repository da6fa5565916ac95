using System.Numerics;
using Facetra.Audio;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Engine.Lists;
using Facetra.Engine.Ui;
using Facetra.Host;
using Facetra.Import;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Shared;
using Facetra.Startup;

namespace Facetra.Menu;

/// <summary>
/// The menu stage's whole screen: the Gallery and My Work tabs with their lists, and the settings
/// pop-up with the music switch and the privacy button. Made once at start-up; hidden while a
/// picture is played, and its tab, lists and scroll positions survive that.
/// </summary>
public sealed class UIMenuPanel : Behaviour
{
    public const string TILE_TEMPLATE = "UI/UIMenuItem";
    public const string GALLERY_SCVIEW = "GalleryScView";
    public const string MYWORK_SCVIEW = "MyArtWorkScView";
    public const string SETTING_POPUP = "TopPanel/SettingPopUp";
    public const string SETTING_POPUP_IOS = "TopPanel/SettingPopUp_iOS";
    /// <summary>Where the lists sit on a tablet-like screen and on a tall phone.</summary>
    public const float WIDE_LIST_Y = -220f;
    public const float TALL_LIST_Y = 120f;

    private GameObject? _galleryListWrapper;
    private UIListLoopGallery? _UIListLoopGallery;
    private GameObject? _myWorkListWrapper;
    private UIListLoopMyWork? _UIListLoopMyWork;
    private GameObject? _gallerySprite, _gallerySpriteNormal;
    private GameObject? _myWorkSprite, _myWorkSpriteNormal;
    private UILabel? _galleryLabel, _myWorkLabel;
    private GameObject? _musicBtn, _musicEnable, _musicDisable;
    private GameObject? _vibrationBtn;
    private UISettingAni? _settingAni;
    private DataLocalizationGroup? _texts;

    public UISettingAni? settingAni => _settingAni;
    public UIListLoopGallery? galleryList => _UIListLoopGallery;
    public UIListLoopMyWork? myWorkList => _UIListLoopMyWork;
    /// <summary>True while the Gallery tab is chosen.</summary>
    public bool isGallerySelected => _galleryListWrapper?.activeSelf ?? false;

    /// <summary>The scroll view of the tab that is chosen.</summary>
    public UIScrollView? shownScrollView => (isGallerySelected ? _galleryListWrapper : _myWorkListWrapper)?.transform.parent?.gameObject.GetComponent<UIScrollView>();

    public void Init()
    {
        var gallery = Part("TopPanel/GalleryBtn");
        if (gallery != null) UIEventListener.Get(gallery).onClick = GalleryBtnClick;
        _gallerySprite = Part("TopPanel/GalleryBtn/Sprite");
        _gallerySpriteNormal = Part("TopPanel/GalleryBtn/Sprite_normal");
        _galleryLabel = Part("TopPanel/GalleryBtn/Label")?.GetComponent<UILabel>();
        var myWork = Part("TopPanel/MyArtWorkBtn");
        if (myWork != null) UIEventListener.Get(myWork).onClick = MyWorkBtnClick;
        _myWorkSprite = Part("TopPanel/MyArtWorkBtn/Sprite");
        _myWorkSpriteNormal = Part("TopPanel/MyArtWorkBtn/Sprite_normal");
        _myWorkLabel = Part("TopPanel/MyArtWorkBtn/Label")?.GetComponent<UILabel>();
        _texts = PrismDataManager.Instance.dataLocalizationGroup;
        _texts.LanguageChanged += ShowTabTexts;
        ShowTabTexts();
        ShowTab(gallerySelected: true);

        InitListView();
        InitSetting();
        ImportManager.Instance.Imported += ShowImported;
    }

    private void ShowTabTexts()
    {
        if (_texts == null) return;
        if (_galleryLabel != null) _galleryLabel.text = _texts.GetText("gallery");
        if (_myWorkLabel != null) _myWorkLabel.text = _texts.GetText("my_work");
    }

    protected override void OnDestroy()
    {
        if (_texts != null) _texts.LanguageChanged -= ShowTabTexts;
    }

    /// <summary>A picture the player just imported: My Work, with it first, comes to the front in the menu.</summary>
    public void ShowImported(string TID)
    {
        if (PrismStageManager.Instance.stage == PrismStageManager.STAGE.MENU) MyWorkBtnClick(gameObject);
        else RefershMyWorkScView();
    }

    private GameObject? Part(string path)
    {
        var part = transform.Find(path)?.gameObject;
        if (part == null) Debug.LogError($"UIMenuPanel: the template has no \"{path}\"");
        return part;
    }

    public void InitListView()
    {
        var tile = Resources.Load<GameObject>(TILE_TEMPLATE);
        if (tile == null) Debug.LogError($"UIMenuPanel: no tile template {TILE_TEMPLATE}; the lists stay empty");
        _UIListLoopGallery = GetComponent<UIListLoopGallery>();
        _UIListLoopMyWork = GetComponent<UIListLoopMyWork>();
        _galleryListWrapper = Part(GALLERY_SCVIEW + "/ListWrapper");
        _galleryListWrapper?.SetActive(true);
        if (tile != null && _galleryListWrapper?.GetComponent<LoopListView>() is { } galleryView) _UIListLoopGallery?.Init(galleryView, tile);
        _myWorkListWrapper = Part(MYWORK_SCVIEW + "/ListWrapper");
        _myWorkListWrapper?.SetActive(false);
        if (tile != null && _myWorkListWrapper?.GetComponent<LoopListView>() is { } myWorkView) _UIListLoopMyWork?.Init(myWorkView, tile);
        RefershGalleryScView();

        float? y = ComibilityHelper.IsWideScreen() ? WIDE_LIST_Y : ComibilityHelper.IsHeightScreen() ? TALL_LIST_Y : null;
        if (y is { } listY)
        {
            foreach (var wrapper in new[] { _galleryListWrapper, _myWorkListWrapper })
                if (wrapper != null) wrapper.transform.localPosition = new Vector3(wrapper.transform.localPosition.X, listY, 0);
            // The lists were filled before the move: their first row goes back to the top of the view.
            _UIListLoopGallery?.listwrapper?.ResetScrollView();
        }

        foreach (var name in new[] { GALLERY_SCVIEW, MYWORK_SCVIEW })
            if (Part(name)?.GetComponent<UIScrollView>() is { } view) UIScViewDelegate.AddDragStartedEvent(view);
    }

    public void InitSetting()
    {
        var popUp = Part(SETTING_POPUP);
        popUp?.SetActive(false);
        // The other platform's pop-up, where a template has one, stays hidden for good.
        transform.Find(SETTING_POPUP_IOS)?.gameObject.SetActive(false);
        var settingBtn = Part("TopPanel/SettingBtn");
        if (settingBtn != null) UIEventListener.Get(settingBtn).onClick = SettingBtnClick;
        _musicBtn = Part(SETTING_POPUP + "/MusicBtn");
        if (_musicBtn != null) UIEventListener.Get(_musicBtn).onClick = MusicBtnClick;
        _musicEnable = Part(SETTING_POPUP + "/MusicBtn/Enable");
        _musicDisable = Part(SETTING_POPUP + "/MusicBtn/Disable");
        _vibrationBtn = Part(SETTING_POPUP + "/VibrationBtn");
        if (_vibrationBtn != null) UIEventListener.Get(_vibrationBtn).onClick = VibrationBtnClick;
        if (Part(SETTING_POPUP + "/LanguageBtn") is { } language) UIEventListener.Get(language).onClick = LanguageBtnClick;
        UpdateSettingPopup();
        if (popUp == null) return;
        popUp.SetActive(true);
        _settingAni = AddComponent<UISettingAni>();
        _settingAni.Init(popUp.transform);
    }

    public void UpdateSettingPopup()
    {
        var on = PrismPlayer.Instance.GetMusicOn();
        _musicEnable?.SetActive(on);
        _musicDisable?.SetActive(!on);
    }

    /// <summary>Both lists bind every tile they hold again (a finished mark may have changed).</summary>
    public void UpdateAllMenuItmes()
    {
        _UIListLoopGallery?.listwrapper?.RefreshAll();
        _UIListLoopMyWork?.listwrapper?.RefreshAll();
    }

    public void RefershGalleryScView() => _UIListLoopGallery?.Refersh(DailyManager.Instance.GetPictureList());

    /// <summary>
    /// The pictures entered, most recent first, that the catalogue still holds or that are the
    /// player's own and on disk; the others stay stored.
    /// </summary>
    public void RefershMyWorkScView()
    {
        var catalogue = PrismDataManager.Instance.dataPictureGroup.dicPictures;
        var own = ImportedPictureStore.Current;
        var shown = PrismPlayer.Instance.GetMyPictureList().Where(t => catalogue.ContainsKey(t) || own.Has(t)).ToList();
        _UIListLoopMyWork?.Refersh(shown);
    }

    public void GalleryBtnClick(GameObject go)
    {
        PrismUIManager.Instance.UISettingPlayOut();
        ShowTab(gallerySelected: true);
    }

    public void MyWorkBtnClick(GameObject go)
    {
        PrismUIManager.Instance.UISettingPlayOut();
        ShowTab(gallerySelected: false);
        RefershMyWorkScView();
    }

    private void ShowTab(bool gallerySelected)
    {
        _gallerySprite?.SetActive(gallerySelected);
        _gallerySpriteNormal?.SetActive(!gallerySelected);
        _myWorkSprite?.SetActive(!gallerySelected);
        _myWorkSpriteNormal?.SetActive(gallerySelected);
        if (_galleryLabel != null) _galleryLabel.color = gallerySelected ? PrismConfig.TEXT_HIGHLIGHT_COLOR_0 : PrismConfig.TEXT_NORMAL_COLOR;
        if (_myWorkLabel != null) _myWorkLabel.color = gallerySelected ? PrismConfig.TEXT_NORMAL_COLOR : PrismConfig.TEXT_HIGHLIGHT_COLOR_1;
        _galleryListWrapper?.SetActive(gallerySelected);
        _myWorkListWrapper?.SetActive(!gallerySelected);
    }

    public void SettingBtnClick(GameObject go) => _settingAni?.Play();

    public void MusicBtnClick(GameObject go)
    {
        AudioBGManager.Instance.SwitchMusicSetting();
        UpdateSettingPopup();
        PrismManager.Instance.prismCanvas.UpdateSettingPopup();
    }

    public void LanguageBtnClick(GameObject go) => LanguageSwitch.Toggle();

    /// <summary>In the menu the pop-up's second button opens the privacy policy; the menu has no vibration switch.</summary>
    public void VibrationBtnClick(GameObject go) => ADManager.Instance.showPrivacy();
}
