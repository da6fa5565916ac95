using Facetra.Data;
using Facetra.Engine;
using Facetra.Engine.Ui;

namespace Facetra.Panels;

/// <summary>What every small panel does with its template: find its named parts, wire taps, remove itself.</summary>
internal static class PanelParts
{
    /// <summary>The part at <paramref name="path"/> under the panel's root; a template without it is logged.</summary>
    public static GameObject? Find(Component panel, string path)
    {
        var part = panel.transform.Find(path);
        if (part == null) Debug.LogError($"{panel.GetType().Name}: the template has no \"{path}\"");
        return part?.gameObject;
    }

    public static void SetText(Component panel, string path, string text)
    {
        if (Find(panel, path) is not { } part) return;
        if (part.GetComponent<UILabel>() is { } label) label.text = text;
        else Debug.LogError($"{panel.GetType().Name}: \"{path}\" is not a label");
    }

    /// <summary>Wires the tap of the part at <paramref name="path"/> and gives the part back.</summary>
    public static GameObject? OnClick(Component panel, string path, Action<GameObject> onClick)
    {
        var button = Find(panel, path);
        if (button != null) UIEventListener.Get(button).onClick = onClick;
        return button;
    }

    public static string Text(string key) => PrismDataManager.Instance.dataLocalizationGroup.GetText(key);

    /// <summary>Detached at once, so nothing finds it under the root any more; destroyed at the end of the frame.</summary>
    public static void Remove(GameObject panel)
    {
        panel.transform.SetParent(null);
        GameObject.Destroy(panel);
    }
}
