/*
 * Finds by reflection whether a behaviour type replaces Update or LateUpdate, and caches the
 * answer per type so the lookup is not repeated.
 */
namespace Facetra.Engine;

/// <summary>Which life-cycle methods a behaviour type overrides, so the frame loop skips the empty ones.</summary>
internal sealed class LifeCycleHooks
{
    private static readonly Dictionary<Type, LifeCycleHooks> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    public static LifeCycleHooks For(Type type)
    {
        // The lock covers lookup and insert together, as a plain Dictionary does not allow
        // concurrent writes.
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var hooks)) return hooks;
            hooks = new LifeCycleHooks
            {
                HasUpdate = Overrides(type, "Update"),
                HasLateUpdate = Overrides(type, "LateUpdate"),
            };
            Cache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        // The lookup yields the most derived parameterless match, so Behaviour as declaring type
        // means nothing replaced it.
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
