using System.Numerics;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Gestures;

/// <summary>
/// Recognises two-finger gestures and reports them as events: two-finger touch start, pinch in,
/// pinch out, twist, pinch end and two-finger touch up, each with the object picked under the fingers
/// when the gesture began. Besides two touch points, the mouse wheel (around the cursor) and the
/// + and - keys (around the window's centre) act as pinches: a run of notches or presses is one pinch
/// that ends <see cref="wheelRunEnd"/> seconds after the last one.
/// </summary>
public sealed class GestureRecognizer : IFrameSystem
{
    private readonly Scene _scene;
    private readonly Gesture _gesture = new();
    private readonly TouchPair _touch = new();
    private readonly WheelPinch _wheel = new();

    private GestureRecognizer(Scene scene) => _scene = scene;

    public static GestureRecognizer Of(Scene scene) => scene.TryGetService<GestureRecognizer>() ?? Create(scene);

    private static GestureRecognizer Create(Scene scene) => scene.GetService(() =>
    {
        var recognizer = new GestureRecognizer(scene);
        scene.AddSystem(FramePhase.Gestures, recognizer);
        return recognizer;
    });

    /// <summary>The recogniser of the current scene (made on first use).</summary>
    public static GestureRecognizer? Current => Scene.Current == null ? null : Of(Scene.Current);

    public event Action<Gesture>? TwoFingerTouchStart;
    public event Action<Gesture>? PinchIn;
    public event Action<Gesture>? PinchOut;
    public event Action<Gesture>? Twist;
    public event Action<Gesture>? PinchEnd;
    public event Action<Gesture>? TwoFingerTouchUp;

    public bool enablePinch = true;
    public bool enableTwist = true;
    /// <summary>Pixels the finger distance must change before a two-finger touch counts as a pinch.</summary>
    public float pinchThreshold = 5f;
    /// <summary>Degrees the fingers must turn before a two-finger touch counts as a twist.</summary>
    public float twistThreshold = 5f;
    /// <summary>Layers whose hit areas gestures pick (bit n = layer n).</summary>
    public int pickLayerMask = ~0;
    /// <summary>
    /// The pinch one wheel notch or key press makes: the sum over its steps of delta × frame time,
    /// spread over a few frames so that it is the same at any frame rate.
    /// </summary>
    public float wheelPinchPerNotch = 1f;
    /// <summary>Seconds without a notch after which a wheel or key pinch ends.</summary>
    public float wheelRunEnd = 0.15f;

    void IFrameSystem.RunFrame(FramePhase phase)
    {
        _touch.Run(this);
        if (!_touch.Active) _wheel.Run(this);
        // A wheel pinch is paid out over the next frames.
        if (_touch.Active || _wheel.Active) _scene.Activity.KeepAwake();
    }

    private GameObject? Pick(Vector2 pixels) => UIEventSystem.Current?.Raycast(pixels, pickLayerMask);

