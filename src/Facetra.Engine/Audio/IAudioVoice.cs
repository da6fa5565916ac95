namespace Facetra.Engine.Audio;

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
