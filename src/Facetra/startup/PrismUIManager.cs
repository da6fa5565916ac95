using System.Globalization;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Host;
using Facetra.Menu;
using Facetra.Panels;

namespace Facetra.Startup;

/// <summary>
/// The one place that opens panels: each is a fresh copy of its template under the UI root, set up
/// with its own Init. Also builds the resource paths of picture and background images.
/// </summary>
public sealed class PrismUIManager : Behaviour
{
    public const string UI_ROOT = "GameUIRoot";
    public const string UI_TEXT_TIPS = "UI/UITextTips";
    public const string UI_CONFIRM_PANEL = "UI/UIConfirmPanel";
    public const string UI_NOVICE_PANEL = "UI/UINovicePanel";
    public const string UI_NOTICE_PANEL = "UI/UINoticePanel";
    public const string UI_LOADING_PANEL = "UI/UILoadingPanel";
    public const string UI_FINISH_PANEL = "UI/UIFinishPanel";
    public const string UI_MENU_PANEL = "UI/UIMenuPanel";
    public const string UI_IMPORT_PANEL = "UI/UIImportPanel";

    private GameObject? _UIRoot;
    private UILoadingPanel? _UILoadingPanel;
    private UIMenuPanel? _UIMenuPanel;

    public static PrismUIManager Instance => SceneSingleton.Get<PrismUIManager>("PrismUIManager");

    /// <summary>The menu panel, made once by <see cref="Init"/>; null before that or when its template is broken.</summary>
    public UIMenuPanel? UIMenuPanel => _UIMenuPanel;

    public void Init()
    {
        _UIRoot = FindUIRoot();
        _UIMenuPanel = Open<UIMenuPanel>(UI_MENU_PANEL, _UIRoot);
        _UIMenuPanel?.Init();
    }

    /// <summary>Shows or hides the menu panel (the menu stage shows it, the game stage hides it).</summary>
    public void SetMenuPanelVisible(bool isVisible) => _UIMenuPanel?.gameObject.SetActive(isVisible);

    /// <summary>The menu's tiles show each picture's state again (a finished mark may have changed).</summary>
    public void UpdateAllMenuItmes() => _UIMenuPanel?.UpdateAllMenuItmes();

    /// <summary>The menu's settings pop-up shows the stored switches again (the top bar's switch was used).</summary>
    public void UpdateMenuSettingPopup() => _UIMenuPanel?.UpdateSettingPopup();

    /// <summary>Closes the settings pop-ups: the menu's, then the game's.</summary>
    public void UISettingPlayOut()
    {
        _UIMenuPanel?.settingAni?.PlayOut();
        PrismManager.Instance.prismCanvas.UISettingPlayOut();
    }

    /// <summary>Either settings pop-up is out (or on its way out).</summary>
    public bool IsSettingPopUpOpen() =>
        _UIMenuPanel?.settingAni?.isInOut == true || PrismManager.Instance.prismCanvas.isSettingPopUpOpen;

    /// <summary>A toast with an already localised text.</summary>
    public void ShowTextTips(string text) => Open<UITextTipsPR>(UI_TEXT_TIPS, _UIRoot)?.Init(text);

    /// <summary>A question with confirm and cancel; <paramref name="onPanelConfirm"/> runs on confirm.</summary>
    public UIConfirmPanel? ShowUIConfirmPanel(Action? onPanelConfirm, string title, string content)
    {
        var panel = Open<UIConfirmPanel>(UI_CONFIRM_PANEL, _UIRoot);
        panel?.Init(onPanelConfirm, title, content);
        return panel;
    }

    /// <summary>A note with one button that closes it (the desktop's privacy note).</summary>
    public void ShowUINoticePanel(string title, string content) => Open<UINoticePanel>(UI_NOTICE_PANEL, _UIRoot)?.Init(title, content);

    /// <summary>The host is told first (its native view), then the finish panel of the current picture opens.</summary>
    public void ShowUIFinishPanel()
    {
        ADManager.Instance.ShowCustom(false);
        Open<UIFinishPanel>(UI_FINISH_PANEL, _UIRoot)?.Init();
    }

    /// <summary>Opened at once: from the top bar's finish button and from the tile of a finished picture.</summary>
    public void ShowLevelFinish() => ShowUIFinishPanel();

    public void ShowUINovicePanel() => Open<UINovicePanel>(UI_NOVICE_PANEL, _UIRoot)?.Init();

    /// <summary>The import dialog, blank; the import manager puts it in its first state.</summary>
    public UIImportPanel? ShowUIImportPanel() => Open<UIImportPanel>(UI_IMPORT_PANEL, _UIRoot);

    /// <summary>The start-up cover; it runs before <see cref="Init"/>, so it finds the root itself.</summary>
    public void ShowLoading()
    {
        _UILoadingPanel = Open<UILoadingPanel>(UI_LOADING_PANEL, FindUIRoot());
        _UILoadingPanel?.Init();
    }

    public void HideLoading()
    {
        if (_UILoadingPanel == null) return;
        _UILoadingPanel.Closed();
        _UILoadingPanel = null;
    }

    public static string GetColorImagePath(string TID) => "Image/" + TID + "/" + TID + "_C";

    public static string GetLargeBgImagePath(int i) => "TextureBG/L_" + i.ToString(CultureInfo.InvariantCulture);

    public static string GetSmallBgImagePath(int i) => "TextureBG/S_" + i.ToString(CultureInfo.InvariantCulture);

    private static GameObject FindUIRoot()
    {
        var root = GameObject.Find(UI_ROOT);
        Assert.assert(root != null, "the scene has no " + UI_ROOT + " object");
        return root;
    }

    /// <summary>A new copy of the template under the root, or null (logged) when the template is missing or lacks its panel.</summary>
    private static T? Open<T>(string path, GameObject? root) where T : Component
    {
        if (root == null)
        {
            Debug.LogError($"panel {path} cannot open before the panel factory found {UI_ROOT}");
            return null;
        }
        if (Resources.Load<GameObject>(path) is not { } template)
        {
            Debug.LogError($"panel template {path} is missing");
            return null;
        }
        var instance = UITools.AddChild(root, template);
        var panel = instance.GetComponent<T>();
        if (panel != null) return panel;
        Debug.LogError($"panel template {path} has no {typeof(T).Name}");
        Destroy(instance);
        return null;
    }
}
