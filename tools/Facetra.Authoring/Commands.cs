/*
 * Carries out the authoring tool's commands: each public method reads its options, does one job
 * and returns 0, and trouble leaves it as an exception. RejectUnknown gets no list of names, so a
 * command reads its options first and calls it before any output is written. Paths come from
 * RepoPaths, and a cipher made from the resource folder goes to whatever reads or writes a mesh.
 * BuildAll runs the pictures, the art and the icon in turn, while the single art commands share
 * RunArt.
 */
using System.Diagnostics;
using System.Globalization;
using Facetra.Authoring.Art;
using Facetra.Authoring.Cli;
using Facetra.Authoring.Pictures;
using Facetra.Authoring.Sound;
using Facetra.Bundle;
using Facetra.Fitter;

namespace Facetra.Authoring;

internal static class Commands
{
    public static int Picture(Options o)
    {
        string source = o.Required("source"), tid = o.Required("id"), outDir = o.Required("out");
        int regions = o.Int("regions");
        // The defaults depend on the kind of source and the region count, so both must be known
        // first. Each option below then replaces one value and leaves the others as they were
        // chosen for that kind.
        var defaults = FitOptions.For(PictureFitting.KindOf(source), regions);
        var fit = defaults with
        {
            Superpixels = o.Int("superpixels", defaults.Superpixels),
            Tolerance = Number(o, "tolerance", defaults.Tolerance),
            FlatTolerance = Number(o, "flat-tolerance", defaults.FlatTolerance),
            Compactness = Number(o, "compactness", defaults.Compactness),
            ShapeWeight = Number(o, "shape", defaults.ShapeWeight),
            MinThickness = Number(o, "thickness", defaults.MinThickness),
            MinOutlineRatio = Number(o, "outline-ratio", defaults.MinOutlineRatio),
        };
        // Made ahead of RejectUnknown because this is where the resources option is read.
        var cipher = BundleCipher.ForResources(RepoPaths.Resources(o));
        o.RejectUnknown();
        var timer = Stopwatch.StartNew();
        var picture = PictureFitting.Fit(source, fit);
        BundleWriter.Write(picture, tid, outDir, cipher.Encipher);
        // The invariant culture keeps the decimal point the same on every machine.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{tid}: {picture.Regions.Count} regions, smallest {picture.Regions.Min(r => r.Area):0}, labels fit {picture.LabelFitShare * 100:0.0} %, {timer.Elapsed.TotalSeconds:0.00} s -> {outDir}"));
        return 0;
    }

    public static int BuildAll(Options o)
    {
        string content = RepoPaths.Content(o), resources = RepoPaths.Resources(o);
        // A folder given by option wins. Without one, the tree's own fixtures are rebuilt only if
        // the content folder is the default too. With --content alone this is null, which makes
        // BuildPictures skip the fixtures, so another manifest does not overwrite those of the
        // tree.
        string? fixtures = o.Optional("fixtures") ?? (o.Optional("content") == null ? Path.Combine(RepoPaths.Root(), "tests", "fixtures", "bundles") : null);
        o.RejectUnknown();
        var cipher = BundleCipher.ForResources(resources);
        Content.ContentBuilder.BuildPictures(content, resources, fixtures, cipher);
        // Comes after the pictures, and the icon after both, since the icon needs a bundle that is
        // already written.
        BuildArt(content, resources);
        // The icon is drawn from a shipped picture, so it follows a rebuild of the source tree.
        if (o.Optional("content") == null && o.Optional("resources") == null) AppIcon.Build(resources, RepoPaths.Icons());
        return 0;
    }

    public static int Atlas(Options o) => RunArt(o, (content, resources) => AtlasBuilder.Build(Path.Combine(content, "icons"), resources));
    /// <summary>
    /// The type's name is written in full because plain Backgrounds means this method here.
    /// </summary>
    public static int Backgrounds(Options o) => RunArt(o, (_, resources) => Facetra.Authoring.Art.Backgrounds.Build(resources));
    public static int Promo(Options o) => RunArt(o, (_, resources) => PromoImages.Build(resources));
    public static int Music(Options o) => RunArt(o, (_, resources) => BuildSounds(resources));

    public static int Icons(Options o)
    {
        string resources = RepoPaths.Resources(o), outDir = o.Optional("out") ?? RepoPaths.Icons();
        o.RejectUnknown();
        AppIcon.Build(resources, outDir);
        Console.WriteLine($"icons written to {outDir}");
        return 0;
    }

