/*
 * Looks up sprites by exact name on one shared texture. Load reads the JSON table and the picture,
 * checks each rectangle against the texture's size and hands those that pass to the constructor,
 * which indexes them. UIAtlasLibrary calls Load for each table file and leaves out null results.
 */
namespace Facetra.Engine.Ui;

/// <summary>A sprite sheet: one texture and the named rectangles on it ("Atlas/&lt;name&gt;.png" + ".json").</summary>
public sealed class UIAtlas
{
    private readonly Dictionary<string, UISpriteData> _sprites = new(StringComparer.Ordinal);

    public UIAtlas(string name, Texture2D texture, IEnumerable<UISpriteData> sprites)
    {
        this.name = name;
        this.texture = texture;
        // A repeated name replaces the earlier sprite, so the last one wins.
        foreach (var s in sprites) _sprites[s.name] = s;
    }

    public string name { get; }
    public Texture2D texture { get; }

    /// <summary>
    /// Case matters (ordinal keys); an unknown name gives null, on which UIAtlasLibrary.Find moves
    /// on to the next atlas.
    /// </summary>
    public UISpriteData? GetSprite(string spriteName) => _sprites.GetValueOrDefault(spriteName);

    /// <summary>Reads an atlas from the resource folder; logs and returns null when it is missing or broken.</summary>
    public static UIAtlas? Load(ResourceStore store, string atlasName)
    {
        var path = "Atlas/" + atlasName;
        var table = store.Load<TextAsset>(path);
        var texture = store.Load<Texture2D>(path);
        if (table == null || texture == null)
        {
            Debug.LogProblem($"atlas {path}: the .json or .png is missing or damaged");
            return null;
        }
        if (!Json.JsonData.TryParse(table.text, out var json) || !json["sprites"].IsArray)
        {
            Debug.LogProblem($"atlas {path}: the table is damaged (not a JSON object with a \"sprites\" array)");
            return null;
        }
        var sprites = new List<UISpriteData>();
        foreach (var s in json["sprites"].Elements)
        {
            var b = s["border"];
            var sprite = new UISpriteData(s["name"].AsString, s["x"].AsInt, s["y"].AsInt, s["w"].AsInt, s["h"].AsInt,
                b[0].AsInt, b[1].AsInt, b[2].AsInt, b[3].AsInt);
            // Far edges may touch the texture's: at width 256, x 200 with w 56 passes, w 57 does
            // not. Only the bad sprite is dropped.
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
