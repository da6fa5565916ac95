namespace Facetra.Engine.Audio;

/// <summary>A loaded sound (WAV, OGG Vorbis or QOA); streamed when played.</summary>
public interface IAudioClip
{
    string Name { get; }

    /// <summary>Playing time in seconds.</summary>
    float Length { get; }
}

/// <summary>One music stream player: plays one clip at a time.</summary>
public interface IAudioVoice
{
    IAudioClip? Clip { get; }

    /// <summary>0..1.</summary>
    float Volume { get; set; }

    /// <summary>Start again from the beginning when the clip ends.</summary>
    bool Loop { get; set; }

    bool IsPlaying { get; }

    /// <summary>Seconds into the clip.</summary>
    float Time { get; }

    /// <summary>Plays <paramref name="clip"/> from its start, replacing whatever this voice played.</summary>
    void Play(IAudioClip clip);

    void Stop();
}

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

    /// <summary>Once per frame: feeds the streams and advances play time by <paramref name="deltaSeconds"/>.</summary>
    void Update(float deltaSeconds);
}
