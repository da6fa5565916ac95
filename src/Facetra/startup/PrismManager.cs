using Facetra.Board;
using Facetra.Engine;
using Facetra.Play;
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
        PrismLevel.Instance.FinishRefreshDue += OnFinishRefresh;
        BoardAutoplay.AttachIfAsked(gameObject.Scene!, _prismCanvas);
    }

    private void OnFinishRefresh()
    {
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

    /// <summary>Erases the picture's progress and plays it again from nothing.</summary>
    public void ResetPicture(string TID)
    {
        PrismPlayer.Instance.ResetPicture(TID);
        PrismStageManager.Instance.CurrentTID = TID;
        PrismStageManager.Instance.SwitchStage(PrismStageManager.STAGE.GAME);
    }
}
