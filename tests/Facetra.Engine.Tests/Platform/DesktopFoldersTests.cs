/*
 * Runs DesktopFolders for Linux, Windows and macOS on any machine by replacing both of its sources
 * with text. Each row of Cases describes an environment, which Desktop parses into one dictionary
 * and exposes as two lookups, one for variables and one for known folders. The tests then compare
 * the resulting paths, or the result of Join, as exact strings.
 */
using Facetra.Engine.Platform;

namespace Facetra.Engine.Tests.Platform;

/// <summary>Each desktop's data and pictures folders, from the environment and the system's known folders.</summary>
public sealed class DesktopFoldersTests
{
    /// <summary>
    /// A constant, because attribute arguments such as those of InlineData must be known at compile
    /// time.
    /// </summary>
    private const string WIN_HOME = @"C:\Users\ann";

    /// <summary>
    /// Relative values are passed over: XDG_DATA_HOME=rel still gives /home/ann/.local/share, and
    /// APPDATA=relative gives the Roaming folder under the profile. On Windows the rows also show
    /// the ApplicationData known folder, or LOCALAPPDATA, stepping in when APPDATA is absent. A
    /// network path such as \\server\home\ann counts as absolute.
    /// </summary>
    public static TheoryData<DesktopKind, string, string, string> Cases() => new()
    {
        // kind, environment ("KEY=value;..." with known folders as @Name=value), data folder, pictures folder
        { DesktopKind.Linux, "HOME=/home/ann", "/home/ann/.local/share", "/home/ann/Pictures" },
        { DesktopKind.Linux, "HOME=/home/ann;XDG_DATA_HOME=/data;XDG_PICTURES_DIR=/pics", "/data", "/pics" },
        { DesktopKind.Linux, "HOME=/home/ann;XDG_DATA_HOME=rel;XDG_PICTURES_DIR=rel", "/home/ann/.local/share", "/home/ann/Pictures" },
        { DesktopKind.Linux, "@UserProfile=/home/bob", "/home/bob/.local/share", "/home/bob/Pictures" },
        // Windows variables never steer the Linux folders, nor Linux ones the Windows folders.
        { DesktopKind.Linux, "HOME=/home/ann;APPDATA=/appdata", "/home/ann/.local/share", "/home/ann/Pictures" },
        {
            DesktopKind.Windows,
            @"USERPROFILE=C:\Users\ann;APPDATA=C:\Users\ann\AppData\Roaming;@MyPictures=D:\Photos;XDG_DATA_HOME=/data;HOME=/home/ann",
            @"C:\Users\ann\AppData\Roaming", @"D:\Photos"
        },
        { DesktopKind.Windows, @"USERPROFILE=C:\Users\ann;@ApplicationData=E:\Roam", @"E:\Roam", @"C:\Users\ann\Pictures" },
        { DesktopKind.Windows, @"USERPROFILE=C:\Users\ann;LOCALAPPDATA=C:\Users\ann\AppData\Local", @"C:\Users\ann\AppData\Local", @"C:\Users\ann\Pictures" },
        { DesktopKind.Windows, @"USERPROFILE=C:\Users\ann;APPDATA=relative;@MyPictures=pics", @"C:\Users\ann\AppData\Roaming", @"C:\Users\ann\Pictures" },
        { DesktopKind.Windows, @"@UserProfile=\\server\home\ann;APPDATA=\\server\home\ann\Roaming", @"\\server\home\ann\Roaming", @"\\server\home\ann\Pictures" },
        { DesktopKind.MacOS, "HOME=/Users/ann", "/Users/ann/Library/Application Support", "/Users/ann/Pictures" },
        { DesktopKind.MacOS, "HOME=/Users/ann;XDG_DATA_HOME=/data;XDG_PICTURES_DIR=/pics", "/Users/ann/Library/Application Support", "/Users/ann/Pictures" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_desktop_keeps_data_and_pictures_in_its_own_folders(DesktopKind kind, string environment, string data, string pictures)
    {
        var desktop = Desktop(kind, environment);

        Assert.Equal(data, desktop.Data);
        Assert.Equal(pictures, desktop.Pictures);
    }

    /// <summary>
    /// A trailing separator must not be doubled. In the last row Windows also accepts a forward
    /// slash at the end and puts its own backslash there, while the slashes inside the folder stay
    /// as they were.
    /// </summary>
    [Theory]
    [InlineData(DesktopKind.Linux, "/home/ann/", "Facetra", "/home/ann/Facetra")]
    [InlineData(DesktopKind.MacOS, "/Users/ann/Library/Application Support", "Facetra", "/Users/ann/Library/Application Support/Facetra")]
    [InlineData(DesktopKind.Windows, WIN_HOME + @"\", "Facetra", WIN_HOME + @"\Facetra")]
    [InlineData(DesktopKind.Windows, "C:/Users/ann/", "Facetra", @"C:/Users/ann\Facetra")]
    public void A_name_joins_a_folder_with_the_desktops_separator(DesktopKind kind, string folder, string name, string expected)
    {
        Assert.Equal(expected, Desktop(kind, "").Join(folder, name));
    }

    private static DesktopFolders Desktop(DesktopKind kind, string environment)
    {
        // An empty text gives an empty dictionary. Splitting into at most two pieces leaves any
        // later equals sign in the value. An entry with no equals sign, or a key given twice,
        // throws here.
        var pairs = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);
        // The @ prefix keeps known folders apart from variables in the shared dictionary. A
        // missing variable answers null and a missing known folder an empty string, as
        // Environment's own methods do.
        return new DesktopFolders(
            kind,
            key => pairs.GetValueOrDefault(key),
            folder => pairs.GetValueOrDefault("@" + folder) ?? "");
    }
}
