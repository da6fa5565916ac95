/*
 * Turns the manifest into picture bundles and catalogue files. BuildPictures deletes bundles whose
 * id is no longer listed, fits and writes the rest in parallel, then measures the drawings and
 * writes the catalogues. Failures are collected so that other pictures still finish, and any
 * failure ends the run before a catalogue is written. Fixtures join the same job list when a
 * folder is given for them, and get their own catalogue and key holder at the end. Fitting and
 * measuring both take their framing from FramingOf, and must go on doing so for the figures to
 * mean anything.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Facetra.Authoring.Pictures;
using Facetra.Bundle;
using Facetra.Fitter;
using SkiaSharp;

namespace Facetra.Authoring.Content;

/// <summary>Rebuilds every picture bundle and both catalogues from the manifest, pictures in parallel.</summary>
internal static class ContentBuilder
{
    public const int PictureSize = 1024;
    public static readonly string[] CatalogueNames = ["ranking_classic.json", "ranking_ios.json"];

    public static void BuildPictures(string contentDir, string resourcesDir, string? fixturesDir, BundleCipher cipher)
    {
        var manifest = Manifest.Load(Path.Combine(contentDir, "manifest.json"));
        var jobs = manifest.Pictures.Select(p => (entry: p, dir: Path.Combine(resourcesDir, "test", p.Id))).ToList();
        if (fixturesDir != null) jobs.AddRange(manifest.Fixtures.Select(p => (entry: p, dir: Path.Combine(fixturesDir, "test", p.Id))));

        // Runs before the fitting, so stale bundles are gone even if a picture fails later.
        RemoveStaleBundles(Path.Combine(resourcesDir, "test"), manifest.Pictures.Select(p => p.Id));
        // Many threads add to these bags, which keep no useful order; both are sorted before they
        // are reported.
        var failures = new ConcurrentBag<string>();
        var seconds = new ConcurrentBag<double>();
        var timer = Stopwatch.StartNew();
        Parallel.ForEach(jobs, job =>
        {
            // Only the exception types caught below count as a picture's own failure. Any other
            // type leaves the loop wrapped in an AggregateException and ends the build.
            try
            {
                var sw = Stopwatch.StartNew();
                var picture = BuildOne(contentDir, job.entry);
                BundleWriter.Write(picture, job.entry.Id, job.dir, cipher.Encipher);
                seconds.Add(sw.Elapsed.TotalSeconds);
                Console.WriteLine($"{job.entry.Id}: {picture.Regions.Count} regions, labels fit {picture.LabelFitShare * 100:0}%, {sw.Elapsed.TotalSeconds:0.0} s");
            }
            catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException)
            {
                failures.Add($"{job.entry.Id}: {e.Message}");
            }
        });
        // Sorted for the median, taken at index Count / 2: of four times that is the third, the
        // upper of the middle two. The list is empty when every job failed, and 0 is printed then.
        var times = seconds.Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{jobs.Count} bundles in {timer.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores: {timer.Elapsed.TotalSeconds / jobs.Count:0.00} s of the whole per picture, " +
            $"each taking {(times.Count == 0 ? 0 : times[times.Count / 2]):0.0} s (median) beside the others"));
        // Thrown before the catalogues are written, so they are not renewed for a set with failed
        // pictures.
        if (!failures.IsEmpty) throw new InvalidDataException("some pictures failed:\n" + string.Join("\n", failures.Order()));
        // Reads the bundles back from disk, so it must follow the loop that writes them. Fixtures
        // are not measured.
        ReportGates(manifest.Pictures, contentDir, resourcesDir, cipher);

        WriteCatalogues(manifest.Pictures, Path.Combine(resourcesDir, "DataConfig"));
        if (fixturesDir != null) WriteFixtureFolder(manifest, resourcesDir, fixturesDir);
    }

    /// <summary>Each drawing's gates, read back from its bundle: the misses by picture, then the figures over the set.</summary>
    private static void ReportGates(IReadOnlyList<PictureEntry> pictures, string contentDir, string resourcesDir, BundleCipher cipher)
    {
        var reports = new ConcurrentDictionary<string, GateReport>();
        Parallel.ForEach(pictures.Where(p => PictureFitting.KindOf(p.Source) == SourceKind.Drawing), entry =>
        {
            var measured = PictureMeasure.Run(Path.Combine(contentDir, entry.Source), Path.Combine(resourcesDir, "test", entry.Id), cipher, FramingOf(entry));
            if (measured.Gates != null) reports[entry.Id] = measured.Gates;
        });
        // The measurements finish in any order; sorting by id keeps the printed list the same from
        // run to run.
        foreach (var report in reports.Values.OrderBy(r => r.Id, StringComparer.Ordinal))
        {
            var misses = report.Failures().ToList();
            if (misses.Count > 0) Console.WriteLine($"{report.Id} misses: {string.Join("; ", misses)}");
        }
        foreach (var line in GateSummary.Lines(reports.Values.ToList())) Console.WriteLine(line);
    }

    /// <summary>
    /// The fixtures form a small resource folder of their own: their bundles, a catalogue of them and
    /// the key holder they were enciphered with, so game tests can load them as the game would.
    /// </summary>
    private static void WriteFixtureFolder(Manifest manifest, string resourcesDir, string fixturesDir)
    {
        RemoveStaleBundles(Path.Combine(fixturesDir, "test"), manifest.Fixtures.Select(p => p.Id));
        WriteCatalogues(manifest.Fixtures, Path.Combine(fixturesDir, "DataConfig"));
        // The fixtures were enciphered with the key holder of the resource folder, so that very
        // file must go with them.
        string keyHolder = Path.Combine("EncryptData", "AESEncryptCode.prefab");
        Directory.CreateDirectory(Path.Combine(fixturesDir, "EncryptData"));
        File.Copy(Path.Combine(resourcesDir, keyHolder), Path.Combine(fixturesDir, keyHolder), overwrite: true);
    }

    public static FittedPicture BuildOne(string contentDir, PictureEntry entry)
    {
        var framing = FramingOf(entry);
        string path = Path.Combine(contentDir, entry.Source);
        return PictureFitting.Fit(path, FitOptions.For(PictureFitting.KindOf(path), entry.Regions), framing: framing);
    }

    /// <summary>How the manifest lays this picture's source on its square.</summary>
    public static Framing FramingOf(PictureEntry entry) =>
        new(Colour(entry.Backdrop[0]), Colour(entry.Backdrop[1]), entry.Fill,
            entry.Offset.ElementAtOrDefault(0), entry.Offset.ElementAtOrDefault(1));

    /// <summary>
    /// Any alpha in the text is dropped. Text that is no colour makes Parse throw an
    /// ArgumentException, which BuildPictures records as that picture's failure.
    /// </summary>
    private static Rgb Colour(string hex)
    {
        var c = SKColor.Parse(hex);
        return new Rgb(c.Red, c.Green, c.Blue);
    }

    /// <summary>The catalogue: entries in manifest order with "id", "order" and "bg".</summary>
    public static string CatalogueJson(IReadOnlyList<PictureEntry> pictures)
    {
        var sb = new StringBuilder("[\n");
        for (int i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            // The id goes in without JSON escaping, which holds because Manifest.Validate admits
            // only ASCII digits. An order of 0 marks a picture outside the run of daily orders.
            sb.Append($"  {{ \"id\": \"{p.Id}\", \"order\": {p.Order}, \"bg\": {p.Bg} }}");
            // JSON allows no comma after the last entry.
            sb.Append(i + 1 < pictures.Count ? ",\n" : "\n");
        }
        return sb.Append("]\n").ToString();
    }

    private static void WriteCatalogues(IReadOnlyList<PictureEntry> pictures, string dataConfigDir)
    {
        Directory.CreateDirectory(dataConfigDir);
        string json = CatalogueJson(pictures);
        // Each catalogue name gets the same text, as UTF-8 without a byte order mark.
        foreach (var name in CatalogueNames) File.WriteAllText(Path.Combine(dataConfigDir, name), json, new UTF8Encoding(false));
    }

    private static void RemoveStaleBundles(string testDir, IEnumerable<string> keep)
    {
        if (!Directory.Exists(testDir)) return;
        // Any folder here whose name is not in the list is deleted with all it holds, so testDir
        // must contain nothing but bundles. Folders of listed ids are not touched.
        var wanted = keep.ToHashSet();
        foreach (var dir in Directory.GetDirectories(testDir))
            if (!wanted.Contains(Path.GetFileName(dir))) Directory.Delete(dir, recursive: true);
    }
}
