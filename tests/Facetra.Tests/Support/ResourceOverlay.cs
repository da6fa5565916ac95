using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Support;

/// <summary>
/// A resource folder made of the game's real one with test files laid over it: the test's files are
/// written first, then everything of the real folder that they do not replace is linked in. Nothing
/// of the real folder is copied or changed.
/// </summary>
public sealed class ResourceOverlay : IDisposable
{
    public ResourceOverlay(Action<TestBundles> fill, string? realRoot = null)
    {
        Root = Directory.CreateTempSubdirectory("facetra-res-").FullName;
        fill(new TestBundles(Root));
        LinkMissing(realRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources"), Root);
    }

    public string Root { get; }

    private static void LinkMissing(string from, string into)
    {
        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            var target = Path.Combine(into, Path.GetFileName(dir));
            if (Directory.Exists(target)) LinkMissing(dir, target);
            else Directory.CreateSymbolicLink(target, dir);
        }
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var target = Path.Combine(into, Path.GetFileName(file));
            if (!File.Exists(target)) File.CreateSymbolicLink(target, file);
        }
    }

    public void Dispose()
    {
        // Links are removed as links; the real files they point at stay.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