    private static void BuildSounds(string resources)
    {
        foreach (var line in SoundBuilder.Write(resources)) Console.WriteLine(line);
    }

    private static void BuildArt(string content, string resources)
    {
        AtlasBuilder.Build(Path.Combine(content, "icons"), resources);
        Facetra.Authoring.Art.Backgrounds.Build(resources);
        PromoImages.Build(resources);
        BuildSounds(resources);
        Console.WriteLine("atlas, backgrounds, promotional images, music and snap sound written");
    }

    /// <summary>
    /// Resolves both folders even for a step that ignores the content folder. So --content is
    /// accepted by each art command, and a run with only --resources must still start inside the
    /// source tree, or Root throws.
    /// </summary>
    private static int RunArt(Options o, Action<string, string> build)
    {
        string content = RepoPaths.Content(o), resources = RepoPaths.Resources(o);
        o.RejectUnknown();
        build(content, resources);
        return 0;
    }

    /// <summary>
    /// A review sheet of the given bundles (four views each), or with <c>--pictures all</c> an overview
    /// of every shipped picture in catalogue order.
    /// </summary>
    public static int Sheet(Options o)
    {
        string outPath = o.Required("out"), pictures = o.Required("pictures");
        if (pictures == "all")
        {
            string resources = RepoPaths.Resources(o);
            // The overview shows finished images only, so this branch needs the manifest for the
            // order but no cipher.
            var manifest = Content.Manifest.Load(Path.Combine(RepoPaths.Content(o), "manifest.json"));
            o.RejectUnknown();
            var all = manifest.Pictures.Select(p => Path.Combine(resources, "test", p.Id)).ToList();
            ContactSheet.WriteOverview(all, outPath);
            Console.WriteLine($"overview of {all.Count} pictures -> {outPath}");
            return 0;
        }
        // Empty parts are dropped, so "a,,b" gives two bundles.
        var dirs = pictures.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var cipher = BundleCipher.ForResources(RepoPaths.Resources(o));
        o.RejectUnknown();
        ContactSheet.Write(dirs, cipher, outPath);
        Console.WriteLine($"sheet of {dirs.Length} bundles -> {outPath}");
        return 0;
    }

    private static double Number(Options o, string name, double fallback)
    {
        // Returns the fallback only when the option is absent; text that does not parse is an
        // error. Parsing ignores the machine's culture: "0.5" and "1e-3" are read alike
        // everywhere, and "1,5" is refused.
        string? text = o.Optional(name);
        if (text == null) return fallback;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v)
            ? v : throw new UsageException($"--{name} must be a number, got '{text}'");
    }

    /// <summary>
    /// Measures a bundle. A shipped picture (its id in the manifest) is measured against its source
    /// framed as <c>build-all</c> frames it, and <c>--source</c> may then be left out.
    /// </summary>
    public static int Measure(Options o)
    {
        string dir = o.Required("picture"), content = RepoPaths.Content(o);
        // The folder's name serves as the picture's id. The trailing separator is cut first,
        // because GetFileName would return an empty name for "out/123/" instead of "123".
        string tid = Path.GetFileName(Path.GetFullPath(dir).TrimEnd(Path.DirectorySeparatorChar));
        var entry = Content.Manifest.Load(Path.Combine(content, "manifest.json")).Pictures.FirstOrDefault(p => p.Id == tid);
        // An explicit source wins, then the manifest's. Required is reached only when both are
        // missing, to report the option that is needed.
        string source = o.Optional("source") ?? (entry != null ? Path.Combine(content, entry.Source) : o.Required("source"));
        // The framing follows the manifest entry even if --source names another file; a bundle
        // that is not listed gets the default.
        var framing = entry != null ? Content.ContentBuilder.FramingOf(entry) : Framing.Default;
        string? deltaMap = o.Optional("delta-map");
        var cipher = BundleCipher.ForResources(RepoPaths.Resources(o));
        o.RejectUnknown();
        var report = PictureMeasure.Run(source, dir, cipher, framing);
        Console.WriteLine(report.ToText());
        // Takes the same source and framing as the report, so the map shows the picture that was
        // measured.
        if (deltaMap != null) PictureMeasure.WriteDeltaMap(source, dir, framing, deltaMap);
        return 0;
    }
}
