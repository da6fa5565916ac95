using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Facetra.Fitter;
using SkiaSharp;

namespace Facetra.Bench.Fit;

/// <summary>
/// The picture fitter on every shipped drawing, one at a time in a warm process, from the SVG on
/// disk to the fitted picture with the manifest's framing: the median and the slowest, and how many
/// take more than the 2 s a picture may take.
/// </summary>
public static class FitBench
{
    private const double Budget = 2.0;

    public static IEnumerable<(string name, string value)> Run()
    {
        var content = Path.Combine(RepoRoot(), "tools", "content");
        var pictures = ShippedPictures(Path.Combine(content, "manifest.json"));
        // One fit first, so the figures leave out loading and compiling the libraries.
        Fit(content, pictures[0]);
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

    private static double Fit(string content, Entry entry)
    {
        var framing = new Framing(SKColor.Parse(entry.Backdrop[0]), SKColor.Parse(entry.Backdrop[1]), entry.Fill,
            entry.Offset.ElementAtOrDefault(0), entry.Offset.ElementAtOrDefault(1));
        var start = Stopwatch.GetTimestamp();
        PictureFitting.Fit(Path.Combine(content, entry.Source), entry.Regions, framing: framing);
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private sealed record Entry(string Id, string Source, int Regions, string[] Backdrop, float Fill, float[] Offset);

    private static List<Entry> ShippedPictures(string manifestPath)
    {
        using var manifest = JsonDocument.Parse(File.ReadAllText(manifestPath));
        return manifest.RootElement.GetProperty("pictures").EnumerateArray().Select(p => new Entry(
            p.GetProperty("id").GetString()!,
            p.GetProperty("source").GetString()!,
            p.GetProperty("regions").GetInt32(),
            p.GetProperty("backdrop").EnumerateArray().Select(c => c.GetString()!).ToArray(),
            p.TryGetProperty("fill", out var fill) ? fill.GetSingle() : Framing.Default.Fill,
            p.TryGetProperty("offset", out var offset) ? offset.EnumerateArray().Select(o => o.GetSingle()).ToArray() : [])).ToList();
    }

    /// <summary>The checkout the benchmark was built in: the drawings are authoring sources, not game files.</summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Facetra.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the benchmark runs from a build inside the checkout, where tools/content lies");
    }
}
