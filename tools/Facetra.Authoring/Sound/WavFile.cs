/*
 * Writes a 44-byte header field by field and then the samples, little-endian as BinaryWriter does,
 * replacing any file already at the path.
 */
namespace Facetra.Authoring.Sound;

/// <summary>Writes mono samples as a 16-bit PCM WAV: for short sounds that must start at once.</summary>
internal static class WavFile
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var writer = new BinaryWriter(File.Create(path));
        int dataBytes = samples.Length * 2;
        // The RIFF size leaves out its own first 8 bytes: 100 samples give 36 + 200 = 236.
        writer.Write("RIFF"u8); writer.Write(36 + dataBytes); writer.Write("WAVE"u8);
        writer.Write("fmt "u8); writer.Write(16); writer.Write((short)1); writer.Write((short)1);
        writer.Write(sampleRate); writer.Write(sampleRate * 2); writer.Write((short)2); writer.Write((short)16);
        writer.Write("data"u8); writer.Write(dataBytes);
        // Clamping first keeps loud samples from overflowing the short: 1.5 becomes 32767.
        foreach (var s in samples) writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
    }
}
