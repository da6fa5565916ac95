using System.Globalization;
using Facetra.Audio;
using Facetra.Board;
using Facetra.Content;
using Facetra.Data;
using Facetra.Diag;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Import;
using Facetra.Menu;
using Facetra.Panels;
using Facetra.Settings;

namespace Facetra.Startup;

/// <summary>
/// Brings every manager up in a fixed order when the scene starts, then watches the back key (which
/// offers to quit while the menu is showing) and the full-screen key.
/// </summary>
public sealed class PrismGameInit : Behaviour
{
    public const string RELEASE_LOG_START = "---------------------Facetra_Srart---------------------------";
    public const string RELEASE_LOG_END = "---------------------Facetra_End-----------------------------";

    protected override void Start()
    {
        gameObject.AddComponent<FrontRequestListener>();
        PlatformVersionManager.Instance.Init();
        PrismSDKConstant.Instance.Init();
        DebugManager.Instance.Init();
        AssetManager.Instance.Init();
        PrismDataManager.Instance.LoadData();
        var options = gameObject.Scene?.TryGetService<LaunchOptions>();
        // --lang holds for this run only; the stored choice stays as it is.
        PrismDataManager.Instance.dataLocalizationGroup.language = options?.Language ?? Player.PrismPlayer.Instance.GetLanguage();
        PrismUIManager.Instance.ShowLoading();
        GameInit();

        if (options?.Import is { } image) StartCoroutine(LaunchImport.Run(image, options));
        else if (options?.Picture is { } picture) StartCoroutine(LaunchPicture.Enter(picture, LaunchPicture.LOAD_TIMEOUT));
    }

    /// <summary>The second half of start-up, from the memory rule to the removal of the loading cover.</summary>
    public void GameInit()
    {
        SystemInfoManager.Instance.Init();
        DailyManager.Instance.Init();
        UITexturePoolManager.Instance.Load();
        UILabelPoolManager.Instance.Load();
        PrismManager.Instance.Init();
        PrismUIManager.Instance.Init();
        TipsManager.Instance.Init();
        ImportManager.Instance.Init();
        PrismStageManager.Instance.SwitchStage(PrismStageManager.STAGE.MENU);
        AudioBGManager.Instance.Load();
        VibrationManager.Instance.Init();
        AndroidReleaseLog();
        PrismUIManager.Instance.HideLoading();
        Panels.PrismSaveNotices.Instance.Init(PlayerPrefs.Current);
    }

    /// <summary>The build's identity, on every platform, straight to the engine log.</summary>
    public void AndroidReleaseLog()
    {
        Debug.Log(RELEASE_LOG_START);
        Debug.Log("PackageName:" + CurrentBundleVersion.packageName);
        Debug.Log("Version:" + string.Format(CultureInfo.InvariantCulture, "{0:N1}", CurrentBundleVersion.version)
                  + "_" + CurrentBundleVersion.AndroidVersionCode.ToString(CultureInfo.InvariantCulture));
        Debug.Log("SDKType:" + PlatformVersionManager.Instance.GetVersion());
        Debug.Log(RELEASE_LOG_END);
    }

    /// <summary>
    /// The keys of the whole game. Escape closes what lies on top first (the newest dialog, card or
    /// notice, the finish panel as its back button does, then a settings pop-up); with nothing open
    /// it is the back key: the top bar's back button on the board, the quit question in the menu.
    /// </summary>
    protected override void Update()
    {
        // A desktop habit, on every screen: F11 switches between a window and the whole monitor.
        if (Input.GetKeyDown(KeyCode.F11)) Screen.fullScreen = !Screen.fullScreen;
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (OverlayPanels.CloseTopmost()) return;
        if (PrismStageManager.Instance.stage == PrismStageManager.STAGE.GAME)
        {
            PrismManager.Instance.prismCanvas.BackClick();
            return;
        }
        // The quit question would open under the import dialog, out of sight.
        if (ImportManager.Instance.IsBusy) return;
        var texts = PrismDataManager.Instance.dataLocalizationGroup;
        PrismUIManager.Instance.ShowUIConfirmPanel(OnQuitCallback, texts.GetText("exit_title"), texts.GetText("exit_content"));
    }

    public void OnQuitCallback() => Application.Quit();
}
