/*
 * Builds small WAV, Ogg and QOA files in memory and checks that kind and length are read from
 * their headers, then drives the silent audio device with them. The builders write just the fields
 * a header reader needs, so the Ogg and QOA bytes hold no playable sound. Playback tests load a
 * clip, start a voice and move time on by calling Update, so no test waits on a real clock.
 */
using System.Buffers.Binary;
using Facetra.Engine.Audio;

namespace Facetra.Engine.Tests.Rendering;

public sealed class AudioTests
{
    /// <summary>A PCM WAV of silence: 16-bit samples, with a LIST chunk before the data as many tools write.</summary>
    internal static byte[] Wav(int sampleRate, int channels, float seconds)
    {
        // The cast comes first so that the data holds whole frames: 8000 Hz for 0.5 s gives 4000
        // frames, and 8000 bytes in mono.
        int dataSize = (int)(sampleRate * seconds) * channels * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size counts what follows it: 4 bytes of "WAVE", 24 of the fmt chunk, 12 of the
        // padded LIST chunk and 8 of the data header, 48 in all, plus the samples.
        w.Write("RIFF"u8); w.Write(36 + 12 + dataSize); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(sampleRate);
        w.Write(sampleRate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        // The stated size is 3 but the chunk takes 4 bytes; a reader that skips just 3 misses the
        // data chunk.
        w.Write("LIST"u8); w.Write(3); w.Write("abc"u8); w.Write((byte)0); // odd size, padded
        w.Write("data"u8); w.Write(dataSize); w.Write(new byte[dataSize]);
        return ms.ToArray();
    }

    private static byte[] OggPage(long granule, ReadOnlySpan<byte> packet)
    {
        // A page is a 27-byte header, a segment table of one entry and the packet. That single
        // entry must stay below 255, since 255 means the packet goes on in the next segment.
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page.AsSpan(28));
        return page;
    }

    private static byte[] Ogg(uint sampleRate, long totalSamples)
    {
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 2; // channels
        BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(12), sampleRate);
        // Length is the last page's granule over the sample rate. The middle page carries half the
        // total, so a reader that stops there would report 1.5 s for the 3 s file.
        return [.. OggPage(0, id), .. OggPage(totalSamples / 2, new byte[40]), .. OggPage(totalSamples, new byte[40])];
    }

    private static byte[] Qoa(uint samples, int sampleRate)
    {
        var b = new byte[24];
        "qoaf"u8.CopyTo(b);
        // QOA is big-endian: the sample count fills bytes 4 to 7, and the first frame header
        // follows with one byte of channels and three of sample rate.
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(4), samples);
        b[8] = 1;
        b[9] = (byte)(sampleRate >> 16); b[10] = (byte)(sampleRate >> 8); b[11] = (byte)sampleRate;
        return b;
    }

    public static TheoryData<byte[], AudioFileKind, float> Files => new()
    {
        { Wav(8000, 1, 0.5f), AudioFileKind.Wav, 0.5f },
        { Wav(44100, 2, 2f), AudioFileKind.Wav, 2f },
        { Ogg(44100, 44100 * 3), AudioFileKind.Ogg, 3f },
        { Ogg(48000, 12000), AudioFileKind.Ogg, 0.25f },
        { Qoa(44100 * 7, 44100), AudioFileKind.Qoa, 7f },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Reads_kind_and_length_from_the_headers(byte[] file, AudioFileKind kind, float seconds)
    {
        Assert.Equal(kind, AudioFileInfo.DetectKind(file));
        Assert.Equal(seconds, AudioFileInfo.ReadLength(file)!.Value, 3);
    }

    public static TheoryData<byte[]> Broken => new()
    {
        Array.Empty<byte>(),
        "ID3\u0003 mp3 here"u8.ToArray(),
        Wav(8000, 1, 0.5f)[..30],                    // cut before the data chunk
        Ogg(44100, 100)[..20],                       // cut inside the first page
        Qoa(100, 0),                                 // no sample rate
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_or_unknown_files_have_no_length_and_load_as_nothing(byte[] file)
    {
        Assert.Null(AudioFileInfo.ReadLength(file));
        using var device = new SilentAudioDevice();
        Assert.Null(device.LoadClip(file, "broken"));
    }

    [Fact]
    public void A_silent_voice_plays_for_the_clip_length_on_the_given_clock()
    {
        using var device = new SilentAudioDevice();
        var clip = device.LoadClip(Wav(8000, 1, 0.5f), "beep")!;
        var voice = device.CreateVoice();
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.False(voice.IsPlaying);

        voice.Play(clip);
        device.Update(0.2f);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.2f, voice.Time, 3);
        device.Update(0.2f);
        Assert.True(voice.IsPlaying);
        // Time reaches 0.6 s, past the 0.5 s clip, so the voice ends by itself.
        device.Update(0.2f);
        Assert.False(voice.IsPlaying);

        voice.Loop = true;
        voice.Play(clip);
        // Play starts from zero again. 0.4 + 0.3 = 0.7 s, which wraps round the 0.5 s clip to 0.2.
        device.Update(0.4f);
        device.Update(0.3f);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.2f, voice.Time, 3);

        voice.Stop();
        device.Update(0.1f);
        Assert.False(voice.IsPlaying);
        // Stopping ends playback but the voice keeps its clip.
        Assert.Same(clip, voice.Clip);
    }

    [Fact]
    public void Unloading_a_clip_stops_the_voices_playing_it()
    {
        using var device = new SilentAudioDevice();
        var clip = device.LoadClip(Wav(8000, 1, 1f), "a")!;
        var other = device.LoadClip(Wav(8000, 1, 1f), "b")!;
        var first = device.CreateVoice();
        var second = device.CreateVoice();
        first.Play(clip);
        second.Play(other);
        // The second voice plays another clip with the same contents, so voices must be matched by
        // clip, not by data.
        device.UnloadClip(clip);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
    }
}
