namespace Facetra.Engine.Ui;

/// <summary>Small helpers for building UI trees at run time.</summary>
public static class UITools
{
    /// <summary>
    /// Adds a copy of <paramref name="template"/> under <paramref name="parent"/> with the parent's
    /// layer and a neutral local position, rotation and scale.
    /// </summary>
    public static GameObject AddChild(GameObject parent, GameObject template)
    {
        var go = GameObject.Instantiate(template, parent.transform);
        go.name = template.name;
        Neutral(go, parent);
        return go;
    }

    /// <summary>Adds an empty child object.</summary>
    public static GameObject AddChild(GameObject parent, string name = "GameObject")
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        Neutral(go, parent);
        return go;
    }

    public static T AddChild<T>(GameObject parent) where T : Component, new() =>
        AddChild(parent, typeof(T).Name).AddComponent<T>();

    private static void Neutral(GameObject go, GameObject parent)
    {
        var t = go.transform;
        t.localPosition = System.Numerics.Vector3.Zero;
        t.localEulerAngles = System.Numerics.Vector3.Zero;
        t.localScale = System.Numerics.Vector3.One;
        SetLayer(go, parent.layer);
    }

    public static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        foreach (var child in go.transform.Children) SetLayer(child.gameObject, layer);
    }

    /// <summary>
    /// Tells the toolkit that an object moved under another parent, so its widgets look up the panel
    /// above their new place. (Moving through <see cref="Transform.SetParent"/> tells it too.)
    /// </summary>
    public static void MarkParentAsChanged(GameObject go)
    {
        foreach (var w in go.GetComponentsInChildren<UIWidget>(includeInactive: true)) w.ParentHasChanged();
    }

    /// <summary>The component on the object or its nearest ancestor that has one.</summary>
    public static T? FindInParents<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
