namespace Facetra.Engine.Templates;

/// <summary>Component types by the name templates use for them (the class name).</summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);
    private static readonly HashSet<System.Reflection.Assembly> Scanned = new();

    static ComponentRegistry() => Register(typeof(Component).Assembly);

    /// <summary>Makes every concrete component type of <paramref name="assembly"/> nameable in templates.</summary>
    public static void Register(System.Reflection.Assembly assembly)
    {
        lock (Types)
        {
            if (!Scanned.Add(assembly)) return;
            foreach (var t in assembly.GetTypes())
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t == typeof(Transform) || t.IsGenericTypeDefinition) continue;
                if (t.GetConstructor(Type.EmptyTypes) == null) continue;
                Types[t.Name] = t;
            }
        }
    }

    public static Type? Find(string name)
    {
        lock (Types) return Types.GetValueOrDefault(name);
    }
}
