/*
 * Reflects over a component type once and keeps its authored members as named getters and setters.
 * Callers go through For, which builds a schema under the cache lock on first request and returns
 * the same one afterwards. Members gives them in setting order, for copying; Find looks one up by
 * name, for loading.
 */
using System.Reflection;

namespace Facetra.Engine.Templates;

/// <summary>
/// The authored state of a component type: public fields, public get/set properties, and private
/// fields marked [SerializeField]; delegates and [NotAuthored] members are left out.
/// </summary>
public sealed class ComponentSchema
{
    private static readonly Dictionary<Type, ComponentSchema> Cache = new();
    private readonly Dictionary<string, ComponentMember> _byName = new(StringComparer.Ordinal);

    private ComponentSchema(Type type)
    {
        var members = new List<ComponentMember>();
        var chain = new Stack<Type>();
        // The walk goes from the subclass up and stops below the engine's base classes;
        // enumerating the stack then yields the topmost base first.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType) chain.Push(t);
        if (typeof(Behaviour).IsAssignableFrom(type))
        {
            // The walk stops before Behaviour, so its enabled property has to be added by hand.
            var enabled = typeof(Behaviour).GetProperty(nameof(Behaviour.enabled))!;
            members.Add(new ComponentMember(enabled.Name, typeof(bool), enabled.GetValue, enabled.SetValue));
        }
        // Base types first, so a base's members are set before a subclass's.
        foreach (var t in chain)
        {
            // DeclaredOnly keeps an inherited member from being listed again at each subclass
            // level.
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
            {
                // Auto-property backing fields have '<' in their names; the property itself is
                // considered below.
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<')) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType) || f.IsDefined(typeof(NotAuthoredAttribute))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                members.Add(new ComponentMember(f.Name, f.FieldType, f.GetValue, f.SetValue));
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) continue;
                if (typeof(Delegate).IsAssignableFrom(p.PropertyType) || p.IsDefined(typeof(NotAuthoredAttribute))) continue;
                members.Add(new ComponentMember(p.Name, p.PropertyType, p.GetValue, p.SetValue));
            }
        }
        Members = members;
        // If a subclass redeclares a name, Find returns the subclass's member, as it is written
        // last.
        foreach (var m in members) _byName[m.Name] = m;
    }

    public IReadOnlyList<ComponentMember> Members { get; }

    public ComponentMember? Find(string name) => _byName.GetValueOrDefault(name);

    public static ComponentSchema For(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var schema)) Cache[type] = schema = new ComponentSchema(type);
            return schema;
        }
    }
}
