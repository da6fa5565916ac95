namespace Facetra.Data;

/// <summary>The languages the game's own texts come in; Chinese is the default.</summary>
public enum TextLanguage
{
    Chinese,
    English,
}

/// <summary>The short codes a language goes by on the command line and in the store.</summary>
public static class TextLanguageCodes
{
    public const string CHINESE = "zh";
    public const string ENGLISH = "en";

    public static string Code(TextLanguage language) => language == TextLanguage.English ? ENGLISH : CHINESE;

    /// <summary>The language of <paramref name="code"/>; null for anything else.</summary>
    public static TextLanguage? Parse(string? code) => code switch
    {
        CHINESE => TextLanguage.Chinese,
        ENGLISH => TextLanguage.English,
        _ => null,
    };
}
