using System.Collections.Concurrent;
using Facetra.Engine.Audio;
using Facetra.Engine.Rendering;
using Facetra.Engine.Templates;

namespace Facetra.Engine;

/// <summary>
/// The resource folder shipped with the game: assets addressed by path without extension, the kind
/// chosen by the file found. Textures and templates are cached until unloaded; text is read fresh.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TemplateExt = [".prefab"];
    private static readonly string[] TextureExt = [".png", ".jpg", ".jpeg"];
    private static readonly string[] TextExt = [".json", ".txt", ".bytes", ".ttf", ".otf"];
    private static readonly string[] AudioExt = [".ogg", ".wav", ".qoa", ".mp3"];
    private static readonly string[][] AnyKind = [TemplateExt, TextureExt, TextExt, AudioExt];

    private readonly HashSet<string> _damagedTemplates = new();
    private readonly Dictionary<string, Texture2D> _textures = new();
    private readonly Dictionary<string, GameObject> _templates = new();
    private readonly Dictionary<string, AudioClip> _clips = new();
    private readonly ConcurrentDictionary<string, string?> _found = new();
    private readonly List<ResourceRequest> _pending = new();
    private readonly Dictionary<Texture2D, int> _loadedFrame = new();
    private readonly Dictionary<string, string> _mounts = new();

    // A file read that hangs (a dead network mount) must not hang a virtual-time run for good.
    private static readonly TimeSpan DueWorkLimit = TimeSpan.FromSeconds(30);

    public ResourceStore(string root, IRenderer? renderer = null)
    {
        Root = Path.GetFullPath(root);
        Renderer = renderer;
    }

    public string Root { get; }
    public IRenderer? Renderer { get; }
    public int LoadedTextureCount => _textures.Count;

    public object? Load(string path) => Load(path, AnyKind);

    public T? Load<T>(string path) where T : class => Load(path, KindsOf(typeof(T))) as T;

    /// <summary>Starts a load that finishes on a later frame; image decoding runs off the main thread.</summary>
    public ResourceRequest LoadAsync(string path) => LoadAsync(path, AnyKind);

    public ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, KindsOf(typeof(T)));

    /// <summary>
    /// Paths under <paramref name="prefix"/> (e.g. "mine/") are read from <paramref name="folder"/>
    /// instead of the resource folder: content the game writes while it runs. Files there come and go,
    /// so their look-ups are not remembered.
    /// </summary>
    public void Mount(string prefix, string folder)
    {
        if (!prefix.EndsWith('/')) throw new ArgumentException("a mount prefix ends with '/'", nameof(prefix));
        _mounts[prefix] = Path.GetFullPath(folder);
    }

    /// <summary>True when some file answers to <paramref name="path"/>.</summary>
    public bool Exists(string path) => FindFile(path, AnyKind) != null;

    /// <summary>The pixels of an image resource, decoded afresh and not kept; null when it is missing or unreadable.</summary>
    public ImageData? LoadImage(string path)
    {
        var file = FindFile(path, [TextureExt]);
        if (file == null) return null;
        try
        {
            return ImageCodec.Decode(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogError($"resource {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Loads many textures at once, each with the pixels it was made from: files are read and decoded
    /// on worker threads, the textures made on this one. A texture already loaded comes without pixels;
    /// a missing or unreadable file gives nulls (unreadable ones with a log line).
    /// </summary>
    public (Texture2D? Texture, ImageData? Pixels)[] LoadTexturesWithPixels(IReadOnlyList<string> paths)
    {
        var results = new (Texture2D?, ImageData?)[paths.Count];
        var decoded = new ImageData?[paths.Count];
        var errors = new string?[paths.Count];
        Parallel.For(0, paths.Count, i =>
        {
            if (_textures.ContainsKey(paths[i]) || FindFile(paths[i], [TextureExt]) is not { } file) return;
            try
            {
                decoded[i] = ImageCodec.Decode(File.ReadAllBytes(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                errors[i] = e.Message;
            }
        });
        for (var i = 0; i < paths.Count; i++)
        {
            if (errors[i] != null) Debug.LogError($"resource {paths[i]}: {errors[i]}");
            if (_textures.TryGetValue(paths[i], out var cached)) results[i] = (cached, null);
            else if (decoded[i] is { } image) results[i] = (AddTexture(paths[i], image), image);
        }
        return results;
    }

    private object? Load(string path, string[][] kinds)
    {
        var file = FindFile(path, kinds);
        if (file == null) return null;
        var ext = Path.GetExtension(file).ToLowerInvariant();
        try
        {
            if (TextureExt.Contains(ext))
            {
                if (_textures.TryGetValue(path, out var cached)) return cached;
                return AddTexture(path, ImageCodec.Decode(File.ReadAllBytes(file)));
            }
            if (TemplateExt.Contains(ext)) return LoadTemplate(path, file);
            if (AudioExt.Contains(ext)) return LoadClip(path, file, ext);
            return new TextAsset(File.ReadAllBytes(file)) { name = Path.GetFileName(path), ResourcePath = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException)
        {
            Debug.LogError($"resource {path}: {e.Message}");
            return null;
        }
        catch (TemplateException e)
        {
            // A damaged template is as good as a missing one to its caller, which knows what to do
            // without it; said once, though callers may ask for it many times.
            if (_damagedTemplates.Add(path)) Debug.LogProblem($"resource {path} is damaged: {e.Message}");
            return null;
        }
    }

    /// <summary>The template at <paramref name="path"/>, or why it cannot be had: for the scene file, which nothing can stand in for.</summary>
    internal GameObject LoadTemplateOrThrow(string path)
    {
        var file = FindFile(path, [TemplateExt]) ?? throw new TemplateException(path + ".prefab", "the file is missing");
        try
        {
            return LoadTemplate(path, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TemplateException(path + ".prefab", e.Message);
        }
    }

    private ResourceRequest LoadAsync(string path, string[][] kinds)
    {
        var request = new ResourceRequest(path, Time.frameCount);
        var file = FindFile(path, kinds);
        if (file == null)
        {
            request.Ready(null);
        }
        else
        {
            var ext = Path.GetExtension(file).ToLowerInvariant();
            if (TextureExt.Contains(ext) && !_textures.ContainsKey(path))
                request.Work = Task.Run(() => (object?)ImageCodec.Decode(File.ReadAllBytes(file)));
            else if (TextExt.Contains(ext))
                request.Work = Task.Run(() => (object?)File.ReadAllBytes(file));
            request.Kinds = kinds;
        }
        _pending.Add(request);
        return request;
    }

    /// <summary>
    /// Starts loading the texture at <paramref name="path"/> at most <paramref name="maxSide"/> pixels
    /// on either side: a larger image is halved off the main thread until it fits, so its upload stays
    /// small. It is kept apart from the full-size texture, under the path followed by "@" and the size.
    /// </summary>
    public ResourceRequest LoadTextureAsync(string path, int maxSide)
    {
        var key = path + "@" + maxSide;
        var request = new ResourceRequest(key, Time.frameCount);
        var file = FindFile(path, [TextureExt]);
        if (file == null) request.Ready(null);
        else if (_textures.TryGetValue(key, out var cached)) request.Work = Task.FromResult<object?>(cached);
        else request.Work = Task.Run(() => (object?)ImageCodec.Decode(File.ReadAllBytes(file)).FitWithin(maxSide));
        _pending.Add(request);
        return request;
    }

    /// <summary>Loads started and not yet handed over.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>
    /// Finishes loads whose work is done; called on the main thread at the start of a frame. With
    /// <paramref name="waitForDueWork"/>, a load started on an earlier frame is waited for, so it always
    /// completes on the frame after it was asked for, however fast the machine is (virtual-time runs).
    /// </summary>
    public void Pump(bool waitForDueWork = false)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var r = _pending[i];
            if (r.RequestFrame >= Time.frameCount) continue;
            if (waitForDueWork && r.Work is { IsCompleted: false } work && !work.Wait(DueWorkLimit))
                Debug.LogError($"resource {r.Path}: still loading after {DueWorkLimit.TotalSeconds:F0} s; the run goes on without it");
            if (r.Work is { IsCompleted: false }) continue;
            try
            {
                r.Ready(r.Work == null ? (r.Kinds == null ? null : Load(r.Path, r.Kinds)) : Finish(r));
            }
            catch (Exception e)
            {
                Debug.LogError($"resource {r.Path}: {e.GetBaseException().Message}");
                r.Ready(null);
            }
            _pending.RemoveAt(i--);
        }
    }

    private object? Finish(ResourceRequest r)
    {
        var result = r.Work!.Result;
        return result switch
        {
            ImageData image => _textures.TryGetValue(r.Path, out var t) ? t : AddTexture(r.Path, image),
            Texture2D cached => cached,
            byte[] bytes => new TextAsset(bytes) { name = Path.GetFileName(r.Path), ResourcePath = r.Path },
            _ => null,
        };
    }

    private Texture2D AddTexture(string path, ImageData image)
    {
        var handle = Renderer?.CreateTexture(image);
        var tex = new Texture2D(image.Width, image.Height, handle) { name = Path.GetFileName(path), ResourcePath = path };
        _textures[path] = tex;
        _loadedFrame[tex] = Time.frameCount;
        return tex;
    }

    /// <summary>A texture made by the game at run time from pixels; the store does not track it.</summary>
    public Texture2D CreateTexture(ImageData image, string name = "")
    {
        var handle = Renderer?.CreateTexture(image);
        return new Texture2D(image.Width, image.Height, handle) { name = name };
    }

    public void DestroyTexture(Texture2D texture)
    {
        if (texture.ResourcePath != "" && _textures.TryGetValue(texture.ResourcePath, out var t) && t == texture)
        {
            _textures.Remove(texture.ResourcePath);
            _loadedFrame.Remove(texture);
        }
        texture.Release(Renderer);
    }

    private GameObject LoadTemplate(string path, string file)
    {
        if (_templates.TryGetValue(path, out var cached)) return cached;
        var template = TemplateLoader.Load(File.ReadAllText(file), path + ".prefab", this);
        _templates[path] = template;
        return template;
    }

    private AudioClip LoadClip(string path, string file, string ext)
    {
        if (_clips.TryGetValue(path, out var cached)) return cached;
        var clip = new AudioClip(File.ReadAllBytes(file), ext) { name = Path.GetFileName(path), ResourcePath = path };
        _clips[path] = clip;
        return clip;
    }

    /// <summary>
    /// Frees textures and sounds that no live object and no template refers to any more (textures
    /// loaded before this frame), so visiting many pictures keeps memory flat. A clip that something
    /// still holds (the music) stays loaded and cached. Returns how many textures were freed.
    /// </summary>
    public int UnloadUnusedAssets(Scene? scene)
    {
        var used = new HashSet<Asset>();
        var finder = new AssetReferenceFinder(used);
        if (scene != null) foreach (var root in scene.RootObjects) finder.Visit(root);
        foreach (var template in _templates.Values) finder.Visit(template);

        var freed = 0;
        foreach (var (path, tex) in _textures.ToList())
        {
            if (used.Contains(tex)) continue;
            if (_loadedFrame.TryGetValue(tex, out var frame) && frame >= Time.frameCount) continue;
            _textures.Remove(path);
            _loadedFrame.Remove(tex);
            tex.Release(Renderer);
            freed++;
        }
        var audio = SceneAudio.Of(scene);
        foreach (var (path, clip) in _clips.ToList())
        {
            if (used.Contains(clip)) continue;
            _clips.Remove(path);
            audio?.Release(clip);
        }
        return freed;
    }

    private string? FindFile(string path, string[][] kinds)
    {
        if (path.Length == 0 || path.Contains("..") || Path.IsPathRooted(path)) return null;
        foreach (var (prefix, folder) in _mounts)
            if (path.StartsWith(prefix, StringComparison.Ordinal)) return Probe(Path.Combine(folder, path[prefix.Length..]), kinds);
        var key = path + "|" + kinds.Length + kinds[0][0];
        return _found.GetOrAdd(key, _ => Probe(Path.Combine(Root, path), kinds));
    }

    private static string? Probe(string basePath, string[][] kinds)
    {
        foreach (var group in kinds)
            foreach (var ext in group)
                if (File.Exists(basePath + ext)) return basePath + ext;
        return null;
    }

    private static string[][] KindsOf(Type t) =>
        t == typeof(Texture2D) ? [TextureExt]
        : t == typeof(TextAsset) ? [TextExt]
        : t == typeof(AudioClip) ? [AudioExt]
        : t == typeof(GameObject) ? [TemplateExt]
        : AnyKind;
}
