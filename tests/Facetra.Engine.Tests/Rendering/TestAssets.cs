/*
 * Finds the repository by climbing from the test binaries' folder to the one that holds
 * Facetra.sln, then builds paths from there.
 */
namespace Facetra.Engine.Tests.Rendering;

/// <summary>Files the tests read from the repository (the bundled font).</summary>
internal static class TestAssets
{
    /// <summary>
    /// Searched for once, when the type is first used, and kept for the later reads.
    /// </summary>
    public static string RepositoryRoot { get; } = FindRoot();

    public static string BundledFontPath =>
        Path.Combine(RepositoryRoot, "src", "Facetra", "Resources", "Fonts", "WenQuanYiMicroHei.ttf");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Facetra.sln"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository root above " + AppContext.BaseDirectory);
    }
}
