namespace Facetra.Engine.Platform;

/// <summary>
/// Where the player's pictures go (saved pictures, screenshots): the desktop's pictures folder
/// (<see cref="DesktopFolders.Pictures"/>), and in it a folder the game names; files are written
/// under names that never replace one.
/// </summary>
public static class PicturesFolder
{
    private const int MAX_NUMBER = 10_000;

    /// <summary>The pictures folder, with <paramref name="appFolder"/> in it when one is given.</summary>
    public static string Resolve(string? appFolder = null, Func<string, string?>? env = null)
    {
        var desktop = DesktopFolders.Current(env);
        return appFolder == null ? desktop.Pictures : desktop.Join(desktop.Pictures, appFolder);
    }

    /// <summary>A path as a player reads it: the home folder written as ~ (not on Windows, which has no such habit).</summary>
    public static string Display(string path, Func<string, string?>? env = null)
    {
        var desktop = DesktopFolders.Current(env);
        if (desktop.Kind == DesktopKind.Windows) return path;
        var home = desktop.Home.TrimEnd('/');
        return home.Length > 0 && (path == home || path.StartsWith(home + "/", StringComparison.Ordinal)) ? "~" + path[home.Length..] : path;
    }

    /// <summary>
    /// Writes the files (name + suffix + ".png") into <paramref name="folder"/>, made if missing, under
    /// the first number whose names are all free ("name.png", then "name-2.png" and so on), each created
    /// new so that nothing, not even a file made meanwhile, is replaced. Returns the paths in order.
    /// </summary>
    public static List<string> WriteNew(string folder, string name, IReadOnlyList<(string Suffix, byte[] Png)> files)
    {
        Directory.CreateDirectory(folder);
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
