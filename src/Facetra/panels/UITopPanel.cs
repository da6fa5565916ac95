using System.Numerics;
using Facetra.Audio;
using Facetra.Diag;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;
using Facetra.Host;
using Facetra.Player;
using Facetra.Shared;
using Facetra.Startup;

namespace Facetra.Panels;

/// <summary>
/// The controls over the board: back, the finish button of a completed picture, the hint and number
/// switches, and the settings button with its pop-up (music, vibration, loose pieces back to the
/// strip). Every switch shows a stored setting; the panel keeps no game state of its own.
/// </summary>
public sealed class UITopPanel : Behaviour, IUITopPanel
{
    /// <summary>How far below their designed place the hint and number buttons sit.</summary>
    public const int BUTTON_LOWERING = 140;
    public const string TEST_SERVER_MARK = "AWS TEST";
    public const int DEBUG_COUNT_LOWERING = 100;

    private UISprite? _HintEnable, _HintDisable;
    private GameObject? _HintBtn;
    private GameObject? _FinishBtn;
    private int _hintButtonPosTopY, _hintButtonPosBottomY;
    private int _numberButtonPosTopY, _numberButtonPosBottomY;
    private GameObject? _settingBtn;
    private GameObject? _NumberBtn;
    private UISprite? _numberEnable, _numberDisable;
    private UISprite? _musicEnable, _musicDisable;
    private UISprite? _vibrationEnable, _vibrationDisable;
    private UISettingAni? _settingAni;

    // The pop-up slides out beside the settings button, which follows the window's right edge.
    private Transform? _settingPopUp;
    private UIWidget? _settingWidget;
    private Vector2 _buttonAt;
    private float _popUpBelowButton;

    public UISettingAni settingAni => _settingAni!;

    public void Init()
    {
        _HintBtn = PanelParts.OnClick(this, "HintBtn", HintClick);
        (_HintEnable, _HintDisable) = Switch("HintBtn");
        UpdateHintState();
        PanelParts.OnClick(this, "BackBtn", BackClick);
        _FinishBtn = PanelParts.OnClick(this, "FinishBtn", FinishClick);
        _FinishBtn?.SetActive(false);
        PanelParts.SetText(this, "FinishBtn/Label", PanelParts.Text("finish_button"));
        (_hintButtonPosTopY, _hintButtonPosBottomY) = DesignedOffsets(_HintBtn);

        var showAll = PanelParts.Find(this, "DebugShowAllPiecesBtn");
        showAll?.SetActive(false);
        InitSetting();
        var reset = PanelParts.Find(this, "DebugResetBtn");
        reset?.SetActive(false);

        var debug = DebugManager.Instance;
        if (debug.IsDebug())
        {
            showAll?.SetActive(true);
            reset?.SetActive(true);
            PanelParts.OnClick(this, "DebugShowAllPiecesBtn", DebugShowAllPieces);
            PanelParts.OnClick(this, "DebugResetBtn", DebugResetPicture);
            MoveCountBelowDebugButtons();
        }
        if (debug.IsTestServerData()) MarkTestServer(showAll, debug.IsDebug());
        UpdatePanel();
    }

    private void InitSetting()
    {
        _settingBtn = PanelParts.OnClick(this, "SettingBtn", SettingBtnClick);
        PanelParts.OnClick(this, "SettingPopUp/MusicBtn", MusicBtnClick);
        (_musicEnable, _musicDisable) = Switch("SettingPopUp/MusicBtn");
        PanelParts.OnClick(this, "SettingPopUp/VibrationBtn", VibrationBtnClick);
        (_vibrationEnable, _vibrationDisable) = Switch("SettingPopUp/VibrationBtn");
        _NumberBtn = PanelParts.OnClick(this, "NumberBtn", NumberClick);
        (_numberEnable, _numberDisable) = Switch("NumberBtn");
        (_numberButtonPosTopY, _numberButtonPosBottomY) = DesignedOffsets(_NumberBtn);
        PanelParts.OnClick(this, "SettingPopUp/ResetBtn", DropPiecesClick);
        PanelParts.OnClick(this, "SettingPopUp/LanguageBtn", LanguageBtnClick);
        UpdateSettingPopup();

        _settingWidget = _settingBtn?.GetComponent<UIWidget>();
        _settingPopUp = PanelParts.Find(this, "SettingPopUp")?.transform;
        if (_settingPopUp == null) return;
        _settingAni = AddComponent<UISettingAni>();
        // As authored on the design screen, whatever the window's shape is now.
        if (_settingWidget is { topAnchor.enabled: true } button)
            _popUpBelowButton = PrismConfig.DESIGN_SCREEN_HEIGHT_HALF + button.topAnchor.absolute - button.height / 2f - _settingPopUp.localPosition.Y;
        _settingAni.Init(_settingPopUp);
    }

