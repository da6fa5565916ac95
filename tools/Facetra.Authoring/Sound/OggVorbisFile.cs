using OggVorbisEncoder;

namespace Facetra.Authoring.Sound;

/// <summary>Writes samples as an Ogg Vorbis file, the same bytes on every run for the same samples.</summary>
internal static class OggVorbisFile
{
    // A fixed stream serial number: the encoder's output is then a function of the samples alone.
    private const int Serial = 0x46616365;
    private const int Chunk = 4096;

    /// <param name="quality">Vorbis quality, -0.1 (smallest) to 1 (best).</param>
    public static void Write(string path, float[][] channels, int sampleRate, float quality)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        var info = VorbisInfo.InitVariableBitRate(channels.Length, sampleRate, quality);
        var stream = new OggStream(Serial);
        var comments = new Comments();
        comments.AddTag("TITLE", "Facetra");
        stream.PacketIn(HeaderPacketBuilder.BuildInfoPacket(info));
        stream.PacketIn(HeaderPacketBuilder.BuildCommentsPacket(comments));
        stream.PacketIn(HeaderPacketBuilder.BuildBooksPacket(info));
        // The headers end on a page of their own, as decoders expect.
        while (stream.PageOut(out var header, force: true)) WritePage(file, header);

        var state = ProcessingState.Create(info);
        int length = channels[0].Length;
        for (int at = 0; at < length; at += Chunk)
        {
            int count = Math.Min(Chunk, length - at);
            state.WriteData(channels, count, at);
            Drain(state, stream, file);
        }
        state.WriteEndOfStream();
        Drain(state, stream, file);
        // The last pages are short; they go out only when pushed.
        while (stream.PageOut(out var last, force: true)) WritePage(file, last);
    }

    private static void Drain(ProcessingState state, OggStream stream, Stream file)
    {
        while (!stream.Finished && state.PacketOut(out var packet))
        {
            stream.PacketIn(packet);
            while (!stream.Finished && stream.PageOut(out var page, force: false)) WritePage(file, page);
        }
    }

    private static void WritePage(Stream file, OggPage page)
    {
        file.Write(page.Header);
        file.Write(page.Body);
    }
}
