using System.Buffers.Binary;

namespace Facetra.Engine.Audio;

/// <summary>
/// Reads a sound file's kind and length from its headers without decoding it, so a silent device can
/// keep time exactly as a real one would.
/// </summary>
public static class AudioFileInfo
{
    public static AudioFileKind? DetectKind(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8)) return AudioFileKind.Wav;
        if (b.Length >= 4 && b[..4].SequenceEqual("OggS"u8)) return AudioFileKind.Ogg;
        if (b.Length >= 4 && b[..4].SequenceEqual("qoaf"u8)) return AudioFileKind.Qoa;
        return null;
    }

    /// <summary>Playing time in seconds, or null when the headers are missing or broken.</summary>
    public static float? ReadLength(ReadOnlySpan<byte> b) => DetectKind(b) switch
    {
        AudioFileKind.Wav => WavLength(b),
        AudioFileKind.Ogg => OggLength(b),
        AudioFileKind.Qoa => QoaLength(b),
        _ => null,
    };

    public static string Extension(AudioFileKind kind) => kind switch
    {
        AudioFileKind.Wav => ".wav",
        AudioFileKind.Ogg => ".ogg",
        _ => ".qoa",
    };

    private static float? WavLength(ReadOnlySpan<byte> b)
    {
        uint byteRate = 0;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            if (id.SequenceEqual("fmt "u8) && pos + 20 <= b.Length)
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 16, 4));
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate == 0) return null;
                long available = Math.Min(size, (long)b.Length - pos - 8);
                return (float)((double)available / byteRate);
            }
            pos += 8 + (int)Math.Min(size + (size & 1), int.MaxValue - 16);
        }
        return null;
    }

    private static float? OggLength(ReadOnlySpan<byte> b)
    {
        // First page: 27-byte header, segment table, then the identification packet "\x01vorbis".
        if (b.Length < 28) return null;
        int segments = b[26];
        int packet = 27 + segments;
        if (packet + 16 > b.Length || b[packet] != 1 || !b.Slice(packet + 1, 6).SequenceEqual("vorbis"u8)) return null;
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(packet + 12, 4));
        if (rate == 0) return null;
        // The last page's granule position is the total sample count per channel.
        for (int pos = b.Length - 27; pos >= 0; pos--)
        {
            if (b[pos] != (byte)'O' || !b.Slice(pos, 4).SequenceEqual("OggS"u8)) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(b.Slice(pos + 6, 8));
            return granule < 0 ? null : (float)((double)granule / rate);
        }
        return null;
    }

    private static float? QoaLength(ReadOnlySpan<byte> b)
    {
        if (b.Length < 16) return null;
        uint samples = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(4, 4));
        int rate = (b[9] << 16) | (b[10] << 8) | b[11];
        return rate == 0 ? null : (float)((double)samples / rate);
    }
}
