using Facetra.Fitter;

namespace Facetra.Import;

/// <summary>
/// Makes one picture bundle from a source image: checks the file, fits it and writes the bundle into
/// a staging folder. Runs off the main thread; touches no game object and no preference.
/// </summary>
/// <param name="writeBundle">Writes the fitted picture under its identifier into a folder; a test can make it fail as a full disk would.</param>
public sealed class PictureImporter(Action<FittedPicture, string, string> writeBundle)
{
    /// <summary>The share of the progress bar the fit takes; writing the images takes the rest.</summary>
    public const double FIT_SHARE = 0.85;

    private const string DRAWING_COPY = "drawing.svg";

    public static PictureImporter ForGame(Func<byte[], byte[]> encipher) =>
        new((picture, tid, dir) => BundleWriter.Write(picture, tid, dir, encipher));

    /// <summary>
    /// Fits <paramref name="source"/> and writes its bundle under <paramref name="TID"/> into a new
    /// staging folder, whose path it returns. Throws <see cref="ImportException"/> for every way the
    /// import can fail, and then leaves no staging folder behind.
    /// </summary>
    public string Run(string source, int pieces, string TID, Func<string> newStaging, Action<double> progress, CancellationToken cancel)
    {
        SourceCheck.Check(source);
        string? staging = null;
        try
        {
            FittedPicture picture;
            if (SourceCheck.IsDrawing(source))
            {
                staging = newStaging();
                picture = FitDrawing(source, Path.Combine(staging, DRAWING_COPY), pieces, progress, cancel);
            }
            else picture = Fit(source, SourceKind.Photograph, pieces, progress, cancel);
            Cancelled(cancel);
            staging ??= newStaging();
            writeBundle(picture, TID, staging);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (staging != null) ImportedPictureStore.Discard(staging);
            throw new ImportException(IsDiskFull(e) ? ImportFailure.DiskFull : ImportFailure.WriteFailed, $"writing the picture: {e.Message}", e);
        }
        catch
        {
            if (staging != null) ImportedPictureStore.Discard(staging);
            throw;
        }
        progress(1);
        return staging;
    }

    // The fitter reads a cleaned copy of a drawing, never the dropped file itself. The copy lies in
    // the import's own staging folder, so one left by an import that was killed goes at the next start.
    private static FittedPicture FitDrawing(string source, string copy, int pieces, Action<double> progress, CancellationToken cancel)
    {
        try
        {
            SafeSvg.WriteCopy(source, copy);
        }
        catch (NotAFileException e)
        {
            throw new ImportException(ImportFailure.NotAFile, e.Message, e);
        }
        catch (IOException e) when (IsDiskFull(e))
        {
            throw new ImportException(ImportFailure.DiskFull, $"copying {source}: {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImportException(ImportFailure.Unreadable, $"reading {source}: {e.Message}", e);
        }
        try
        {
            return Fit(copy, SourceKind.Drawing, pieces, progress, cancel);
        }
        finally
        {
            File.Delete(copy);
        }
    }

    private static FittedPicture Fit(string source, SourceKind kind, int pieces, Action<double> progress, CancellationToken cancel)
    {
        try
        {
            return PictureFitting.Fit(source, FitOptions.For(kind, pieces), p => progress(p * FIT_SHARE), cancel);
        }
        catch (OperationCanceledException e)
        {
            throw new ImportException(ImportFailure.Cancelled, "cancelled", e);
        }
        catch (SourceTooLargeException e)
        {
            throw new ImportException(e.Embedded ? ImportFailure.EmbeddedTooLarge : ImportFailure.TooLarge, e.Message, e);
        }
        catch (NotAFileException e)
        {
            throw new ImportException(ImportFailure.NotAFile, e.Message, e);
        }
        catch (FileNotFoundException e)
        {
            throw new ImportException(ImportFailure.Unreadable, $"{source} went away: {e.Message}", e);
        }
        catch (InvalidDataException e)
        {
            throw new ImportException(kind == SourceKind.Drawing ? ImportFailure.NotAnImage : ImportFailure.Damaged, e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImportException(ImportFailure.Unreadable, $"reading {source}: {e.Message}", e);
        }
    }

    private static void Cancelled(CancellationToken cancel)
    {
        if (cancel.IsCancellationRequested) throw new ImportException(ImportFailure.Cancelled, "cancelled");
    }

    // ENOSPC on Linux and macOS; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private static bool IsDiskFull(Exception e) =>
        e.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027);
}
