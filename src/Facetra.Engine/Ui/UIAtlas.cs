namespace Facetra.Engine.Ui;

/// <summary>One sprite's rectangle in its atlas, in pixels from the atlas's top-left, with its
/// 9-slice insets (0 = not sliced).</summary>
public sealed record UISpriteData(string name, int x, int y, int width, int height,
    int borderLeft, int borderBottom, int borderRight, int borderTop)
{
    public bool hasBorder => (borderLeft | borderBottom | borderRight | borderTop) != 0;
}

/// <summary>A sprite sheet: one texture and the named rectangles on it ("Atlas/&lt;name&gt;.png" + ".json").</summary>
public sealed class UIAtlas
{
    private readonly Dictionary<string, UISpriteData> _sprites = new(StringComparer.Ordinal);

    public UIAtlas(string name, Texture2D texture, IEnumerable<UISpriteData> sprites)
    {
        this.name = name;
        this.texture = texture;
        foreach (var s in sprites) _sprites[s.name] = s;
    }

    public string name { get; }
    public Texture2D texture { get; }

    public UISpriteData? GetSprite(string spriteName) => _sprites.GetValueOrDefault(spriteName);

    /// <summary>Reads an atlas from the resource folder; logs and returns null when it is missing or broken.</summary>
    public static UIAtlas? Load(ResourceStore store, string atlasName)
    {
        var path = "Atlas/" + atlasName;
        var table = store.Load<TextAsset>(path);
        var texture = store.Load<Texture2D>(path);
        if (table == null || texture == null)
        {
            Debug.LogError($"atlas {path}: the .json or .png is missing");
            return null;
        }
        if (!Json.JsonData.TryParse(table.text, out var json) || !json["sprites"].IsArray)
        {
            Debug.LogError($"atlas {path}: the table is not a JSON object with a \"sprites\" array");
            return null;
        }
        var sprites = new List<UISpriteData>();
        foreach (var s in json["sprites"].Elements)
        {
            var b = s["border"];
            var sprite = new UISpriteData(s["name"].AsString, s["x"].AsInt, s["y"].AsInt, s["w"].AsInt, s["h"].AsInt,
                b[0].AsInt, b[1].AsInt, b[2].AsInt, b[3].AsInt);
            if (sprite.name.Length == 0 || sprite.width <= 0 || sprite.height <= 0
                || sprite.x < 0 || sprite.y < 0 || sprite.x + sprite.width > texture.width || sprite.y + sprite.height > texture.height)
            {
                Debug.LogError($"atlas {path}: sprite '{sprite.name}' has a bad rectangle; skipped");
                continue;
            }
            sprites.Add(sprite);
        }
        return new UIAtlas(atlasName, texture, sprites);
    }
}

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
