/*
 * Builds a template from JSON in two stages. ReadObject walks the tree recursively, and
 * ReadComponent converts each property according to the type its ComponentSchema member declares.
 * A property that refers to another object yields a Deferred and queues a fixup, because its
 * target may not have been read yet. Once the root is complete, ResolveReferences runs the fixups.
 * Context carries the file name, the resource store and that queue through a single load.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Facetra.Engine.Templates;

/// <summary>
/// Reads a `.prefab` file (a JSON tree of named objects with their transforms and components) into a
/// template: an object tree outside the scene that <see cref="GameObject.Instantiate"/> copies.
/// </summary>
public static class TemplateLoader
{
    /// <summary>
    /// A key outside this set is an error, so a misspelt one is reported instead of ignored. A new
    /// key has to be added here as well as read in ReadObject.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = ["name", "active", "layer", "position", "rotation", "scale", "components", "children"];

    public static GameObject Load(string json, string file, ResourceStore? store = null)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new TemplateException(file, "not valid JSON: " + e.Message);
        }
        // The elements are views into the document and die with it, so whatever must outlive this
        // block is read out as strings, numbers or objects.
        using (doc)
        {
            var context = new Context(file, store);
            var root = ReadObject(doc.RootElement, context, "");
            context.ResolveReferences(root);
            return root;
        }
    }

    /// <summary>
    /// The path serves error messages only. It is empty for the root and leaves the root's name out
    /// below it: a child is "Arm", and its own child "Arm/Hand".
    /// </summary>
    private static GameObject ReadObject(JsonElement e, Context ctx, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Error($"object at '{path}' must be a JSON object");
        foreach (var p in e.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name)) throw ctx.Error($"unknown key '{p.Name}' on object '{path}'");
        if (!e.TryGetProperty("name", out var nameEl) || nameEl.ValueKind != JsonValueKind.String)
            throw ctx.Error($"object at '{path}' has no name");

        var go = GameObject.CreateAsset(nameEl.GetString()!);
        if (e.TryGetProperty("layer", out var layer)) go.layer = layer.GetInt32();
        if (e.TryGetProperty("position", out var pos)) go.transform.localPosition = ReadVector3(pos, Vector3.Zero, ctx);
        if (e.TryGetProperty("rotation", out var rot)) go.transform.localEulerAngles = ReadVector3(rot, Vector3.Zero, ctx);
        // Missing axes fall back to one, not zero: [2] gives a scale of (2, 1, 1), while the same
        // array as a position gives (2, 0, 0).
        if (e.TryGetProperty("scale", out var scale)) go.transform.localScale = ReadVector3(scale, Vector3.One, ctx);

        if (e.TryGetProperty("components", out var comps))
            foreach (var c in comps.EnumerateArray()) ReadComponent(go, c, ctx);

        if (e.TryGetProperty("children", out var children))
            foreach (var c in children.EnumerateArray())
            {
                // The "?" only fills the path in the message; ReadObject rejects the nameless
                // child straight after.
                var childName = c.TryGetProperty("name", out var n) ? n.GetString() : "?";
                var child = ReadObject(c, ctx, path == "" ? childName! : path + "/" + childName);
                child.transform.SetParent(go.transform, false);
            }

        // Only a literal false deactivates the object, and only after its components and children
        // are in place.
        if (e.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False) go.SetActive(false);
        return go;
    }

    private static void ReadComponent(GameObject go, JsonElement e, Context ctx)
    {
        if (!e.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            throw ctx.Error($"a component on '{go.name}' has no type");
        var typeName = typeEl.GetString()!;
        var type = ComponentRegistry.Find(typeName) ?? throw ctx.Error($"unknown component type '{typeName}' on '{go.name}'");
        // The component starts with its constructor's values, and properties absent from the JSON
        // keep them.
        var component = go.AddComponent((Component)Activator.CreateInstance(type)!);
        var schema = ComponentSchema.For(type);
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "type") continue;
            var member = schema.Find(p.Name) ?? throw ctx.Error($"unknown property '{p.Name}' of {typeName} on '{go.name}'");
            var value = ctx.Convert(p.Value, member.Type, $"{typeName}.{p.Name} on '{go.name}'", pending => ctx.Defer(component, member, pending));
            // A Deferred is only a marker and does not fit the member's type; the queued fixup
            // sets the real value later.
            if (value is not Deferred) member.Set(component, value);
        }
    }

    /// <summary>
    /// Entries past the third are dropped but must still be numbers; absent ones keep the
    /// fallback's value.
    /// </summary>
    private static Vector3 ReadVector3(JsonElement e, Vector3 fallback, Context ctx)
    {
        if (e.ValueKind != JsonValueKind.Array) throw ctx.Error("a vector must be an array of numbers");
        var v = fallback;
        var i = 0;
        foreach (var n in e.EnumerateArray())
        {
            var f = n.GetSingle();
            if (i == 0) v.X = f; else if (i == 1) v.Y = f; else if (i == 2) v.Z = f;
            i++;
        }
        return v;
    }

    /// <summary>A value that names an object of the same file; filled in once the whole tree exists.</summary>
    private sealed class Deferred(string path, Type type)
    {
        public string Path { get; } = path;
        public Type Type { get; } = type;
    }

    private sealed class Context(string file, ResourceStore? store)
    {
        /// <summary>
        /// Each set action knows its own destination, either a component's member or a slot in a
        /// list.
        /// </summary>
        private readonly List<(object target, Action<object?> set, Deferred reference, string where)> _fixups = new();

        public TemplateException Error(string message) => new(file, message);

        public void Defer(Component component, ComponentMember member, Deferred reference) =>
            _fixups.Add((component, v => member.Set(component, v), reference, member.Name));

        public void ResolveReferences(GameObject root)
        {
            foreach (var (_, set, reference, where) in _fixups)
                set(Resolve(root, reference, where));
        }

        private object Resolve(GameObject root, Deferred r, string where)
        {
            // Paths start at the file's root, not at the object holding the reference; an empty
            // path means the root itself.
            var t = r.Path == "" ? root.transform : root.transform.Find(r.Path);
            if (t == null) throw Error($"reference '{r.Path}' of {where} names no object");
            if (r.Type == typeof(GameObject)) return t.gameObject;
            if (r.Type == typeof(Transform)) return t;
            // The member's declared type picks what is handed over, so one path can yield the
            // object, its transform or a component on it.
            return t.gameObject.GetComponent(r.Type) ?? throw Error($"object '{r.Path}' has no {r.Type.Name} for {where}");
        }

        /// <summary>
        /// Gives conversion failures the file and the place, such as a string where an int is
        /// expected. Nested values call ConvertCore directly, so a message is wrapped once, and a
        /// TemplateException passes through unchanged because the filter does not match it.
        /// </summary>
        public object? Convert(JsonElement e, Type type, string where, Action<Deferred> defer)
        {
            try
            {
                return ConvertCore(e, type, where, defer);
            }
            catch (Exception ex) when (ex is InvalidOperationException or FormatException or OverflowException or ArgumentException)
            {
                throw Error($"bad value for {where}: {ex.Message}");
            }
        }

        private object? ConvertCore(JsonElement e, Type type, string where, Action<Deferred> defer)
        {
            var nullable = Nullable.GetUnderlyingType(type);
            if (nullable != null) return e.ValueKind == JsonValueKind.Null ? null : ConvertCore(e, nullable, where, defer);
            // A null for a non-nullable value type falls through to the readers below, which
            // reject it.
            if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) return null;

            if (type == typeof(string)) return e.GetString();
            if (type == typeof(bool)) return e.GetBoolean();
            if (type == typeof(int)) return e.GetInt32();
            if (type == typeof(long)) return e.GetInt64();
            if (type == typeof(float)) return e.GetSingle();
            if (type == typeof(double)) return e.GetDouble();
            // An enum is written as a number, cast as it is, or as a member name in matching case.
            if (type.IsEnum)
                return e.ValueKind == JsonValueKind.Number ? Enum.ToObject(type, e.GetInt32()) : Enum.Parse(type, e.GetString()!, ignoreCase: false);
            if (type == typeof(Vector2)) { var v = ReadVector3(e, Vector3.Zero, this); return new Vector2(v.X, v.Y); }
            if (type == typeof(Vector3)) return ReadVector3(e, Vector3.Zero, this);
            if (type == typeof(Color)) return ReadColor(e);

            if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
            {
                // The defer callback decides where the resolved object will go; the returned
                // Deferred tells the caller not to store a value yet.
                if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out var r))
                {
                    var d = new Deferred(r.GetString()!, type);
                    defer(d);
                    return d;
                }
                // A plain string on a GameObject member names another template to load, not an
                // object in this file.
                if (type == typeof(GameObject) && e.ValueKind == JsonValueKind.String)
                    return LoadAsset<GameObject>(e.GetString()!, where);
                throw Error($"{where} must be {{\"ref\": \"path\"}}");
            }
            if (type == typeof(Texture2D)) return LoadAsset<Texture2D>(e.GetString()!, where);
            if (type == typeof(TextAsset)) return LoadAsset<TextAsset>(e.GetString()!, where);
            if (type == typeof(AudioClip)) return LoadAsset<AudioClip>(e.GetString()!, where);

            if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
                return ReadList(e, type, where);

            // This has to follow the reference branch: component types can have a parameterless
            // constructor too, and a "ref" object would otherwise be read as plain data.
            if (e.ValueKind == JsonValueKind.Object && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null))
                return ReadPlainObject(e, type, where);

            throw Error($"{where}: values of type {type.Name} cannot be authored");
        }

        private object ReadList(JsonElement e, Type type, string where)
        {
            var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
            var index = 0;
            foreach (var item in e.EnumerateArray())
            {
                // The fixup runs after the loop, when index has moved on, so each closure needs
                // its own copy.
                var slot = index++;
                // A list can be filled late because the member holds this very list. An array is
                // copied out of items before the fixups run, so a later write to items would not
                // reach it.
                Action<Deferred> defer = type.IsArray
                    ? _ => throw Error($"{where}: references need a list, not an array")
                    : d => _fixups.Add((items, v => items[slot] = v, d, where));
                var value = ConvertCore(item, elementType, $"{where}[{slot}]", defer);
                // The null holds the place, so later items keep their index: two references give
                // [null, null] until the fixups fill slots 0 and 1.
                items.Add(value is Deferred ? null : value);
            }
            if (!type.IsArray) return items;
            var array = Array.CreateInstance(elementType, items.Count);
            items.CopyTo(array, 0);
            return array;
        }

        private object ReadPlainObject(JsonElement e, Type type, string where)
        {
            // A struct is boxed here, so the reflection calls below change this one box instead of
            // a temporary copy.
            var target = Activator.CreateInstance(type)!;
            foreach (var p in e.EnumerateObject())
            {
                // Public fields are tried before public properties, and the names must match
                // exactly.
                var f = type.GetField(p.Name);
                var prop = f == null ? type.GetProperty(p.Name) : null;
                var memberType = f?.FieldType ?? prop?.PropertyType ?? throw Error($"unknown property '{p.Name}' of {type.Name} in {where}");
                // A direct reference is refused, but a List member inside the object still accepts
                // them, since ReadList supplies its own defer action.
                var value = ConvertCore(p.Value, memberType, $"{where}.{p.Name}", _ => throw Error($"{where}.{p.Name}: references inside plain values are not supported"));
                if (f != null) f.SetValue(target, value); else prop!.SetValue(target, value);
            }
            return target;
        }

        private Color ReadColor(JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.String)
                return Color.TryParseHex(e.GetString()!, out var c) ? c : throw Error($"bad colour '{e.GetString()}'");
            // Three channels mean opaque: [1, 0, 0] becomes (1, 0, 0, 1).
            var f = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            if (f.Length is < 3 or > 4) throw Error("a colour has 3 or 4 channels");
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }

        // A missing image or sound yields nothing, as any missing resource does: the template still loads.
        private T? LoadAsset<T>(string path, string where) where T : class
        {
            // Having no store at all stops the load, whereas a store that lacks the asset only
            // logs the problem.
            if (store == null) throw Error($"{where}: no resource folder to load '{path}' from");
            var asset = store.Load<T>(path);
            if (asset == null) Debug.LogProblem($"{file}: {where}: missing resource '{path}'; left empty");
            return asset;
        }
    }
}
