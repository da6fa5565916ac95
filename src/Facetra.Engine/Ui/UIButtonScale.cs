using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>
/// Pointer feedback for a button: its target grows a little while the mouse is over it, shrinks while
/// it is pressed, and settles back when the pointer leaves. The target is the object itself unless set.
/// </summary>
public sealed class UIButtonScale : Behaviour, IHoverHandler, IPressHandler
{
    public Transform? tweenTarget;
    public Vector3 hover = new(1.08f, 1.08f, 1f);
    public Vector3 pressed = new(0.94f, 0.94f, 1f);
    public float duration = 0.12f;

    private Vector3 _normal = Vector3.One;
    private bool _isOver;
    private bool _isPressed;

    public bool isOver => _isOver;
    public bool isPressed => _isPressed;

    protected override void Awake()
    {
        tweenTarget ??= transform;
        _normal = tweenTarget.localScale;
    }

    void IHoverHandler.OnHover(bool isOver)
    {
        _isOver = isOver;
        Apply();
    }

    void IPressHandler.OnPress(bool isPressed)
    {
        _isPressed = isPressed;
        Apply();
    }

    // A button hidden mid-hover (its screen changed under the pointer) comes back at rest.
    protected override void OnDisable()
    {
        _isOver = _isPressed = false;
        if (tweenTarget == null) return;
        if (tweenTarget.gameObject.GetComponent<TweenScale>() is { } tween) tween.enabled = false;
        tweenTarget.localScale = _normal;
    }

    private void Apply()
    {
        if (tweenTarget == null) return;
        var goal = _isPressed ? _normal * pressed : _isOver ? _normal * hover : _normal;
        TweenScale.Begin(tweenTarget.gameObject, duration, goal).method = UITweener.Method.EaseOut;
    }
}
