/*
 * Clones in two passes that share one map from each source object to its copy. CopyTree first
 * builds the whole hierarchy with fresh components and fills the map; CopyMembers then copies the
 * authored values, using the map to redirect references. The map compares by identity, so a type's
 * own Equals cannot merge two objects.
 */
using System.Collections;

namespace Facetra.Engine.Templates;

/// <summary>
/// Copies an object tree (a template or a live object) into a new tree outside the scene: names,
/// transforms, active flags and every component's authored state. References that point inside the
/// copied tree are pointed at the copies; references outside it are kept.
/// </summary>
public static class ObjectCloner
{
    public static GameObject Clone(GameObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);
        // This waits for the full map because a component may refer to an object later in the
        // tree. Transforms are skipped, as CopyTree has already set them.
        foreach (var (from, to) in map)
            if (from is Component c && c is not Transform) CopyMembers(c, (Component)to, map);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = GameObject.CreateAsset(source.name);
        copy.layer = source.layer;
        var t = copy.transform;
        t.localPosition = source.transform.localPosition;
        t.localEulerAngles = source.transform.localEulerAngles;
        t.localScale = source.transform.localScale;
        map[source] = copy;
        map[source.transform] = t;
        foreach (var c in source.Components)
        {
            // Destroyed components and children get no map entry, so a reference to one keeps
            // pointing at the source's object.
            if (c is Transform || c.IsDestroyed) continue;
            map[c] = copy.AddComponent((Component)Activator.CreateInstance(c.GetType())!);
        }
        foreach (var child in source.transform.Children)
        {
            if (child.gameObject.IsDestroyed) continue;
            CopyTree(child.gameObject, map).transform.SetParent(t, false);
        }
        // Deactivation comes last, once the components and children are attached.
        if (!source.activeSelf) copy.SetActive(false);
        return copy;
    }

    private static void CopyMembers(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var m in ComponentSchema.For(from.GetType()).Members)
            m.Set(to, CopyValue(m.Get(from), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            // For example, a list holding a child of the source and an outside object becomes a
            // new list holding the child's copy and the same outside object.
            case GameObject or Component: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string: return value;
            case Array array:
                var arrayCopy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                return arrayCopy;
            // Only List<T> itself is copied element by element; other collection types fall to the
            // default case and are shared with the source.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) listCopy.Add(CopyValue(item, map));
                return listCopy;
            default: return value; // values, assets and plain shared objects
        }
    }
}
