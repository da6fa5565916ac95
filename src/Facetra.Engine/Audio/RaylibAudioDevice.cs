using System.Runtime.InteropServices;
using Facetra.Engine.Platform;
using Raylib_cs;

namespace Facetra.Engine.Audio;

/// <summary>
/// Sound through raylib's audio device; each clip is a music stream fed once per frame by
/// <see cref="Update"/>. Made by <see cref="Open"/>, which falls back to a silent device when no sound
/// device can be opened (a server, Xvfb), so a missing sound card never stops the game.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly List<RaylibVoice> _voices = new();

    private RaylibAudioDevice()
    {
    }

    /// <param name="traceLevel">raylib's own log level, restored once the device was looked for.</param>
    public static IAudioDevice Open(TraceLogLevel traceLevel = TraceLogLevel.Warning)
    {
        try
        {
            if (QuietAudioProbe.Run(TryInit, traceLevel)) return new RaylibAudioDevice();
            PlatformLog.Write("no sound device; music is silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            PlatformLog.Write($"audio library unavailable, music is silent: {e.Message}");
        }
        return new SilentAudioDevice();
    }

    private static bool TryInit()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    public bool IsSilent => false;

    public IAudioClip? LoadClip(byte[] fileBytes, string name)
    {
        var kind = AudioFileInfo.DetectKind(fileBytes);
        if (kind is null)
        {
            PlatformLog.Write($"'{name}' is not a WAV, OGG Vorbis or QOA sound");
            return null;
        }
        // The decoders read from this memory while the stream plays, so it lives as long as the clip.
        var data = (byte*)NativeMemory.Alloc((nuint)fileBytes.Length);
        fileBytes.CopyTo(new Span<byte>(data, fileBytes.Length));
        var ext = AudioFileInfo.Extension(kind.Value);
        var fileType = stackalloc sbyte[ext.Length + 1];
        for (int i = 0; i < ext.Length; i++) fileType[i] = (sbyte)ext[i];
        fileType[ext.Length] = 0;
        var music = Raylib.LoadMusicStreamFromMemory(fileType, data, fileBytes.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            PlatformLog.Write($"cannot decode sound '{name}'");
            return null;
        }
        music.Looping = false;
        return new RaylibClip(name, music, data);
    }

    public void UnloadClip(IAudioClip clip)
    {
        if (clip is not RaylibClip { Loaded: true } c) return;
        foreach (var voice in _voices)
            if (voice.Clip == clip) voice.Stop();
        Raylib.UnloadMusicStream(c.Music);
        NativeMemory.Free(c.Data);
        c.Loaded = false;
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new RaylibVoice();
        _voices.Add(voice);
        return voice;
    }

    public void ReleaseVoice(IAudioVoice voice)
    {
        voice.Stop();
        _voices.Remove((RaylibVoice)voice);
    }

    public void Update(float deltaSeconds)
    {
        foreach (var voice in _voices) voice.Feed();
    }

    public void Dispose()
    {
        foreach (var voice in _voices) voice.Stop();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class RaylibClip(string name, Music music, byte* data) : IAudioClip
    {
        public string Name { get; } = name;
        public Music Music = music;
        public byte* Data { get; } = data;
        public bool Loaded { get; set; } = true;
        public float Length => Loaded ? Raylib.GetMusicTimeLength(Music) : 0f;
    }

    private sealed class RaylibVoice : IAudioVoice
    {
        private RaylibClip? _clip;
        private float _volume = 1f;
        private bool _loop;

        public IAudioClip? Clip => _clip;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (_clip is { Loaded: true }) Raylib.SetMusicVolume(_clip.Music, _volume);
            }
        }

        public bool Loop
        {
            get => _loop;
            set
            {
                _loop = value;
                if (_clip is not null) _clip.Music.Looping = value;
            }
        }

        public bool IsPlaying => _clip is { Loaded: true } && Raylib.IsMusicStreamPlaying(_clip.Music);

        public float Time => _clip is { Loaded: true } ? Raylib.GetMusicTimePlayed(_clip.Music) : 0f;

        public void Play(IAudioClip clip)
        {
            Stop();
            if (clip is not RaylibClip { Loaded: true } c) return;
            _clip = c;
            c.Music.Looping = _loop;
            Raylib.SetMusicVolume(c.Music, _volume);
            Raylib.PlayMusicStream(c.Music);
            // Fill the buffers now, so the sound starts with this frame and not the next feed.
            Raylib.UpdateMusicStream(c.Music);
        }

        public void Stop()
        {
            if (_clip is { Loaded: true }) Raylib.StopMusicStream(_clip.Music);
        }

        public void Feed()
        {
            if (_clip is { Loaded: true } c && Raylib.IsMusicStreamPlaying(c.Music)) Raylib.UpdateMusicStream(c.Music);
        }
    }
}
