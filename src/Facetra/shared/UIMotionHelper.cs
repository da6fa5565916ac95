using System.Collections;
using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Ui;

namespace Facetra.Shared;

/// <summary>
/// Short widget motions shared by several screens. Each is a tween component on the moving object;
/// the timed routines that clean up after them run on the helper's own object, so they outlive the
/// panels they animate.
/// </summary>
public sealed class UIMotionHelper : Behaviour
{
    public static UIMotionHelper Instance => SceneSingleton.Get<UIMotionHelper>("UIMotionHelper");

    /// <summary>Puts the child under the parent in a clean state: no offset, rotation or scale, the parent's layer, active.</summary>
    public static void AddParentReset(Transform parent, Transform child)
    {
        child.SetParent(parent, false);
        child.localPosition = Vector3.Zero;
        child.localRotation = Quaternion.Identity;
        child.localScale = Vector3.One;
        child.gameObject.layer = parent.gameObject.layer;
        child.gameObject.SetActive(true);
        UITools.MarkParentAsChanged(child.gameObject);
    }

    /// <summary>From opaque to invisible after a delay; the tween stays on the object.</summary>
    public static TweenAlpha FadeOut(GameObject go, float delay, float duration)
    {
        var tween = go.AddComponent<TweenAlpha>();
        PlayOnce(tween, delay, duration);
        tween.from = 1f;
        tween.to = 0f;
        tween.ResetToBeginning();
        tween.PlayForward();
        return tween;
    }

    public void PlayMove(GameObject go, Vector3 start, Vector3 end, float duration)
    {
        var tween = go.AddComponent<TweenPosition>();
        PlayOnce(tween, 0f, duration);
        tween.from = start;
        tween.to = end;
        tween.ResetToBeginning();
        tween.PlayForward();
        StartCoroutine(DestroyComponent(tween, duration));
    }

    /// <summary>Appears from nothing after a delay.</summary>
    public void PlayBlink(GameObject go, float delay, float duration)
    {
        var tween = go.AddComponent<TweenAlpha>();
        PlayOnce(tween, delay, duration);
        tween.from = 0f;
        tween.to = 1f;
        tween.PlayForward();
        StartCoroutine(DestroyComponent(tween, delay + duration));
    }

    /// <summary>Pulses the object's alpha <paramref name="count"/> times; ignored while a fade of it still runs.</summary>
    public void PlayFade(GameObject go, float from, float to, float duration, int count)
    {
        if (go.GetComponent<TweenAlpha>() != null) return;
        var tween = go.AddComponent<TweenAlpha>();
        StartCoroutine(PlayFadeLoop(go, tween, from, to, duration, count));
    }

    public IEnumerator PlayFadeLoop(GameObject go, TweenAlpha tween, float from, float to, float duration, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (tween.IsDestroyed) yield break;
            PlayOnce(tween, 0f, duration);
            var towards = i % 2 == 0;
            tween.from = towards ? from : to;
            tween.to = towards ? to : from;
            tween.ResetToBeginning();
            tween.PlayForward();
            yield return new WaitForSeconds(duration);
        }
        // The pulse always ends invisible, whichever way the last pass ran; the tween must not
        // take its last step after that.
        tween.enabled = false;
        if (go.GetComponent<UITexture>() is { } texture) texture.alpha = 0f;
        Destroy(tween);
    }

    public IEnumerator DestroyComponent(Component component, float delay)
    {
        yield return new WaitForSeconds(delay);
        Destroy(component);
    }

    private static void PlayOnce(UITweener tween, float delay, float duration)
    {
        tween.style = UITweener.Style.Once;
        tween.delay = delay;
        tween.duration = duration;
    }
}
