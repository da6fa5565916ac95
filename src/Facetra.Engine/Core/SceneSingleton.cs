namespace Facetra.Engine;

/// <summary>
/// The managers' <c>Instance</c>: a component on an object of the current scene, named after the
/// manager, found or created on first access. Managers live in the scene, so a fresh scene has none.
/// </summary>
public static class SceneSingleton
{
    /// <summary>The scene's <typeparamref name="T"/>; <paramref name="created"/> runs once on a new one.</summary>
    public static T Get<T>(string objectName, Action<T>? created = null) where T : Component, new()
    {
        var scene = Scene.Current ?? throw new InvalidOperationException($"{typeof(T).Name}: there is no current scene");
        var registry = scene.GetService(static () => new Registry());
        if (registry.TryGet<T>(out var known)) return known;

        var instance = FindPlaced<T>(scene, objectName);
        if (instance == null)
        {
            instance = new GameObject(objectName).AddComponent<T>();
            registry.Set(instance);
            created?.Invoke(instance);
            return instance;
        }
        registry.Set(instance);
        return instance;
    }

    private static T? FindPlaced<T>(Scene scene, string objectName) where T : Component
    {
        foreach (var root in scene.RootObjects)
            if (root.name == objectName && !root.IsDestroyed && root.GetComponent<T>() is { } found) return found;
        return null;
    }

    private sealed class Registry
    {
        private readonly Dictionary<Type, Component> _instances = new();

        public bool TryGet<T>(out T instance) where T : Component
        {
            if (_instances.TryGetValue(typeof(T), out var c) && !c.IsDestroyed)
            {
                instance = (T)c;
                return true;
            }
            instance = null!;
            return false;
        }

        public void Set<T>(T instance) where T : Component => _instances[typeof(T)] = instance;
    }
}
