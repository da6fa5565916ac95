using Facetra.Bundle;
using Facetra.Content;
using Facetra.Engine;
using Facetra.Engine.Platform;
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
/// name in use moves on to the next number (see <see cref="PicturesFolder.WriteNew"/>).
/// </summary>
public static class FinishedPictureSaver
{
    public static SaveResult Save(string TID, string folder)
    {
        var colourPath = AssetsLoader.BundlePath(TID) + BundleFiles.Coloured(TID);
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
            var written = PicturesFolder.WriteNew(folder, "picture-" + TID, files);
            Debug.Log($"saved picture {TID}: {string.Join(", ", written)}");
            return new SaveResult(SaveProblem.None, written[0], written.Count > 1 ? written[1] : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"save picture {TID} into {folder}: {e.Message}");
            return new SaveResult(SaveProblem.NotWritable);
        }
    }
}
