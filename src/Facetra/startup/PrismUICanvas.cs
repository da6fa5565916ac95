using System.Collections;
using System.Numerics;
using Facetra.Board;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Panels;

namespace Facetra.Startup;

/// <summary>
/// The in-game canvas: it makes the board's objects under the UI root, owns the full picture view,
/// the piece strip, the drag manager and the top bar, and forwards the board's calls to them.
/// </summary>
public sealed class PrismUICanvas : Behaviour, IBoardCanvas
{
    public const string UI_ROOT = "GameUIRoot";
    public const string TOP_PANEL_TEMPLATE = "UI/UITopPanel";
    /// <summary>Seconds after a board reset before resources nothing uses any more are freed.</summary>
    public const float UNLOAD_DELAY = 2f;

    /// <summary>The board's objects, made under the UI root in this order (later ones draw above).</summary>
    public static readonly string[] BOARD_TEMPLATES = ["UI/UIDragTouchLayer", "UI/UIImagePanel", "UI/UIPiecesPanel", "UI/UIDragRoot"];

    private UIImageFullManager? _imageFullManager;
    private UIPiecesManager? _piecesManager;
    private UIDragManager? _dragManager;
    private IUITopPanel? _uiTopPanel;
    private GameObject? _uiTopPanelObject;

    public UIImageFullManager imageFullManager => _imageFullManager!;
    public UIPiecesManager piecesManager => _piecesManager!;
    public UIDragManager dragManager => _dragManager!;

    public void Init()
    {
        var uiRoot = GameObject.Find(UI_ROOT);
        Assert.assert(uiRoot != null, $"the scene has no {UI_ROOT} object");
        // A landscape window shows the picture at the height it allows above the strip.
        if (uiRoot.GetComponent<UIRoot>() is { } root) root.landscapeHeight = BoardLayout.LANDSCAPE_HEIGHT;
        AddBoardObjects(uiRoot);

        _imageFullManager = AddComponent<UIImageFullManager>();
        _imageFullManager.Init(uiRoot);
        _piecesManager = AddComponent<UIPiecesManager>();
        _piecesManager.Init(uiRoot, this);
        _dragManager = AddComponent<UIDragManager>();
        _dragManager.Init(uiRoot, this);

        var topTemplate = Resources.Load<GameObject>(TOP_PANEL_TEMPLATE);
        if (topTemplate == null)
        {
            Debug.LogWarning($"in-game canvas: no template {TOP_PANEL_TEMPLATE}; the board has no top bar");
        }
        else
        {
            _uiTopPanelObject = UITools.AddChild(uiRoot, topTemplate);
            _uiTopPanel = _uiTopPanelObject.GetComponent<IUITopPanel>();
            _uiTopPanel?.Init();
        }
        SetUITopPanelVisible(false);
        AddComponent<UIBoardLayout>().Init(uiRoot, this);
    }

    private static void AddBoardObjects(GameObject uiRoot)
    {
        foreach (var path in BOARD_TEMPLATES)
        {
            var name = path[(path.LastIndexOf('/') + 1)..];
            if (uiRoot.transform.Find(name) != null) continue;
            var template = Resources.Load<GameObject>(path);
            Assert.assert(template != null, $"the board template {path} is missing");
            // Placed as authored: the templates give their own place on the board.
            var go = GameObject.Instantiate(template, uiRoot.transform);
            go.name = name;
            UITools.SetLayer(go, uiRoot.layer);
        }
    }

    public void SetUITopPanelVisible(bool isVisible) => _uiTopPanelObject?.SetActive(isVisible);

    public void UpdateTopPanel() => _uiTopPanel?.UpdatePanel();

    public void UpdateSettingPopup() => _uiTopPanel?.UpdateSettingPopup();

    public void UISettingPlayOut() => _uiTopPanel?.UISettingPlayOut();

    public bool isSettingPopUpOpen => _uiTopPanel?.isSettingPopUpOpen == true;

    /// <summary>The top bar's back button, as the back key works it.</summary>
    public void BackClick()
    {
        if (_uiTopPanel != null && _uiTopPanelObject is { activeInHierarchy: true }) _uiTopPanel.BackClick(_uiTopPanelObject);
    }

    public void Create(string TID)
    {
        _imageFullManager!.Create(TID);
        _piecesManager!.Create(TID);
        SetNumberVisible(Player.PrismPlayer.Instance.GetNumberVisible());
    }

    public void Reset()
    {
        _imageFullManager!.Reset();
        _piecesManager!.Reset();
        StartCoroutine(UnloadUnused(UNLOAD_DELAY));
    }

    private static IEnumerator UnloadUnused(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Resources.UnloadUnusedAssets();
    }

    /// <summary>Debug: every piece shown home on the picture.</summary>
    public void DebugCreateStaticPiece(string TID) => _imageFullManager!.DebugCreateStaticPiece(TID);

    public void SetNumberVisible(bool isVisible)
    {
        _imageFullManager!.SetAllNumberVisible(isVisible);
        _piecesManager!.SetNumberVisible(isVisible);
    }

    public void UpdateScale(float zoom) => _imageFullManager!.UpdateScale(zoom);

    public void UpdatePosition(Vector3 pos) => _imageFullManager!.UpdatePosition(pos);

    public void SetUITouchEnabled(bool isEnabled)
    {
        _dragManager!.SetEnabled(isEnabled);
        _piecesManager!.SetUITouchEnabled(isEnabled);
    }

    /// <summary>The finished look: scale 1 at home, no numbers, only the pieces at home.</summary>
    public void ResetImageNormal()
    {
        _imageFullManager!.ResetFullImage();
        _imageFullManager.SetAllNumberVisible(false);
        _piecesManager!.HideSinglePiece();
    }
}
