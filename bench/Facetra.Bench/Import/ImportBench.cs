using System.Diagnostics;
using System.Globalization;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Import;
using Facetra.Startup;
using SkiaSharp;
using Debug = Facetra.Engine.Debug;

namespace Facetra.Bench.Import;

/// <summary>
/// The player's own pictures: a 12-megapixel photo at 300 pieces from drop to playable (median of 3),
/// the frame time while it fits (p99 over those runs), and the memory the import takes above the
/// game's working set for a 24-megapixel photo and for the largest files of each kind the import
/// accepts (the goal: about 300 MB at most).
/// </summary>
public static class ImportBench
{
    private const int Runs = 3, Pieces = 300;

    public static IEnumerable<(string name, string value)> Run()
    {
        var folder = Directory.CreateTempSubdirectory("facetra-bench-import-").FullName;
        try
        {
            var twelve = SyntheticPhoto.Write(Path.Combine(folder, "12mp.jpg"), 4000, 3000);
            var twentyFour = SyntheticPhoto.Write(Path.Combine(folder, "24mp.jpg"), 6000, 4000);
            // PNG cannot be decoded at a smaller size the way JPEG can: the worst case for memory.
            var twentyFourPng = SyntheticPhoto.Write(Path.Combine(folder, "24mp.png"), 6000, 4000);
            var times = new List<double>();
            var opening = new List<double>();
            var closing = new List<double>();
            var p99 = new List<double>();
            var medians = new List<double>();
            var frameCount = 0;
            for (var run = 0; run < Runs; run++)
            {
                using var game = new ImportWorld();
                var (total, frameTimes, _) = game.ImportUntilPlayable(twelve, Pieces);
                times.Add(total);
                // The first frame draws the dialog that has just opened and the last one puts the new
                // picture in My Work; the ones between run beside the fit.
                opening.Add(frameTimes[0]);
                closing.Add(frameTimes[^1]);
                var fitting = frameTimes.Skip(1).SkipLast(1).Order().ToList();
                frameCount += fitting.Count;
                p99.Add(fitting[(int)(fitting.Count * 0.99)]);
                medians.Add(fitting[fitting.Count / 2]);
            }
            long above, abovePng;
            using (var game = new ImportWorld()) above = game.ImportUntilPlayable(twentyFour, Pieces).PeakAboveBaseline;
            using (var game = new ImportWorld()) abovePng = game.ImportUntilPlayable(twentyFourPng, Pieces).PeakAboveBaseline;
            var largest = LargestAccepted(folder).Select(file =>
            {
                using var game = new ImportWorld();
                return ($"import {file.Name} peak working set above the game's", $"{game.ImportUntilPlayable(file.Path, Pieces).PeakAboveBaseline / 1048576.0:F0} MB");
            }).ToList();
            return
            [
                ($"import 12 MP photo at {Pieces} pieces, drop to playable (median of {Runs}, {Environment.ProcessorCount} cores)", $"{Median(times):F0} ms"),
                ($"import frame time while fitting p99 (median of {Runs} runs, {frameCount} frames)", $"{Median(p99):F2} ms"),
                ("import frame time while fitting median", $"{Median(medians):F2} ms"),
                ("import frame that opens the dialog (median)", $"{Median(opening):F1} ms"),
                ("import frame that shows the new picture in My Work (median)", $"{Median(closing):F1} ms"),
                ("import 24 MP JPEG photo peak working set above the game's", $"{above / 1048576.0:F0} MB"),
                ("import 24 MP PNG photo peak working set above the game's", $"{abovePng / 1048576.0:F0} MB"),
                .. largest,
            ];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A file at each of the import's limits: the most pixels, an embedded image of as many, the most elements, the deepest nesting.</summary>
    private static List<(string Name, string Path)> LargestAccepted(string folder)
    {
        int side = (int)Math.Sqrt(SourceCheck.MAX_PIXELS);
        var png = SyntheticPhoto.Write(Path.Combine(folder, "largest.png"), side, side, grain: false);
        var embedded = Path.Combine(folder, "embedded.svg");
        File.WriteAllText(embedded, Drawing($"""<image href="data:image/png;base64,{Convert.ToBase64String(File.ReadAllBytes(png))}" width="100" height="100"/>"""));
        var random = new Random(3);
        var busy = Path.Combine(folder, "busy.svg");
        File.WriteAllText(busy, Drawing(string.Concat(Enumerable.Range(0, SafeSvg.MAX_ELEMENTS - 2).Select(i => string.Create(CultureInfo.InvariantCulture,
            $"""<rect x="{i % 158 * 0.63:F2}" y="{i / 158 * 0.63:F2}" width="0.6" height="0.6" fill="#{random.Next(0x1000000):X6}"/>""")))));
        var paths = Path.Combine(folder, "paths.svg");
        File.WriteAllText(paths, Drawing(LongPaths(random, SafeSvg.MAX_BYTES - 4096)));
        var deep = Path.Combine(folder, "deep.svg");
        File.WriteAllText(deep, Drawing(string.Concat(Enumerable.Repeat("<g>", SafeSvg.MAX_DEPTH - 2)) + """<circle cx="50" cy="50" r="30" fill="#B03A2E"/>"""
            + string.Concat(Enumerable.Repeat("</g>", SafeSvg.MAX_DEPTH - 2))));
        return
        [
            ($"{side} x {side} PNG (the most pixels taken)", png),
            ($"drawing embedding a {side} x {side} PNG", embedded),
            ($"drawing of {SafeSvg.MAX_ELEMENTS} elements", busy),
            ($"drawing of {SafeSvg.MAX_BYTES >> 20} MB of paths", paths),
            ($"drawing nested {SafeSvg.MAX_DEPTH - 1} deep", deep),
        ];
    }

    /// <summary>Paths of forty corners each, as many as fit in <paramref name="bytes"/>.</summary>
    private static string LongPaths(Random random, long bytes)
    {
        var text = new System.Text.StringBuilder();
        for (var i = 0; text.Length < bytes - 1024; i++)
        {
            double x = i % 158 * 0.63, y = i / 158 % 158 * 0.63;
            text.Append(CultureInfo.InvariantCulture, $"""<path d="M{x:F3},{y:F3}""");
            for (var k = 0; k < 40; k++) text.Append(CultureInfo.InvariantCulture, $" L{x + random.NextDouble() * 0.6:F3},{y + random.NextDouble() * 0.6:F3}");
            text.Append(CultureInfo.InvariantCulture, $"""Z" fill="#{random.Next(0x1000000):X6}"/>""");
        }
        return text.ToString();
    }

    private static string Drawing(string body) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><rect width="100" height="100" fill="#7FB3D5"/>{body}</svg>""";

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>The whole game headless on a temp data folder, frames at 60 Hz of real time as a window would run them.</summary>
    private sealed class ImportWorld : IDisposable
    {
        private readonly string _data = Directory.CreateTempSubdirectory("facetra-bench-data-").FullName;
        private readonly PreferenceStore _prefs;
        private readonly HeadlessHost _host = new();
        private readonly Scene _scene;
        private readonly GameHost _loop;

        public ImportWorld()
        {
            Debug.logEnabled = false;
            _prefs = PreferenceStore.Open(_data, _ => { });
            var game = GameBoot.Start(new BootSettings
            {
                Host = _host,
                Clock = new SystemClock(),
                Prefs = _prefs,
                DataFolder = _data,
                Options = new LaunchOptions { Headless = true },
            });
            _scene = game.Scene;
            _loop = game.Loop;
            // Lets the game's first frames pass before a baseline or a time is taken.
            for (var i = 0; i < 5; i++) _loop.RunFrame();
        }

        /// <summary>Drops the photo with its size chosen, runs frames until the picture's board is up; times in ms.</summary>
        public (double Total, List<double> FrameTimes, long PeakAboveBaseline) ImportUntilPlayable(string photo, int pieces)
        {
            var baseline = WorkingSet(collect: true);
            long peak = baseline;
            var frameTimes = new List<double>();
            string? imported = null;
            ImportFailure? failed = null;
            ImportManager.Instance.Imported += tid => imported = tid;
            // A failure leaves its message open, so the import stays busy until it is read.
            ImportManager.Instance.Failed += why => failed = why;
            var start = Stopwatch.GetTimestamp();
            ImportManager.Instance.Offer(photo, pieces);
            while (imported == null && failed == null)
            {
                var frameStart = Stopwatch.GetTimestamp();
                _loop.RunFrame();
                frameTimes.Add(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
                peak = Math.Max(peak, WorkingSet(collect: false));
                var spare = TimeSpan.FromSeconds(1 / 60.0) - Stopwatch.GetElapsedTime(frameStart);
                if (spare > TimeSpan.Zero) Thread.Sleep(spare);
            }
            if (imported == null) throw new InvalidOperationException($"the import of {photo} failed ({failed}); run the game with --log to see why");
            ImportManager.Instance.StartCoroutine(LaunchPicture.Enter(imported, LaunchPicture.LOAD_TIMEOUT));
            while (PrismStageManager.Instance.stage != PrismStageManager.STAGE.GAME) _loop.RunFrame();
            return (Stopwatch.GetElapsedTime(start).TotalMilliseconds, frameTimes, peak - baseline);
        }

        /// <summary>
        /// The working set covers the whole process, so native memory such as decoded bitmaps is
        /// included, which the managed heap counters would miss. A new Process object is opened per
        /// call because one instance caches its figures.
        /// </summary>
        private static long WorkingSet(bool collect)
        {
            if (collect)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            using var p = Process.GetCurrentProcess();
            return p.WorkingSet64;
        }

        /// <summary>
        /// The order matters: the scene goes first, the static PlayerPrefs lets go of the store
        /// before it is closed, and the folder is deleted once nothing here holds it.
        /// </summary>
        public void Dispose()
        {
            _scene.Dispose();
            PlayerPrefs.Use(null);
            _prefs.Dispose();
            _host.Dispose();
            Directory.Delete(_data, recursive: true);
        }
    }
}

/// <summary>A photograph-like test image: sky, hills, soft light and sensor noise, so the fitter has real work.</summary>
internal static class SyntheticPhoto
{
    /// <param name="grain">Without grain a large image encodes in moments and compresses well.</param>
    public static string Write(string path, int width, int height, bool grain = true)
    {
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            using var sky = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height * 0.6f),
                [new SKColor(0x5D, 0x8C, 0xC4), new SKColor(0xF0, 0xD2, 0xA8)], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, width, height, new SKPaint { Shader = sky });
            var random = new Random(12);
            for (var i = 0; i < 40; i++)
            {
                var colour = new SKColor((byte)random.Next(30, 230), (byte)random.Next(60, 200), (byte)random.Next(20, 160), 200);
                canvas.DrawCircle(random.Next(width), height * 0.5f + random.Next(height / 2), random.Next(width / 30, width / 6),
                    new SKPaint { Color = colour, IsAntialias = true });
            }
        }
        if (grain) AddGrain(bitmap);
        var format = path.EndsWith(".png", StringComparison.Ordinal) ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg;
        using var data = bitmap.Encode(format, 88);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    // Grain, as a sensor gives it.
    private static void AddGrain(SKBitmap bitmap)
    {
        var pixels = bitmap.Pixels;
        var noise = new Random(7);
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            int d = noise.Next(-12, 13);
            pixels[i] = new SKColor(Clamp(c.Red + d), Clamp(c.Green + d), Clamp(c.Blue + d));
        }
        bitmap.Pixels = pixels;
    }

    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
}
