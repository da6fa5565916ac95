using System.Collections;
using Facetra.Engine;

namespace Facetra.Content;

/// <summary>The images tiles and panels share for the whole run: tile images, small backgrounds, the promotional tile.</summary>
public sealed class UITexturePoolManager : Behaviour
{
    /// <summary>The last background number loaded at start-up (0 to 17, 18 images).</summary>
    public const int BGTEXTURE_COUNT = 17;
    public const int AD_IMAGE_COUNT = 3;
    public const string SMALL_BG_PATH = "TextureBG/S_";
    public const string AD_PATH = "ImageAds/promo_ad_";

    private readonly Dictionary<string, Texture2D> _dicTexture2D = new();
    private readonly Dictionary<int, Texture2D?> _dicBgTexture2D = new();
    private Texture2D? _adTexture2D;

    public static UITexturePoolManager Instance => SceneSingleton.Get<UITexturePoolManager>("UITexturePoolManager");

    public void Load()
    {
        LoadAd();
        LoadBg();
    }

    /// <summary>Picks one of the promotional images for the whole run.</summary>
    public void LoadAd()
    {
        var k = (int)RandomHelper.Range(0, AD_IMAGE_COUNT);
        _adTexture2D = Resources.Load<Texture2D>(AD_PATH + k);
        if (_adTexture2D == null) Debug.LogWarning($"promotional image {AD_PATH}{k} is missing");
    }

    /// <summary>
    /// Reads backgrounds 0 to 17 off the main thread one after another, so start-up does not wait
    /// for them and their uploads spread over frames; one asked for before it has arrived is read at
    /// once instead.
    /// </summary>
    public void LoadBg() => StartCoroutine(LoadBgAsync());

    private IEnumerator LoadBgAsync()
    {
        var missing = new List<int>();
        for (var i = 0; i <= BGTEXTURE_COUNT; i++)
        {
            var request = Resources.LoadAsync<Texture2D>(GenBgPath(i));
            yield return request;
            var texture = request.asset as Texture2D;
            if (_dicBgTexture2D.GetValueOrDefault(i) == null) _dicBgTexture2D[i] = texture;
            if (texture == null) missing.Add(i);
        }
        if (missing.Count > 0) Debug.LogWarning($"small backgrounds missing: {SMALL_BG_PATH}{string.Join(", ", missing)}");
    }

    /// <summary>Small background <paramref name="i"/>, loaded on first use when start-up did not.</summary>
    public Texture2D? GetBgTexture2D(int i)
    {
        if (_dicBgTexture2D.GetValueOrDefault(i) == null) _dicBgTexture2D[i] = Resources.Load<Texture2D>(GenBgPath(i));
        return _dicBgTexture2D[i];
    }

    public string GenBgPath(int i) => SMALL_BG_PATH + i;

    public Texture2D? GetAdTexture2D() => _adTexture2D;

    public Texture2D? GetTexture2D(string TID) => _dicTexture2D.GetValueOrDefault(TID);

    /// <summary>Keeps the picture's first tile image.</summary>
    public void AddTexture2D(string TID, Texture2D textrue2D) => _dicTexture2D.TryAdd(TID, textrue2D);

    public bool IsLoadTexture2D(string TID) => _dicTexture2D.ContainsKey(TID);

    /// <summary>Forgets the tile image of a picture the player removed.</summary>
    public void RemoveTexture2D(string TID) => _dicTexture2D.Remove(TID);
}
