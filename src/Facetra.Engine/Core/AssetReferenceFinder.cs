/*
 * Collects into the caller's set the textures and sounds it reaches from a GameObject tree. Visit
 * goes through an object's components and then its children, while VisitValue follows values by
 * reflection into collections and fields. _seen lasts as long as the instance, so repeated Visit
 * calls share it; FieldCache is shared by all instances, hence its lock.
 */
using System.Collections;
using System.Reflection;

namespace Facetra.Engine;

/// <summary>
/// Marks the textures and sounds that components refer to, through their fields and the collections
/// in them, so that unloading frees only what nothing uses.
/// </summary>
internal sealed class AssetReferenceFinder(HashSet<Asset> found)
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

    public void Visit(GameObject go)
    {
        foreach (var c in go.Components) VisitValue(c, 0);
        foreach (var child in go.transform.Children) Visit(child.gameObject);
    }

    private void VisitValue(object? value, int depth)
    {
        switch (value)
        {
            case null: return;
            case Texture2D or AudioClip: found.Add((Asset)value); return;
            // Pixels and other plain data hold no assets: not worth walking element by element.
            case string or GameObject or Transform or Delegate or Asset or Rendering.ImageData: return;
            case Array a when a.GetType().GetElementType()!.IsPrimitive: return;
        }
        var type = value.GetType();
        // Reference identity in _seen ends cycles, and depth bounds the rest: a component is 0,
        // its list field 1, an element 2. An asset at depth 5 still counts, since the switch above
        // runs first.
        if (type.IsPrimitive || type.IsEnum || depth > 4 || !_seen.Add(value)) return;
        if (value is IDictionary dict)
        {
            foreach (DictionaryEntry e in dict) { VisitValue(e.Key, depth + 1); VisitValue(e.Value, depth + 1); }
            return;
        }
        if (value is IEnumerable list)
        {
            foreach (var e in list) VisitValue(e, depth + 1);
            return;
        }
        if (value is Component && depth > 0) return; // components are visited from their own object
        foreach (var f in FieldsOf(type)) VisitValue(f.GetValue(value), depth + 1);
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            // GetFields on a derived type leaves out the private fields of its base types, so each
            // level is asked for its own.
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (MayHoldAsset(f.FieldType)) list.Add(f);
            fields = list.ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }

    /// <summary>
    /// Judges by declared type only, so a field typed object or as an interface stays in and its
    /// value is tested when visited.
    /// </summary>
    private static bool MayHoldAsset(Type t) =>
        !(t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t.IsPointer
          || (t.IsValueType && t.Namespace == "System.Numerics") || typeof(Delegate).IsAssignableFrom(t));
}