    /// <summary>The debug buttons take the middle of the top row; the count goes under them.</summary>
    private void MoveCountBelowDebugButtons()
    {
        if (PanelParts.Find(this, "ProgressLabel")?.GetComponent<UIWidget>() is not { } count) return;
        count.topAnchor.absolute -= DEBUG_COUNT_LOWERING;
        count.ResetAndUpdateAnchors();
    }

    /// <summary>Without debug mode the marker only says the build reads test data; it does nothing.</summary>
    private static void MarkTestServer(GameObject? showAll, bool isDebug)
    {
        if (showAll == null) return;
        showAll.SetActive(true);
        if (showAll.GetComponentInChildren<UILabel>() is not { } label) return;
        label.text = isDebug ? label.text + " " + TEST_SERVER_MARK : TEST_SERVER_MARK;
    }

    /// <summary>Back and finish for a finished picture; back, hint, number and settings for any other.</summary>
    public void UpdatePanel()
    {
        var finished = PrismPlayer.Instance.GetPictureFinish(PrismStageManager.Instance.CurrentTID);
        _FinishBtn?.SetActive(finished);
        _settingBtn?.SetActive(!finished);
        _HintBtn?.SetActive(!finished);
        _NumberBtn?.SetActive(!finished);
        if (finished)
        {
            _settingAni?.PlayOut();
            return;
        }
        UpdateHintState();
        // From the designed values every time, so repeated updates never move the buttons further.
        Place(_HintBtn, _hintButtonPosTopY - BUTTON_LOWERING, _hintButtonPosBottomY - BUTTON_LOWERING);
        Place(_NumberBtn, _numberButtonPosTopY - BUTTON_LOWERING, _numberButtonPosBottomY - BUTTON_LOWERING);
    }

    public void UpdateSettingPopup()
    {
        var player = PrismPlayer.Instance;
        ShowSwitch(_musicEnable, _musicDisable, player.GetMusicOn());
        ShowSwitch(_vibrationEnable, _vibrationDisable, player.GetVibrationOn());
        ShowSwitch(_numberEnable, _numberDisable, player.GetNumberVisible());
    }

    public void UpdateHintState() => ShowSwitch(_HintEnable, _HintDisable, PrismPlayer.Instance.GetTipsOn());

    public void UISettingPlayOut() => _settingAni?.PlayOut();

    /// <summary>The settings pop-up is out or sliding out.</summary>
    public bool isSettingPopUpOpen => _settingAni?.isInOut == true;

    public void BackClick(GameObject tapped)
    {
        ADManager.Instance.ShowCustom(false);
        PrismUIManager.Instance.UISettingPlayOut();
        if (PrismPlayer.Instance.GetPictureFinish(PrismStageManager.Instance.CurrentTID))
            PrismUIManager.Instance.UpdateAllMenuItmes();
        else
            PrismLevel.Instance.SaveLevel();
        PrismStageManager.Instance.SwitchStage(PrismStageManager.STAGE.MENU);
    }

    public void FinishClick(GameObject tapped)
    {
        PrismUIManager.Instance.UISettingPlayOut();
        PrismUIManager.Instance.ShowLevelFinish();
    }

    public void HintClick(GameObject tapped)
    {
        PrismUIManager.Instance.UISettingPlayOut();
        var player = PrismPlayer.Instance;
        var isOn = !player.GetTipsOn();
        player.SetTipsOn(isOn);
        PrismUIManager.Instance.ShowTextTips(PanelParts.Text(isOn ? "hint_on" : "hint_off"));
        UpdatePanel();
    }

    public void NumberClick(GameObject tapped)
    {
        var player = PrismPlayer.Instance;
        var isVisible = !player.GetNumberVisible();
        player.SetNumberVisible(isVisible);
        ShowSwitch(_numberEnable, _numberDisable, isVisible);
        PrismManager.Instance.prismCanvas.SetNumberVisible(isVisible);
    }

    public void SettingBtnClick(GameObject tapped) => _settingAni?.Play();

    public void MusicBtnClick(GameObject tapped)
    {
        AudioBGManager.Instance.SwitchMusicSetting();
        UpdateSettingPopup();
        PrismUIManager.Instance.UpdateMenuSettingPopup();
    }

