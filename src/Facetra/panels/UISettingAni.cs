using Facetra.Engine;
using Facetra.Engine.Tweening;

namespace Facetra.Panels;

/// <summary>
/// Slides a settings pop-up in from the right and back out. Used by the top bar and the menu, each
/// with its own pop-up; the component sits on the panel that owns the pop-up.
/// </summary>
public sealed class UISettingAni : Behaviour
{
    public const float ANIMATION_DURATION = 0.3f;
    public const float MOVE_DISTANCE = 200f;

    private bool _isCanTouch;
    private bool _isInOut;
    private Transform? _target;
    private float _startX;
    private float _endX;

    // The motion now moving the pop-up. A newer motion replaces it; a replaced Play motion still
    // completes, so the slider never stays locked.
    private TweenDescr? _motion;
    private bool _motionIsPlay;

    public bool isCanTouch => _isCanTouch;
    public bool isInOut => _isInOut;

    public void Init(Transform target)
    {
        _target = target;
        _isCanTouch = true;
        _isInOut = false;
        _startX = target.localPosition.X;
        _endX = _startX + MOVE_DISTANCE;
        target.localPosition = target.localPosition with { X = _endX };
    }

    /// <summary>Opens a closed pop-up or closes an open one; ignored while a previous Play is moving.</summary>
    public void Play()
    {
        if (!_isCanTouch || _target == null) return;
        _isCanTouch = false;
        var to = _isInOut ? _endX : _startX;
        _isInOut = !_isInOut;
        StartMotion(Tween.MoveLocalX(_target.gameObject, to, ANIMATION_DURATION).SetEase(Ease.OutBack), isPlay: true);
    }

    /// <summary>Closes the pop-up if it is open.</summary>
    public void PlayOut()
    {
        if (!_isInOut || _target == null) return;
        _isInOut = false;
        StartMotion(Tween.MoveLocalX(_target.gameObject, _endX, ANIMATION_DURATION), isPlay: false);
    }

    public void OnComplete() => _isCanTouch = true;

    /// <summary>
    /// A new designed place for the pop-up (the window changed shape): it goes there at once, open or
    /// closed as it was, a motion under way ending where it was going.
    /// </summary>
    public void MoveHome(float startX, float y)
    {
        if (_target == null) return;
        if (_motion is { isRunning: true })
        {
            _motion.Cancel();
            if (_motionIsPlay) OnComplete();
        }
        _startX = startX;
        _endX = startX + MOVE_DISTANCE;
        _target.localPosition = _target.localPosition with { X = _isInOut ? _startX : _endX, Y = y };
    }

    private void StartMotion(TweenDescr motion, bool isPlay)
    {
        if (_motion is { isRunning: true })
        {
            _motion.Cancel();
            if (_motionIsPlay) OnComplete();
        }
        _motion = motion;
        _motionIsPlay = isPlay;
        if (isPlay) motion.SetOnComplete(OnComplete);
    }
}
