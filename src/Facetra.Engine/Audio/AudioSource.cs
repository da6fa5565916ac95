namespace Facetra.Engine.Audio;

/// <summary>
/// Plays one clip at a time on a voice of the scene's sound device. Without a device in the scene, or
/// with a clip the device cannot read, <see cref="Play"/> leaves it silent and not playing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // The scene's audio is looked up, not kept: a field would lead the unloader to every clip it holds.
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;

    public AudioClip? clip { get; set; }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != null) _voice.Volume = _volume;
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != null) _voice.Loop = value;
        }
    }

    public bool isPlaying => _voice is { IsPlaying: true };

    /// <summary>Seconds into the clip being played.</summary>
    public float time => _voice?.Time ?? 0f;

    /// <summary>Seconds until the clip playing now ends: 0 when nothing plays, infinity while it loops.</summary>
    public float timeLeft => _voice is { IsPlaying: true, Clip: { } playing } voice
        ? voice.Loop ? float.PositiveInfinity : Math.Max(0f, playing.Length - voice.Time)
        : 0f;

    /// <summary>Plays <see cref="clip"/> from its start, replacing whatever this source played.</summary>
    public void Play()
    {
        Stop();
        if (clip == null || SceneAudio.Of(gameObject.Scene) is not { } audio) return;
        if (audio.Prepare(clip) is { } playable) Voice(audio).Play(playable);
    }

    public void Stop() => _voice?.Stop();

    protected override void OnDestroy()
    {
        if (_voice == null) return;
        _voice.Stop();
        SceneAudio.Of(gameObject.Scene)?.Device.ReleaseVoice(_voice);
        _voice = null;
    }

    private IAudioVoice Voice(SceneAudio audio)
    {
        if (_voice != null) return _voice;
        _voice = audio.Device.CreateVoice();
        _voice.Volume = _volume;
        _voice.Loop = _loop;
        return _voice;
    }
}
