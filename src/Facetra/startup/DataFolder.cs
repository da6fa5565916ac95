namespace Facetra.Startup;

/// <summary>Where saves live: the folder given, else the desktop's data folder for the game.</summary>
public static class DataFolder
{
    public static string Resolve(string? given, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(given)) return Path.GetFullPath(given);
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "facetra");
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "facetra");
    }
}
