using Facetra.Data;
using Facetra.Player;

namespace Facetra.Panels;

/// <summary>The language button of both settings pop-ups: the other language, stored and shown at once.</summary>
public static class LanguageSwitch
{
    /// <summary>The button's words, the same in either language so that each reader finds it.</summary>
    public const string LABEL = "中文 / English";

    public static void Toggle()
    {
        var texts = PrismDataManager.Instance.dataLocalizationGroup;
        var next = texts.language == TextLanguage.Chinese ? TextLanguage.English : TextLanguage.Chinese;
        PrismPlayer.Instance.SetLanguage(next);
        texts.language = next;
    }
}
