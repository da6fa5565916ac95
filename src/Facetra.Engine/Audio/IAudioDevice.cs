namespace Facetra.Engine.Audio;

/// <summary>
/// The sound output. Without a usable sound device it is silent but keeps time: a voice "plays" a
/// clip for the clip's length as <see cref="Update"/> advances it.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when nothing is heard (no sound device, or headless).</summary>
    bool IsSilent { get; }

    /// <summary>Reads a clip from file bytes; logs and returns null when they are not a supported sound.</summary>
    IAudioClip? LoadClip(byte[] fileBytes, string name);

    void UnloadClip(IAudioClip clip);

    IAudioVoice CreateVoice();

    /// <summary>The voice is done with: it stops and the device forgets it.</summary>
    void ReleaseVoice(IAudioVoice voice);

    /// <summary>Once per frame: feeds the streams and advances play time by <paramref name="deltaSeconds"/>.</summary>
    void Update(float deltaSeconds);
}
