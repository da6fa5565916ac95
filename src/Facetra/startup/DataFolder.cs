using Facetra.Engine.Platform;

namespace Facetra.Startup;

/// <summary>Where saves live: the folder given, else the game's folder in the desktop's data folder.</summary>
public static class DataFolder
{
    public static string Resolve(string? given, DesktopFolders? desktop = null)
    {
        if (!string.IsNullOrEmpty(given)) return Path.GetFullPath(given);
        desktop ??= DesktopFolders.Current();
        // Linux keeps the lower-case name that XDG programs use and earlier versions wrote, so saves stay where they are.
        return desktop.Join(desktop.Data, desktop.Kind == DesktopKind.Linux ? "facetra" : "Facetra");
    }
}
