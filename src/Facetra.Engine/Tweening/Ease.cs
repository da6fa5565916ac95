/*
 * Names the easing curves a tween can follow; TweenDescr defaults to OutQuad.
 */
namespace Facetra.Engine.Tweening;

public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
}
