namespace Facetra.Engine.Platform;

/// <summary>The desktop systems a game runs on; each keeps a user's files in its own places.</summary>
public enum DesktopKind
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where this desktop keeps a user's application data and pictures, each a function of the
/// environment: Linux follows the XDG rules ($XDG_DATA_HOME, $XDG_PICTURES_DIR from the environment
/// or the user-dirs file), Windows its known folders (%APPDATA%, Pictures), macOS the folders of the
/// user's Library and home. The folders are the system's own; a program adds its folder with <see cref="Join"/>.
/// </summary>
public sealed class DesktopFolders
{
    private const string PICTURES_KEY = "XDG_PICTURES_DIR";

    private readonly Func<string, string?> _env;
    private readonly Func<Environment.SpecialFolder, string> _knownFolder;

    public DesktopFolders(DesktopKind kind, Func<string, string?> env, Func<Environment.SpecialFolder, string>? knownFolder = null)
    {
        Kind = kind;
        _env = env;
        _knownFolder = knownFolder ?? (_ => "");
    }

    /// <summary>This machine's folders, read from the process environment.</summary>
    public static DesktopFolders Current(Func<string, string?>? env = null) =>
        new(CurrentKind, env ?? Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    public static DesktopKind CurrentKind =>
        OperatingSystem.IsWindows() ? DesktopKind.Windows : OperatingSystem.IsMacOS() ? DesktopKind.MacOS : DesktopKind.Linux;

    public DesktopKind Kind { get; }

    public string Home =>
        Absolute(_env(Kind == DesktopKind.Windows ? "USERPROFILE" : "HOME"))
        ?? Absolute(_knownFolder(Environment.SpecialFolder.UserProfile))
        ?? "";

    /// <summary>The folder programs keep their data in, one folder each.</summary>
    public string Data => Kind switch
    {
        DesktopKind.Windows => Absolute(_env("APPDATA"))
            ?? Absolute(_knownFolder(Environment.SpecialFolder.ApplicationData))
            ?? Absolute(_env("LOCALAPPDATA"))
            ?? Join(Join(Home, "AppData"), "Roaming"),
        DesktopKind.MacOS => Join(Join(Home, "Library"), "Application Support"),
        _ => Absolute(_env("XDG_DATA_HOME")) ?? Join(Join(Home, ".local"), "share"),
    };

    /// <summary>The user's pictures folder.</summary>
    public string Pictures => Kind switch
    {
        DesktopKind.Windows => Absolute(_knownFolder(Environment.SpecialFolder.MyPictures)) ?? Join(Home, "Pictures"),
        DesktopKind.MacOS => Join(Home, "Pictures"),
        _ => XdgPictures(Home) ?? Join(Home, "Pictures"),
    };

    /// <summary>A name inside a folder, written with this desktop's separator.</summary>
    public string Join(string folder, string name)
    {
        var separator = Kind == DesktopKind.Windows ? '\\' : '/';
        return folder.Length == 0 ? name : folder.TrimEnd('/', separator) + separator + name;
    }

    /// <summary>The value when it is an absolute path on this desktop (a relative one is not a place to write to).</summary>
    private string? Absolute(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (Kind != DesktopKind.Windows) return path.StartsWith('/') ? path : null;
        var drive = path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/';
        return drive || path.StartsWith(@"\\", StringComparison.Ordinal) ? path : null;
    }

    private string? XdgPictures(string home) => UsablePictures(_env(PICTURES_KEY), home) ?? PicturesFromUserDirs(home);

    /// <summary>The line of the user-dirs file, as xdg-user-dirs writes it: XDG_PICTURES_DIR="$HOME/Pictures".</summary>
    private string? PicturesFromUserDirs(string home)
    {
        var config = Absolute(_env("XDG_CONFIG_HOME")) ?? Join(home, ".config");
        var file = Join(config, "user-dirs.dirs");
        try
        {
            if (!File.Exists(file)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith(PICTURES_KEY + "=", StringComparison.Ordinal)) continue;
                return UsablePictures(line[(PICTURES_KEY.Length + 1)..].Trim('"'), home);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"pictures folder: cannot read {file} ({e.Message})");
        }
        return null;
    }

    /// <summary>An absolute folder other than home itself (which the user-dirs file uses for "none").</summary>
    private string? UsablePictures(string? value, string home)
    {
        value = Absolute(value?.Replace("$HOME", home, StringComparison.Ordinal));
        if (value == null) return null;
        return Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home) ? null : value;
    }
}
