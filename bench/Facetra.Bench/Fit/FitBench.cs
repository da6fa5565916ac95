using System.Diagnostics;
using System.Globalization;
using Facetra.Authoring.Content;

namespace Facetra.Bench.Fit;

/// <summary>
/// The picture fitter on every shipped drawing, one at a time in a warm process, fitted as
/// build-all fits it (the SVG on disk, the manifest's framing): the median and the slowest, and
/// which take more than the 2 s a picture may take.
/// </summary>
public static class FitBench
{
    private const double Budget = 2.0;

    public static IEnumerable<(string name, string value)> Run()
    {
        var content = Path.Combine(RepoRoot(), "tools", "content");
        var pictures = Manifest.Load(Path.Combine(content, "manifest.json")).Pictures;
        // One fit first, so the figures leave out loading and compiling the libraries.
        ContentBuilder.BuildOne(content, pictures[0]);
        var seconds = pictures.Select(p => (p.Id, Seconds: Fit(content, p))).OrderBy(t => t.Seconds).ToList();
        var over = seconds.Where(t => t.Seconds > Budget).Reverse()
            .Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Id} {t.Seconds:F2} s")).ToList();
        return
        [
            ($"fit a shipped drawing, warm, one at a time (median of {seconds.Count})", $"{seconds[seconds.Count / 2].Seconds:F2} s"),
            ("fit a shipped drawing, the slowest", string.Create(CultureInfo.InvariantCulture, $"{seconds[^1].Seconds:F2} s ({seconds[^1].Id})")),
            ($"fit a shipped drawing, over {Budget:F0} s", over.Count == 0 ? "none" : $"{over.Count} of {seconds.Count}: {string.Join(", ", over)}"),
        ];
    }

    private static double Fit(string content, PictureEntry entry)
    {
        var start = Stopwatch.GetTimestamp();
        ContentBuilder.BuildOne(content, entry);
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>The checkout the benchmark was built in: the drawings are authoring sources, not game files.</summary>
    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Facetra.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the benchmark runs from a build inside the checkout, where tools/content lies");
    }
}
