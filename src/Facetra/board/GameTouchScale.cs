using System.Collections;
using Facetra.Engine;
using Facetra.Engine.Gestures;
using Facetra.Engine.Ui;
using Facetra.Panels;
using Facetra.Startup;

namespace Facetra.Board;

/// <summary>
/// Turns pinches on the gesture layer into zoom steps and keeps the board's one-finger input off
/// while two fingers are down, so a pinch never picks up or drops a piece.
/// </summary>
public sealed class GameTouchScale : Behaviour
{
    /// <summary>Zoom per unit of pinch distance per second of frame time.</summary>
    public const float ZOOM_FACTOR = 0.2f;

    private GestureRecognizer? _recognizer;
    private IBoardCanvas? _canvas;

    /// <summary>The zoom step of one pinch step: proportional to the frame time.</summary>
    public static float ZoomStep(float frameSeconds, float pinchDelta, bool outwards)
    {
        var step = frameSeconds * pinchDelta * ZOOM_FACTOR;
        return outwards ? step : -step;
    }

    /// <summary>The canvas the pinches zoom; given once the canvas is built.</summary>
    public void Init(IBoardCanvas canvas) => _canvas = canvas;

    // Lifting two fingers turns board input back on even while the listener is off.
    protected override void Awake()
    {
        _recognizer = GestureRecognizer.Current;
        if (_recognizer != null) _recognizer.TwoFingerTouchUp += OnTwoFingerTouchUp;
    }

    protected override void OnEnable()
    {
        if (_recognizer == null) return;
        _recognizer.TwoFingerTouchStart += OnTwoFingerTouchStart;
        _recognizer.PinchIn += OnPinchIn;
        _recognizer.PinchOut += OnPinchOut;
        _recognizer.PinchEnd += OnPinchEnd;
    }

    protected override void OnDisable()
    {
        if (_recognizer == null) return;
        _recognizer.TwoFingerTouchStart -= OnTwoFingerTouchStart;
        _recognizer.PinchIn -= OnPinchIn;
        _recognizer.PinchOut -= OnPinchOut;
        _recognizer.PinchEnd -= OnPinchEnd;
    }

    protected override void OnDestroy()
    {
        if (_recognizer != null) _recognizer.TwoFingerTouchUp -= OnTwoFingerTouchUp;
    }

    /// <summary>
    /// Gestures on the gesture layer, except a wheel turned over something that scrolls with the
    /// wheel (the strip): there the wheel scrolls and does not zoom; and the keys only while no
    /// pop-up or dialog is over the board.
    /// </summary>
    private bool IsMine(Gesture gesture) =>
        gesture.pickedObject == gameObject && gesture.source switch
        {
            GestureSource.Wheel => !OverWheelScroller(gesture.position),
            GestureSource.Keys => !OverlayPanels.IsAnyOver(),
            _ => true,
        };

    private static bool OverWheelScroller(System.Numerics.Vector2 pixels) =>
        UIEventSystem.Current?.Raycast(pixels, UIEventSystem.Current.eventReceiverMask)?.GetComponent<IScrollHandler>() != null;

    private IBoardCanvas Canvas => _canvas!;

    private void OnTwoFingerTouchStart(Gesture gesture)
    {
        if (!IsMine(gesture)) return;
        _recognizer!.enableTwist = false;
        _recognizer.enablePinch = true;
        PrismUIManager.Instance.UISettingPlayOut();
        Canvas.SetUITouchEnabled(false);
    }

    private void OnPinchIn(Gesture gesture)
    {
        if (IsMine(gesture)) Zoom(gesture, ZoomStep(Time.deltaTime, gesture.deltaPinch, outwards: false));
    }

    private void OnPinchOut(Gesture gesture)
    {
        if (IsMine(gesture)) Zoom(gesture, ZoomStep(Time.deltaTime, gesture.deltaPinch, outwards: true));
    }

    // Fingers zoom as they always did; the wheel zooms about the pointer and the keys about the board's centre.
    private void Zoom(Gesture gesture, float step)
    {
        var view = Canvas.imageFullManager;
        switch (gesture.source)
        {
            case GestureSource.Wheel:
                view.ZoomAbout(step, view.BoardPointAt(Input.pointerPixels));
                break;
            case GestureSource.Keys:
                view.ZoomAbout(step, BoardLayout.Current.Centre);
                break;
            default:
                Canvas.UpdateScale(step);
                break;
        }
    }

    private void OnPinchEnd(Gesture gesture)
    {
        if (!IsMine(gesture)) return;
        _recognizer!.enableTwist = true;
        StartCoroutine(EnableTouchNextFrame());
    }

    private IEnumerator EnableTouchNextFrame()
    {
        yield return null;
        Canvas.SetUITouchEnabled(true);
    }

    private void OnTwoFingerTouchUp(Gesture gesture)
    {
        Canvas.SetUITouchEnabled(true);
        if (_recognizer != null) _recognizer.enableTwist = true;
    }
}
