namespace Facetra.Engine.Ui;

/// <summary>The atlases of the resource folder, loaded on first use; sprites are found by name across them.</summary>
public sealed class UIAtlasLibrary
{
    private readonly ResourceStore _store;
    private List<UIAtlas>? _atlases;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public UIAtlasLibrary(ResourceStore store) => _store = store;

    /// <summary>The library of the store in use, or null without one.</summary>
    public static UIAtlasLibrary? Current
    {
        get
        {
            var store = Resources.Current;
            if (store == null || Scene.Current == null) return null;
            return Scene.Current.TryGetService<UIAtlasLibrary>() ?? Create(Scene.Current, store);
        }
    }

    private static UIAtlasLibrary Create(Scene scene, ResourceStore store) => scene.GetService(() => new UIAtlasLibrary(store));

    public IReadOnlyList<UIAtlas> atlases => _atlases ??= LoadAll();

    /// <summary>The sprite of that name in the first atlas that has one; logs once when none does.</summary>
    public (UIAtlas atlas, UISpriteData sprite)? Find(string spriteName)
    {
        foreach (var a in atlases)
        {
            var s = a.GetSprite(spriteName);
            if (s != null) return (a, s);
        }
        if (spriteName.Length > 0 && _reportedMissing.Add(spriteName)) Debug.LogError($"no atlas has a sprite named '{spriteName}'");
        return null;
    }

    private List<UIAtlas> LoadAll()
    {
        var list = new List<UIAtlas>();
        var folder = Path.Combine(_store.Root, "Atlas");
        if (!Directory.Exists(folder)) return list;
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var atlas = UIAtlas.Load(_store, Path.GetFileNameWithoutExtension(file));
            if (atlas != null) list.Add(atlas);
        }
        return list;
    }
}
