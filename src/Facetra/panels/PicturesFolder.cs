namespace Facetra.Panels;

/// <summary>
/// Where the player's saved pictures go: the desktop's pictures folder (XDG_PICTURES_DIR, from the
/// environment or the user-dirs file), else ~/Pictures, and in it a folder of the game's own.
/// </summary>
public static class PicturesFolder
{
    public const string APP_FOLDER = "Facetra";
    private const string KEY = "XDG_PICTURES_DIR";

    public static string Resolve(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var home = Home(env);
        var pictures = Usable(env(KEY), home) ?? FromUserDirs(env, home) ?? Path.Combine(home, "Pictures");
        return Path.Combine(pictures, APP_FOLDER);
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
            Facetra.Engine.Debug.LogWarning($"pictures folder: cannot read {file} ({e.Message})");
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
}
