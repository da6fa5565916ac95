/*
 * Finds the tool's folders by walking up from the working folder to the one that holds the
 * solution file; where an option can name a folder, giving it skips the walk.
 */
namespace Facetra.Authoring.Cli;

/// <summary>Default folders, found from the solution root above the working folder.</summary>
internal static class RepoPaths
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Facetra.sln"))) return dir.FullName;
        // Reached once the walk has passed the drive's root, whose Parent is null.
        throw new UsageException("not inside the Facetra source tree; pass the folders explicitly");
    }

    public static string Resources(Options o) => o.Optional("resources") ?? Path.Combine(Root(), "src", "Facetra", "Resources");
    public static string Icons() => Path.Combine(Root(), "tools", "packaging", "icons");
    public static string Content(Options o) => o.Optional("content") ?? Path.Combine(Root(), "tools", "content");
}
