using System.Collections;
using System.Globalization;
using Facetra.Engine;
using Facetra.Engine.Audio;
using Facetra.Player;

namespace Facetra.Audio;

/// <summary>
/// The background music: the tracks of the resource folder played one after another in a cycle, each
/// followed by a short silence, while the music setting is on.
/// </summary>
public sealed class AudioBGManager : Behaviour
{
    public const int BG_MUSIC_COUNT = 3;
    public const string AUDIO_PATH = "Audio/Bg/bgmusic_";
    /// <summary>Seconds of silence after each track.</summary>
    public const float INTERIVAL_TIME = 2f;
    /// <summary>Seconds after start-up before the further tracks are loaded.</summary>
    public const float DELAY_LOAD_TIME = 30f;

    private readonly Dictionary<int, AudioClip?> _dicBGClips = new();
    /// <summary>Tracks already named in the log as passed over, so a long session says so once each.</summary>
    private readonly HashSet<int> _reportedSkips = new();
    private int _BGIndex = -1;
    private AudioSource? _audioSource;
    private Coroutine? _playLoop;
    private Coroutine? _delayLoad;

    public static AudioBGManager Instance => SceneSingleton.Get<AudioBGManager>("AudioManager");

    /// <summary>The index of the track last started; -1 before the first.</summary>
    public int BGIndex => _BGIndex;

    /// <summary>True while a play loop runs (playing a track or in the silence after it).</summary>
    public bool IsLoopRunning => _playLoop is { IsFinished: false };

    /// <summary>True until the delayed load of further tracks has run.</summary>
    public bool IsDelayLoadPending => _delayLoad is { IsFinished: false };

    public AudioSource? audioSource => _audioSource;

    /// <summary>Prepares playback and starts it when music is on; start-up calls this once.</summary>
    public void Load()
    {
        _audioSource ??= AddComponent<AudioSource>();
        _BGIndex = -1;
        LoadBgAudio(0);
        if (PrismPlayer.Instance.GetMusicOn()) PlayBgMucic();
        _delayLoad = StartCoroutine(DelayLoad(DELAY_LOAD_TIME));
    }

    /// <summary>Starts the music again from the first track; a loop that was running is replaced.</summary>
    public void PlayBgMucic()
    {
        StopPlayLoop();
        _BGIndex = -1;
        _playLoop = StartCoroutine(PlayBgLoop());
    }

    /// <summary>Stops the play loop and the sound; the delayed loading of further tracks goes on.</summary>
    public void StopBgMucic()
    {
        StopPlayLoop();
        _audioSource?.Stop();
    }

    /// <summary>The music switch of both settings pop-ups: stores the opposite setting, then stops or starts the music.</summary>
    public void SwitchMusicSetting()
    {
        var player = PrismPlayer.Instance;
        var wasOn = player.GetMusicOn();
        player.SetMusicOn(!wasOn);
        if (wasOn) StopBgMucic();
        else PlayBgMucic();
    }

    public void LoadBgAudio(int index)
    {
        if (_dicBGClips.ContainsKey(index)) return;
        _dicBGClips[index] = Resources.Load<AudioClip>(TrackPath(index));
    }

    public IEnumerator DelayLoad(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        for (var i = 1; i < BG_MUSIC_COUNT; i++)
        {
            yield return null;
            LoadBgAudio(i);
        }
    }

    /// <summary>
    /// Plays the tracks in turn, each to its end and then the silence. A track that will not play is
    /// skipped a frame later; one that was loaded but will not play is named once in the log when the
    /// cycle goes on to another. When a whole cycle of them would not play, the loop ends with one log line.
    /// </summary>
    public IEnumerator PlayBgLoop()
    {
        var skipped = new List<int>();
        while (true)
        {
            _BGIndex = (_BGIndex + 1) % BG_MUSIC_COUNT;
            if (TryPlay(_BGIndex))
            {
                ReportSkipped(skipped);
                // Through the track as a timed wait, so a still window need not draw meanwhile; then the
                // voice's own end, not the clip's length: a stalled frame loop must not cut the track.
                yield return new WaitForSeconds(_audioSource!.timeLeft);
                yield return new WaitWhile(() => _audioSource!.isPlaying);
                yield return new WaitForSeconds(INTERIVAL_TIME);
                continue;
            }
            skipped.Add(_BGIndex);
            if (skipped.Count >= BG_MUSIC_COUNT)
            {
                var tracks = string.Join(", ", Enumerable.Range(0, BG_MUSIC_COUNT).Select(TrackPath));
                Debug.LogWarning($"music: {tracks} could not be played; the music stays silent");
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Names the tracks the cycle passed over that were loaded and would not play; one not loaded yet is no fault.</summary>
    private void ReportSkipped(List<int> skipped)
    {
        foreach (var index in skipped)
            if (_dicBGClips.ContainsKey(index) && _reportedSkips.Add(index))
                Debug.LogWarning($"music: {TrackPath(index)} is missing or will not play; the cycle goes on without it");
        skipped.Clear();
    }

    private bool TryPlay(int index)
    {
        if (_audioSource == null || !_dicBGClips.TryGetValue(index, out var clip) || clip == null) return false;
        _audioSource.clip = clip;
        _audioSource.Play();
        return _audioSource.isPlaying;
    }

    private void StopPlayLoop()
    {
        StopCoroutine(_playLoop);
        _playLoop = null;
    }

    private static string TrackPath(int index) => AUDIO_PATH + index.ToString(CultureInfo.InvariantCulture);
}
