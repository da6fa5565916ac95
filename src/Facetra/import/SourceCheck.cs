using Facetra.Fitter;

namespace Facetra.Import;

/// <summary>
/// A look at a dropped file before any work: is it a regular file, can it be read, is it an image the
/// fitter takes and is it of a size worth decoding. Only the header is read.
/// </summary>
public static class SourceCheck
{
    /// <summary>The one pixel limit of every route: a plain image, an image a drawing embeds, a drawing's page.</summary>
    public const long MAX_PIXELS = SourceLimits.MaxPixels;

    public static bool IsDrawing(string path) => path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    /// <summary>Throws an <see cref="ImportException"/> saying what is wrong with the file, if anything.</summary>
    public static void Check(string path)
    {
        FileStream stream;
        try
        {
            stream = SourceFile.OpenRegular(path);
        }
        catch (NotAFileException e)
        {
            throw new ImportException(ImportFailure.NotAFile, e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ImportException(ImportFailure.Unreadable, $"cannot read {path}: {e.Message}", e);
        }
        using (stream)
        {
            if (stream.Length == 0) throw new ImportException(ImportFailure.NotAnImage, $"{path} is empty");
            // A drawing's own limits are checked as it is copied.
            if (IsDrawing(path)) return;
            var size = SourceLimits.ImageSize(stream)
                ?? throw new ImportException(ImportFailure.NotAnImage, $"{path} is not an image the game can read");
            if (size.Width <= 0 || size.Height <= 0) throw new ImportException(ImportFailure.Damaged, $"{path} has no pixels");
            if (SourceLimits.IsTooLarge(size.Width, size.Height)) throw new ImportException(ImportFailure.TooLarge, $"{path} is {size.Width} x {size.Height} pixels");
        }
    }
}