    public void VibrationBtnClick(GameObject tapped)
    {
        var player = PrismPlayer.Instance;
        player.SetVibrationOn(!player.GetVibrationOn());
        UpdateSettingPopup();
        PrismUIManager.Instance.UpdateMenuSettingPopup();
    }

    /// <summary>Every loose piece back to the strip; with none lying loose the board is left alone.</summary>
    public void DropPiecesClick(GameObject tapped)
    {
        var level = PrismLevel.Instance;
        if (!level.IsHadSinglePieces()) return;
        level.ClearSinglePieces();
        PrismManager.Instance.DropSinglePieces();
    }

    /// <summary>The other language, at once; the pop-up stays open.</summary>
    public void LanguageBtnClick(GameObject tapped) => LanguageSwitch.Toggle();

    /// <summary>Debug: the picture shown complete at once and stored as finished.</summary>
    public void DebugShowAllPieces(GameObject tapped)
    {
        var tid = PrismLevel.Instance.TID;
        var canvas = PrismManager.Instance.prismCanvas;
        canvas.DebugCreateStaticPiece(tid);
        canvas.SetNumberVisible(false);
        PrismPlayer.Instance.SetPictureFinish(tid, true);
    }

    public void DebugResetPicture(GameObject tapped)
    {
        var tid = PrismLevel.Instance.TID;
        if (PrismManager.Instance.ResetPicture(tid)) PrismPlayer.Instance.SetPictureFinish(tid, false);
    }

    protected override void Update()
    {
        KeepPopUpBesideSettingButton();
        var hint = Input.GetKeyDown(KeyCode.H) && _HintBtn is { activeInHierarchy: true };
        var number = Input.GetKeyDown(KeyCode.N) && _NumberBtn is { activeInHierarchy: true };
        if (!hint && !number) return;
        // The keys work the board's own buttons: not from the menu, nor under a pop-up, card or dialog.
        if (!OverlayPanels.IsBoardInFront()) return;
        if (hint) HintClick(_HintBtn!);
        if (number) NumberClick(_NumberBtn!);
    }

    /// <summary>
    /// The settings button keeps to the window's top right corner; the pop-up keeps its place beside
    /// and below it whenever the corner has moved, open or closed.
    /// </summary>
    private void KeepPopUpBesideSettingButton()
    {
        if (_settingAni == null || _settingPopUp == null || _settingWidget is not { } button) return;
        // The toolkit places only shown widgets; a hidden button is placed here, so the closed
        // pop-up stays beyond the edge on a finished picture too.
        if (!button.gameObject.activeInHierarchy) button.UpdateAnchors();
        var at = RestingCentre(button);
        if (at == _buttonAt) return;
        _buttonAt = at;
        _settingAni.MoveHome(at.X, at.Y - _popUpBelowButton);
    }

    /// <summary>Where the button's centre is at its own size: grown under the mouse it keeps its anchored edges, not its centre.</summary>
    private static Vector2 RestingCentre(UIWidget button)
    {
        var scale = button.transform.localScale;
        var left = button.transform.localPosition.X - button.pivotOffset.X * button.width * scale.X;
        var right = left + button.width * scale.X;
        var bottom = button.transform.localPosition.Y - button.pivotOffset.Y * button.height * scale.Y;
        var top = bottom + button.height * scale.Y;
        return new Vector2(
            button.rightAnchor.enabled ? right - button.width / 2f : left + button.width / 2f,
            button.topAnchor.enabled ? top - button.height / 2f : bottom + button.height / 2f);
    }

    private (UISprite? enable, UISprite? disable) Switch(string button) =>
        (PanelParts.Find(this, button + "/Enable")?.GetComponent<UISprite>(), PanelParts.Find(this, button + "/Disable")?.GetComponent<UISprite>());

    private static void ShowSwitch(UISprite? enable, UISprite? disable, bool isOn)
    {
        if (enable != null) enable.enabled = isOn;
        if (disable != null) disable.enabled = !isOn;
    }

    private static (int top, int bottom) DesignedOffsets(GameObject? button) =>
        button?.GetComponent<UIWidget>() is { } w ? (w.topAnchor.absolute, w.bottomAnchor.absolute) : (0, 0);

    private static void Place(GameObject? button, int top, int bottom)
    {
        if (button?.GetComponent<UIWidget>() is not { } widget) return;
        widget.topAnchor.absolute = top;
        widget.bottomAnchor.absolute = bottom;
        widget.ResetAndUpdateAnchors();
    }
}
