using Facetra.Engine;
using Facetra.Engine.Audio;

namespace Facetra.Audio;

/// <summary>
/// The feedback at the moment a piece snaps home. A desktop has no vibration motor, so the vibration
/// switch gives a soft, short snap sound instead.
/// </summary>
public sealed class VibrationManager : Behaviour
{
    public const string SNAP_SOUND = "Audio/Sfx/snap";
    /// <summary>Quiet beside the music: a touch, not a click.</summary>
    public const float SNAP_VOLUME = 0.55f;

    private AudioSource? _audioSource;

    public static VibrationManager Instance => SceneSingleton.Get<VibrationManager>("VibrationManager");

    public AudioSource? audioSource => _audioSource;

    public void Init()
    {
        _audioSource ??= AddComponent<AudioSource>();
        _audioSource.volume = SNAP_VOLUME;
        _audioSource.clip = Resources.Load<AudioClip>(SNAP_SOUND);
        if (_audioSource.clip == null) Debug.LogWarning($"vibration: the snap sound {SNAP_SOUND} is missing; snaps stay silent");
    }

    /// <summary>The vibration point: plays the snap sound from its start. The caller checks the setting.</summary>
    public void Vibrate() => _audioSource?.Play();
}
