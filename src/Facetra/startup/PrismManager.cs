using Facetra.Board;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Player;

namespace Facetra.Startup;

/// <summary>
/// Owns the long-lived game objects (camera controller, touch layer, in-game canvas) and builds,
/// rebuilds and restarts a picture's board.
/// </summary>
public sealed class PrismManager : Behaviour
{
    public const string MAIN_CAMERA = "MainCamera";
    public const string GAME_TOUCH_LAYER = "GameTouchLayer";

    private CameraController? _cameraController;
    private GameTouchLayer? _gameTouchLayer;
    private PrismUICanvas? _prismCanvas;
    private int _completedAtSwitch;

    public static PrismManager Instance => SceneSingleton.Get<PrismManager>("PrismManager");

    public CameraController cameraController => _cameraController!;
    public GameTouchLayer gameTouchLayer => _gameTouchLayer!;
    public PrismUICanvas prismCanvas => _prismCanvas!;

    public void Init()
    {
        var camera = GameObject.Find(MAIN_CAMERA);
        Assert.assert(camera != null, $"the scene has no {MAIN_CAMERA} object");
        _cameraController = camera.AddComponent<CameraController>();
        _cameraController.Init();

        _gameTouchLayer = GameObject.Find(GAME_TOUCH_LAYER)?.GetComponent<GameTouchLayer>();
        Assert.assert(_gameTouchLayer != null, $"the scene has no {GAME_TOUCH_LAYER} object with its GameTouchLayer");
        _gameTouchLayer.Init();

        _prismCanvas = AddComponent<PrismUICanvas>();
        _prismCanvas.Init();
        _gameTouchLayer.gameTouchScale.Init(_prismCanvas);

        // The level state's refresh 0.4 s after completion gives the board its finished look.
        PrismLevel.Instance.PictureCompleted += OnPictureCompleted;
        PrismLevel.Instance.FinishRefreshDue += OnFinishRefresh;
        if (gameObject.Scene!.TryGetService<LaunchOptions>() is { } options)
            BoardAutoplay.AttachIfAsked(_prismCanvas, options.Autoplay, options.ExitOnComplete, options.Headless);
    }

    private void OnPictureCompleted() => _completedAtSwitch = PrismStageManager.Instance.switchCount;

    /// <summary>
    /// The finished look belongs to the board of the picture just finished: it is dropped when the
    /// player has left that board meanwhile (any stage switch, or another picture in play).
    /// </summary>
    private void OnFinishRefresh(string TID)
    {
        if (PrismStageManager.Instance.switchCount != _completedAtSwitch || PrismLevel.Instance.TID != TID)
        {
            Debug.Log($"picture {TID}: its finished look is skipped, the board has changed since");
            return;
        }
        _prismCanvas!.UpdateTopPanel();
        _prismCanvas.ResetImageNormal();
    }

    /// <summary>The level state first: both board builders read it.</summary>
    public void Create(string TID)
    {
        PrismLevel.Instance.Create(TID);
        _prismCanvas!.Reset();
        _prismCanvas.Create(TID);
    }

    /// <summary>Rebuilds the board after the level state's loose pieces were cleared.</summary>
    public void DropSinglePieces()
    {
        _prismCanvas!.Reset();
        _prismCanvas.Create(PrismStageManager.Instance.CurrentTID);
    }

    /// <summary>
    /// Erases the picture's progress and plays it again from nothing. A picture whose mesh data is
    /// missing could not be entered afterwards, so its progress is kept and false is returned.
    /// </summary>
    public bool ResetPicture(string TID)
    {
        if (PrismDataManager.Instance.dataPrismGroup.GetPrism(TID) == null)
        {
            Debug.LogError($"picture '{TID}' cannot be played again: its mesh data has not been read; its progress is kept");
            return false;
        }
        PrismPlayer.Instance.ResetPicture(TID);
        PrismUIManager.Instance.UpdateAllMenuItmes();
        PrismStageManager.Instance.CurrentTID = TID;
        PrismStageManager.Instance.SwitchStage(PrismStageManager.STAGE.GAME);
        return true;
    }
}