    private void Raise(Action<Gesture>? handlers)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<Gesture>)d)(_gesture); }
            catch (Exception e) { _scene.Report(e); }
        }
    }

    private void Begin(GestureSource source, Vector2 at, float distance)
    {
        _gesture.source = source;
        _gesture.position = at;
        _gesture.pickedObject = Pick(at);
        _gesture.deltaPinch = 0;
        _gesture.twistAngle = 0;
        _gesture.twoFingerDistance = distance;
        Raise(TwoFingerTouchStart);
    }

    private void PinchStep(float change)
    {
        if (!enablePinch || change == 0) return;
        _gesture.deltaPinch = MathF.Abs(change);
        Raise(change > 0 ? PinchOut : PinchIn);
        _gesture.deltaPinch = 0;
    }

    private void End(bool pinched)
    {
        if (pinched) Raise(PinchEnd);
        Raise(TwoFingerTouchUp);
    }

    /// <summary>Two fingers on the screen.</summary>
    private sealed class TouchPair
    {
        private int _a, _b;
        private float _startDistance, _lastDistance, _startAngle, _lastAngle;
        private bool _pinching, _twisting;

        public bool Active { get; private set; }

        public void Run(GestureRecognizer g)
        {
            if (!Active)
            {
                if (!TryFirstTwo(out var a, out var b)) return;
                Active = true;
                _a = a.fingerId;
                _b = b.fingerId;
                _pinching = _twisting = false;
                _startDistance = _lastDistance = Distance(a, b);
                _startAngle = _lastAngle = Angle(a, b);
                g.Begin(GestureSource.Touch, Midpoint(a, b), _startDistance);
                return;
            }
            if (!TryFind(_a, out var ta) || !TryFind(_b, out var tb))
            {
                Active = false;
                g.End(_pinching);
                return;
            }
            var d = Distance(ta, tb);
            var angle = Angle(ta, tb);
            g._gesture.position = Midpoint(ta, tb);
            g._gesture.twoFingerDistance = d;
            if (!_pinching && !_twisting)
            {
                if (g.enablePinch && MathF.Abs(d - _startDistance) > g.pinchThreshold) _pinching = true;
                else if (g.enableTwist && MathF.Abs(TurnBetween(_startAngle, angle)) > g.twistThreshold) _twisting = true;
            }
            if (_pinching) g.PinchStep(d - _lastDistance);
            else if (_twisting && g.enableTwist)
            {
                g._gesture.twistAngle = TurnBetween(_lastAngle, angle);
                g.Raise(g.Twist);
                g._gesture.twistAngle = 0;
            }
            _lastDistance = d;
            _lastAngle = angle;
        }

        private static bool TryFirstTwo(out Touch a, out Touch b)
        {
            a = b = default;
            var found = 0;
            for (var i = 0; i < Input.touchCount && found < 2; i++)
            {
                var t = Input.GetTouch(i);
                if (t.phase == TouchPhase.Ended) continue;
                if (found++ == 0) a = t; else b = t;
            }
            return found == 2;
        }

        private static bool TryFind(int id, out Touch touch)
        {
            for (var i = 0; i < Input.touchCount; i++)
            {
                touch = Input.GetTouch(i);
                if (touch.fingerId == id && touch.phase != TouchPhase.Ended) return true;
            }
            touch = default;
            return false;
        }

        private static float Distance(Touch a, Touch b) => Vector2.Distance(a.position, b.position);

        private static float Angle(Touch a, Touch b)
        {
            var d = b.position - a.position;
            return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        }

        private static float TurnBetween(float from, float to)
        {
            var turn = (to - from) % 360f;
            return turn > 180f ? turn - 360f : turn < -180f ? turn + 360f : turn;
        }

        // Touch positions come y up from the bottom; gestures report window pixels, y down.
        private static Vector2 Midpoint(Touch a, Touch b)
        {
            var m = (a.position + b.position) * 0.5f;
            return new Vector2(m.X, Screen.height - m.Y);
        }
    }

    /// <summary>The wheel and the + / - keys as a pinch.</summary>
    private sealed class WheelPinch
    {
        // Each notch's pinch is paid out over the next frames, most of it within about 0.1 s.
        private const float PayoutSeconds = 0.04f;
        private float _pending;
        private double _lastNotch;

        public bool Active { get; private set; }

        public void Run(GestureRecognizer g)
        {
            var keys = KeyNotches();
            var wheel = Input.mouseScrollDelta.Y;
            var notches = wheel + keys;
            var now = Time.timeAsDouble;
            if (notches != 0)
            {
                if (!Active)
                {
                    Active = true;
                    var at = wheel != 0 ? Input.pointerPixels : new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
                    g.Begin(wheel != 0 ? GestureSource.Wheel : GestureSource.Keys, at, 0);
                }
                _pending += notches * g.wheelPinchPerNotch;
                _lastNotch = now;
            }
            if (!Active) return;
            var dt = Time.deltaTime;
            var ending = now - _lastNotch >= g.wheelRunEnd;
            if (dt > 0 && _pending != 0)
            {
                var share = ending ? _pending : _pending * (1 - MathF.Exp(-dt / PayoutSeconds));
                _pending -= share;
                g.PinchStep(share / dt);
            }
            if (!ending) return;
            _pending = 0;
            Active = false;
            g.End(pinched: true);
        }

        // Every press and repeat is a notch. A '+' typed arrives both as its key (= or keypad +) and as
        // the character, so the larger of the two counts is taken, not their sum.
        private static int KeyNotches()
        {
            var plusKeys = Input.GetKeyPressCount(KeyCode.Equal) + Input.GetKeyPressCount(KeyCode.KeypadAdd);
            var plus = Math.Max(Input.GetKeyPressCount(KeyCode.Plus), plusKeys);
            return plus - Input.GetKeyPressCount(KeyCode.Minus) - Input.GetKeyPressCount(KeyCode.KeypadSubtract);
        }
    }
}
