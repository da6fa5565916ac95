using System.Collections;
using Facetra.Engine;
using Facetra.Engine.Ui;

namespace Facetra.Board;

/// <summary>
/// The flash that reminds the player of a loose piece: brightened, its alpha runs 1 -> 0 -> 1 ... for
/// a number of legs, then it is normal again. Added the first time a piece flashes and kept.
/// </summary>
public sealed class UIPieceTipsAni : Behaviour
{
    private TweenAlpha? _tween;

    public bool isPlaying => _tween != null;

    public void Play(float duration, int count)
    {
        // A flash already running is not restarted.
        if (_tween != null || GetComponent<TweenAlpha>() is { enabled: true }) return;
        SetTextureHighLight(true);
        _tween = AddComponent<TweenAlpha>();
        StartCoroutine(PlayFadeLoop(_tween, 1f, 0f, duration, count));
    }

    public void Stop()
    {
        StopAllCoroutines();
        RemoveTween();
        SetTextureHighLight(false);
    }

    private IEnumerator PlayFadeLoop(TweenAlpha tween, float from, float to, float duration, int count)
    {
        for (var i = 0; i < count; i++)
        {
            tween.style = UITweener.Style.Once;
            tween.delay = 0f;
            tween.duration = duration;
            var even = i % 2 == 0;
            tween.from = even ? from : to;
            tween.to = even ? to : from;
            tween.ResetToBeginning();
            tween.PlayForward();
            yield return new WaitForSeconds(duration);
        }
        RemoveTween();
        SetTextureHighLight(false);
    }

    private void RemoveTween()
    {
        if (_tween == null) return;
        _tween.enabled = false;
        Destroy(_tween);
        _tween = null;
    }

    private void SetTextureHighLight(bool b)
    {
        var texture = GetComponent<UITexture>();
        if (texture == null) return;
        if (b)
        {
            texture.shader = Shader.TransparentColoredBright;
            return;
        }
        texture.shader = Shader.TransparentColored;
        texture.alpha = 1f;
    }
}
