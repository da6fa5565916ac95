using SkiaSharp;

namespace Facetra.Import;

/// <summary>
/// A look at a dropped file before any work: is it there, can it be read, is it an image the fitter
/// takes and is it of a size worth decoding. Only the header is read.
/// </summary>
public static class SourceCheck
{
    /// <summary>Beyond this many pixels decoding alone would take more memory than the game allows itself.</summary>
    public const long MAX_PIXELS = 100_000_000;

    public static bool IsDrawing(string path) => path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    /// <summary>Throws an <see cref="ImportException"/> saying what is wrong with the file, if anything.</summary>
    public static void Check(string path)
    {
        FileStream stream;
        try
        {
            stream = File.OpenRead(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ImportException(ImportFailure.Unreadable, $"cannot read {path}: {e.Message}", e);
        }
        using (stream)
        {
            if (stream.Length == 0) throw new ImportException(ImportFailure.NotAnImage, $"{path} is empty");
            if (IsDrawing(path)) return;
            using var codec = SKCodec.Create(stream)
                ?? throw new ImportException(ImportFailure.NotAnImage, $"{path} is not an image the game can read");
            var (w, h) = (codec.Info.Width, codec.Info.Height);
            if (w <= 0 || h <= 0) throw new ImportException(ImportFailure.Damaged, $"{path} has no pixels");
            if ((long)w * h > MAX_PIXELS) throw new ImportException(ImportFailure.TooLarge, $"{path} is {w} x {h} pixels");
        }
    }
}
