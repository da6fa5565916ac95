namespace Facetra.Engine.Platform;

/// <summary>
/// Where the player's pictures go (saved pictures, screenshots): the desktop's pictures folder
/// (XDG_PICTURES_DIR, from the environment or the user-dirs file), else ~/Pictures, and in it a folder
/// the game names; files are written under names that never replace one.
/// </summary>
public static class PicturesFolder
{
    private const int MAX_NUMBER = 10_000;

    private const string KEY = "XDG_PICTURES_DIR";

    /// <summary>The pictures folder, with <paramref name="appFolder"/> in it when one is given.</summary>
    public static string Resolve(string? appFolder = null, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var home = Home(env);
        var pictures = Usable(env(KEY), home) ?? FromUserDirs(env, home) ?? Path.Combine(home, "Pictures");
        return appFolder == null ? pictures : Path.Combine(pictures, appFolder);
    }

    /// <summary>A path as a player reads it: the home folder written as ~.</summary>
    public static string Display(string path, Func<string, string?>? env = null)
    {
        var home = Home(env ?? Environment.GetEnvironmentVariable).TrimEnd('/');
        return home.Length > 0 && (path == home || path.StartsWith(home + "/", StringComparison.Ordinal)) ? "~" + path[home.Length..] : path;
    }

    private static string Home(Func<string, string?> env)
    {
        var home = env("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    /// <summary>The line of the user-dirs file, as xdg-user-dirs writes it: XDG_PICTURES_DIR="$HOME/Pictures".</summary>
    private static string? FromUserDirs(Func<string, string?> env, string home)
    {
        var config = env("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        var file = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (!File.Exists(file)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith(KEY + "=", StringComparison.Ordinal)) continue;
                return Usable(line[(KEY.Length + 1)..].Trim('"'), home);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"pictures folder: cannot read {file} ({e.Message})");
        }
        return null;
    }

    /// <summary>An absolute folder other than home itself (which the user-dirs file uses for "none").</summary>
    private static string? Usable(string? value, string home)
    {
        if (string.IsNullOrEmpty(value)) return null;
        value = value.Replace("$HOME", home, StringComparison.Ordinal);
        if (!Path.IsPathRooted(value)) return null;
        return Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home) ? null : value;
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
