using Facetra.Engine.Rendering;

namespace Facetra.Engine.Ui;

/// <summary>The font labels use: the CJK font bundled in the resource folder, read once.</summary>
public static class UIFonts
{
    public const string BundledFontPath = "Fonts/WenQuanYiMicroHei.ttf";

    private static Font? _default;
    private static string? _triedRoot;

    /// <summary>The bundled font of the resource folder in use; null (told once) when it is missing or damaged.</summary>
    public static Font? Default
    {
        get
        {
            if (_default != null) return _default;
            var root = Resources.Current?.Root;
            if (root == null || root == _triedRoot) return null;
            _triedRoot = root;
            var path = Path.Combine(root, BundledFontPath);
            byte[] file;
            try
            {
                file = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogProblem($"labels will show no text: the bundled font {BundledFontPath} cannot be read ({e.Message})");
                return null;
            }
            if (FontFileCheck.Problem(file) is { } problem)
            {
                Debug.LogProblem($"labels will show no text: the bundled font {BundledFontPath} is damaged ({problem})");
                return null;
            }
            _default = Font.Load(file, path);
            return _default;
        }
        set => _default = value;
    }

    /// <summary>Forgets the font, so the next resource folder is read afresh.</summary>
    internal static void Reset()
    {
        _default = null;
        _triedRoot = null;
    }
}
