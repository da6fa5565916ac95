using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Gestures;
using Facetra.Engine.Ui;
using Facetra.Startup;

namespace Facetra.Board;

/// <summary>
/// The gesture layer over the game stage: a hit area the size of the camera's view that only the
/// gesture recogniser sees, with the zoom listener on it.
/// </summary>
public sealed class GameTouchLayer : Behaviour
{
    /// <summary>The layer the gesture layer lives on: gestures pick it, pointer events never do.</summary>
    public const int GESTURE_LAYER = 8;

    private float _cameraWidth;
    private float _cameraHeight;
    private BoxCollider? _boxCollider;
    private GameTouchScale? _gameTouchScale;

    public GameTouchScale gameTouchScale => _gameTouchScale!;

    public void Init()
    {
        var camera = PrismManager.Instance.cameraController;
        _cameraWidth = camera.cameraSizeWidth;
        _cameraHeight = camera.cameraSizeHeight;

        // Hit areas outside the UI are picked through the camera: sized to its view, the layer covers the screen.
        gameObject.layer = GESTURE_LAYER;
        if (UIEventSystem.Current is { } events) events.eventReceiverMask &= ~(1 << GESTURE_LAYER);
        if (GestureRecognizer.Current is { } gestures) gestures.pickLayerMask = 1 << GESTURE_LAYER;

        _boxCollider = GetComponent<BoxCollider>() ?? AddComponent<BoxCollider>();
        _boxCollider.size = new Vector3(_cameraWidth, _cameraHeight, 0);
        _gameTouchScale = AddComponent<GameTouchScale>();
    }
}
