using Facetra.Content;
using Facetra.Engine;
using Facetra.Engine.Rendering;

namespace Facetra.Panels;

public enum SaveProblem
{
    None,
    /// <summary>The picture's coloured image is missing or unreadable.</summary>
    NoPicture,
    /// <summary>The folder could not be made or a file not written in it (permissions, a full disk).</summary>
    NotWritable,
}

/// <summary>What a save left behind: the new files, or why there are none.</summary>
public sealed record SaveResult(SaveProblem Problem, string? PictureFile = null, string? BackgroundFile = null);

/// <summary>
/// Writes a finished picture into a folder as new PNG files: the coloured picture at its own size, and
/// the same picture on its large background as the finish panel shows it. Never replaces a file: a
/// name in use moves on to the next number.
/// </summary>
public static class FinishedPictureSaver
{
    private const int MAX_NUMBER = 10_000;

    public static SaveResult Save(string TID, string folder)
    {
        var colourPath = AssetsLoader.BundlePath(TID) + TID + "_C";
        var picture = Resources.Store.LoadImage(colourPath);
        if (picture == null)
        {
            Debug.LogWarning($"save picture {TID}: no readable picture image {colourPath}");
            return new SaveResult(SaveProblem.NoPicture);
        }
        var backgroundPath = UIFinishPanel.LargeBackgroundPath(TID);
        var background = backgroundPath == null ? null : Resources.Store.LoadImage(backgroundPath);
        if (background == null) Debug.LogWarning($"save picture {TID}: no large background {backgroundPath}; only the picture is saved");

        var files = new List<(string Suffix, byte[] Png)> { ("", ImageCodec.EncodePng(picture)) };
        if (background != null) files.Add(("-background", ImageCodec.EncodePng(PictureComposer.OnBackground(picture, background))));
        try
        {
            Directory.CreateDirectory(folder);
            var written = WriteNew(folder, "picture-" + TID, files);
            Debug.Log($"saved picture {TID}: {string.Join(", ", written)}");
            return new SaveResult(SaveProblem.None, written[0], written.Count > 1 ? written[1] : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"save picture {TID} into {folder}: {e.Message}");
            return new SaveResult(SaveProblem.NotWritable);
        }
    }

    /// <summary>
    /// The files under the first number whose names are all free ("name.png", then "name-2.png" and so
    /// on), each created new so that nothing, not even a file made meanwhile, is replaced.
    /// </summary>
    private static List<string> WriteNew(string folder, string name, List<(string Suffix, byte[] Png)> files)
    {
        for (var n = 1; n <= MAX_NUMBER; n++)
        {
            var stem = Path.Combine(folder, n == 1 ? name : name + "-" + n);
            var paths = files.Select(f => stem + f.Suffix + ".png").ToList();
            if (paths.Any(File.Exists)) continue;
            var written = new List<string>();
            try
            {
                for (var i = 0; i < files.Count; i++)
                {
                    WriteFile(paths[i], files[i].Png);
                    written.Add(paths[i]);
                }
                return written;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // All or none: a picture without its partner is taken away again.
                foreach (var path in written) File.Delete(path);
                // Another program took the name first: leave its file and try the next number.
                if (e is UnauthorizedAccessException || !File.Exists(paths[written.Count])) throw;
            }
        }
        throw new IOException($"every name from {name}.png to {name}-{MAX_NUMBER}.png is taken");
    }

    /// <summary>A partly written file (a full disk) is removed again, so no broken picture is left.</summary>
    private static void WriteFile(string path, byte[] png)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        try
        {
            stream.Write(png);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            stream.Dispose();
            File.Delete(path);
            throw;
        }
    }
}
