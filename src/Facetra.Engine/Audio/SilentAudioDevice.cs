/*
 * Stands in for real sound output: clips carry only a name and a length, and voices count time
 * without producing sound. LoadClip measures the file, CreateVoice hands out a voice and keeps it
 * in a shared list, and Update moves the voices in that list forward, so playback time stands
 * still between Update calls.
 */
using Facetra.Engine.Platform;

namespace Facetra.Engine.Audio;

/// <summary>An audio device that plays nothing but keeps each voice's time on the engine clock.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> _voices = new();

    public bool IsSilent => true;

    public IAudioClip? LoadClip(byte[] fileBytes, string name)
    {
        var length = AudioFileInfo.ReadLength(fileBytes);
        if (length is null)
        {
            PlatformLog.Write($"'{name}' is not a WAV, OGG Vorbis or QOA sound");
            return null;
        }
        return new SilentClip(name, length.Value);
    }

    public void UnloadClip(IAudioClip clip)
    {
        // The comparison is by reference, since both sides are typed as the interface, so another
        // clip with the same name and length keeps playing.
        foreach (var voice in _voices)
            if (voice.Clip == clip) voice.Stop();
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new SilentVoice();
        _voices.Add(voice);
        return voice;
    }

    public void ReleaseVoice(IAudioVoice voice)
    {
        voice.Stop();
        _voices.Remove((SilentVoice)voice);
    }

    public void Update(float deltaSeconds)
    {
        foreach (var voice in _voices) voice.Advance(deltaSeconds);
    }

    public void Dispose() => _voices.Clear();

    private sealed record SilentClip(string Name, float Length) : IAudioClip;

    private sealed class SilentVoice : IAudioVoice
    {
        public IAudioClip? Clip { get; private set; }
        public float Volume { get; set; } = 1f;
        public bool Loop { get; set; }
        public bool IsPlaying { get; private set; }
        public float Time { get; private set; }

        public void Play(IAudioClip clip)
        {
            Clip = clip;
            Time = 0f;
            // A clip of zero length never starts, which also keeps a zero divisor out of the
            // modulo in Advance.
            IsPlaying = clip.Length > 0f;
        }

        public void Stop()
        {
            IsPlaying = false;
            Time = 0f;
        }

        public void Advance(float delta)
        {
            if (!IsPlaying || Clip is null) return;
            Time += Math.Max(0f, delta);
            if (Time < Clip.Length) return;
            // A loop keeps the overshoot: 2.2 s into a 2 s clip goes on at 0.2 s.
            if (Loop) Time %= Clip.Length;
            else Stop();
        }
    }
}
