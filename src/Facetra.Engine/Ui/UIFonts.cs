using Facetra.Engine.Rendering;

namespace Facetra.Engine.Ui;

/// <summary>The font labels use: the CJK font bundled in the resource folder, read once.</summary>
public static class UIFonts
{
    public const string BundledFontPath = "Fonts/WenQuanYiMicroHei.ttf";

    private static Font? _default;
    private static string? _triedRoot;

    /// <summary>The bundled font of the resource folder in use; null (logged once) when it cannot be read.</summary>
    public static Font? Default
    {
        get
        {
            if (_default != null) return _default;
            var root = Resources.Current?.Root;
            if (root == null || root == _triedRoot) return null;
            _triedRoot = root;
            var path = Path.Combine(root, BundledFontPath);
            if (!File.Exists(path))
            {
                Debug.LogError($"labels have no font: {BundledFontPath} is missing from the resource folder");
                return null;
            }
            _default = Font.LoadFile(path);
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
