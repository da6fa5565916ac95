namespace Facetra.Engine.Audio;

/// <summary>
/// The scene's way to the sound device. Audio sources take their voices here, and each clip is handed
/// to the device once and kept until the resource store lets the clip go.
/// </summary>
public sealed class SceneAudio(IAudioDevice device)
{
    // A clip the device could not read is remembered as null, so it is reported once, not on every play.
    private readonly Dictionary<AudioClip, IAudioClip?> _loaded = new(ReferenceEqualityComparer.Instance);

    public IAudioDevice Device { get; } = device;

    /// <summary>The scene's audio, or null when nothing gave it a device (a bare test scene).</summary>
    public static SceneAudio? Of(Scene? scene) => scene?.TryGetService<SceneAudio>();

    /// <summary>Gives the scene its device; a scene keeps the first one it was given.</summary>
    public static SceneAudio Use(Scene scene, IAudioDevice device) => scene.GetService(() => new SceneAudio(device));

    /// <summary>The device's form of <paramref name="clip"/>, or null when the device cannot play it.</summary>
    internal IAudioClip? Prepare(AudioClip clip)
    {
        if (!_loaded.TryGetValue(clip, out var loaded))
        {
            loaded = Device.LoadClip(clip.data, clip.name);
            _loaded[clip] = loaded;
        }
        return loaded;
    }

    /// <summary>Frees the device's copy of a clip that nothing holds any more.</summary>
    internal void Release(AudioClip clip)
    {
        if (_loaded.Remove(clip, out var loaded) && loaded != null) Device.UnloadClip(loaded);
    }

    internal int LoadedCount => _loaded.Count;
}
