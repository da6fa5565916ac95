using System.Collections;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Shared;

namespace Facetra.Panels;

/// <summary>A toast: fully shown for 0.8 s, fading for 0.5 s, gone 1.3 s after it opened.</summary>
public sealed class UITextTipsPR : Behaviour
{
    public const float FADE_DELAY = 0.8f;
    public const float FADE_DURATION = 0.5f;
    public const float LIFETIME = 1.3f;

    /// <summary>Room left and right of the text inside its pill, and above and below it.</summary>
    private const int TEXT_PADDING = 64, TEXT_PADDING_Y = 30;
    /// <summary>Longer lines wrap, so a toast never runs off a narrow window.</summary>
    private const int MAX_TEXT_WIDTH = 840;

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
        if (label.printedSize.X > MAX_TEXT_WIDTH)
        {
            label.overflowMethod = UILabel.Overflow.ResizeHeight;
            label.width = MAX_TEXT_WIDTH;
        }
        var text = label.printedSize;
        pill.width = Math.Max(pill.height * 2, (int)MathF.Ceiling(text.X) + 2 * TEXT_PADDING);
        pill.height = Math.Max(pill.height, (int)MathF.Ceiling(text.Y) + 2 * TEXT_PADDING_Y);
    }
}
