/*
 * Locates the source tree by climbing from the test's output folder to the one holding
 * Facetra.sln, and supplies temporary folders that are deleted on disposal.
 */
namespace Facetra.Tools.Tests;

/// <summary>Folders of the source tree, found from the test's output folder.</summary>
internal static class RepoFiles
{
    /// <summary>
    /// Searched for once, when the class is first used; a failure there reaches the test wrapped in
    /// a TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();
    public static string Resources => Path.Combine(Root, "src", "Facetra", "Resources");
    public static string Content => Path.Combine(Root, "tools", "content");
    public static string Fixtures => Path.Combine(Root, "tests", "fixtures", "bundles");

    private static string FindRoot()
    {
        // Parent is null at the top of the drive, which ends the climb.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Facetra.sln"))) return dir.FullName;
        throw new InvalidOperationException("test is not running inside the source tree");
    }
}

/// <summary>A temporary folder removed after the test.</summary>
internal sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("facetra-tools-").FullName;
    /// <summary>
    /// The full name is needed because the Path property hides the System.IO class here.
    /// </summary>
    public string Sub(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);
    public void Dispose() => Directory.Delete(Path, recursive: true);
}
