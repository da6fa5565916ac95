namespace Facetra.Engine;

/// <summary>The game's access to the current resource store.</summary>
public static class Resources
{
    private static ResourceStore? _store;

    public static ResourceStore Store => _store ?? throw new InvalidOperationException("no resource store in use");

    /// <summary>The store in use, or null when none is (engine systems that can do without one).</summary>
    public static ResourceStore? Current => _store;

    public static void Use(ResourceStore store) => _store = store;

    internal static void Clear() => _store = null;

    public static object? Load(string path) => Store.Load(path);
    public static T? Load<T>(string path) where T : class => Store.Load<T>(path);
    public static ResourceRequest LoadAsync(string path) => Store.LoadAsync(path);
    public static ResourceRequest LoadAsync<T>(string path) where T : class => Store.LoadAsync<T>(path);
    public static ResourceRequest LoadTextureAsync(string path, int maxSide) => Store.LoadTextureAsync(path, maxSide);
    public static int UnloadUnusedAssets() => Store.UnloadUnusedAssets(Scene.Current);
}
