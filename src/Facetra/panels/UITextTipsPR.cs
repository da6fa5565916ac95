using System.Collections;
using Facetra.Engine;
using Facetra.Engine.Ui;

namespace Facetra.Panels;

/// <summary>A toast: fully shown for 0.8 s, fading for 0.5 s, gone 1.3 s after it opened.</summary>
public sealed class UITextTipsPR : Behaviour
{
    public const float FADE_DELAY = 0.8f;
    public const float FADE_DURATION = 0.5f;
    public const float LIFETIME = 1.3f;

    /// <summary>Room left and right of the text inside its pill.</summary>
    private const int TEXT_PADDING = 64;

    /// <summary>The text comes already localised.</summary>
    public void Init(string text)
    {
        PanelParts.SetText(this, "Sprite/Label", text);
        FitPillToText();
        UIMotionHelper.FadeOut(gameObject, FADE_DELAY, FADE_DURATION);
        StartCoroutine(DelayDelete(LIFETIME));
    }

    public IEnumerator DelayDelete(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        PanelParts.Remove(gameObject);
    }

    private void FitPillToText()
    {
        var pill = transform.Find("Sprite")?.gameObject.GetComponent<UISprite>();
        var label = transform.Find("Sprite/Label")?.gameObject.GetComponent<UILabel>();
        if (pill == null || label == null) return;
        pill.width = Math.Max(pill.height * 2, (int)MathF.Ceiling(label.printedSize.X) + 2 * TEXT_PADDING);
    }
}
