using System.Diagnostics;
using System.Globalization;
using Facetra.Bench.Board;
using Facetra.Engine.Platform;
using Facetra.Menu;

namespace Facetra.Bench.Menu;

/// <summary>
/// The front door's figures on the shipped content: cold start of the built game to the first frame
/// with every visible tile image drawn (a fresh process and data folder each run, median of 5); frame
/// times while the Gallery (the whole catalogue) is flung top to bottom and back, the first time with
/// its images loading, with the bytes allocated per steady frame; and the working set after scrolling
/// the whole Gallery ten times against after the first time.
/// </summary>
public static class MenuBench
{
    internal const int ColdRuns = 5;
    private const int Passes = 10;
    /// <summary>A fling's speed, in units a second (a hard flick covers about two screens a second).</summary>
    private const float FlingSpeed = 3600f;

    public static IEnumerable<(string name, string value)> Run()
    {
        var display = RaylibHost.HasDisplay;
        foreach (var r in ColdStart(display)) yield return r;
        foreach (var r in Fling(new HeadlessHost(), "headless")) yield return r;
        if (display)
            foreach (var r in Fling(new RaylibHost(new WindowOptions { Size = (576, 1024), TargetFps = 0, Audio = false }), "window"))
                yield return r;
        else yield return ("menu fling window", "skipped: no display (run under xvfb-run)");
        foreach (var r in FlingWindowSizes(display)) yield return r;
    }

    /// <summary>
    /// The fling with images loaded in a 1920 x 1080 landscape window (more columns, more tiles in
    /// sight) against the 576 x 1024 one: the p99 frame of each over several runs taken in turn, the
    /// median of those, and their ratio.
    /// </summary>
    private static IEnumerable<(string, string)> FlingWindowSizes(bool display)
    {
        const int runs = 3;
        var kinds = new List<(string kind, Func<int, int, IHostPlatform> host)> { ("headless", (w, h) => new HeadlessHost(w, h)) };
        if (display) kinds.Add(("window", (w, h) => new RaylibHost(new WindowOptions { Size = (w, h), TargetFps = 0, Audio = false })));
        foreach (var (kind, makeHost) in kinds)
        {
            var portrait = new List<double>();
            var landscape = new List<double>();
            var columns = 0;
            for (var run = 0; run < runs; run++)
            {
                portrait.Add(SteadyP99(makeHost(576, 1024), out _));
                landscape.Add(SteadyP99(makeHost(1920, 1080), out columns));
            }
            var (small, large) = (Median(portrait), Median(landscape));
            yield return ($"menu fling {kind} 1920x1080 ({columns} columns, images loaded) cpu p99 (median of {runs} runs)", $"{large:F3} ms");
            yield return ($"menu fling {kind} 1920x1080 p99 against 576x1024", string.Create(CultureInfo.InvariantCulture,
                $"{large / small:F2} x ({small:F3} ms at 576x1024; {(large <= 1.5 * small ? "ok" : "FAILED")}: aim at most 1.5 x)"));
        }
    }

    /// <summary>
    /// The p99 frame of flings once the images are loaded (the first fling loads them), over the same
    /// number of frames whatever the window: a wide list is shorter, and a p99 of fewer frames would
    /// be the machine's stray pauses rather than the list's work.
    /// </summary>
    private static double SteadyP99(IHostPlatform host, out int columns)
    {
        const int steadyFrames = 4000;
        using (host)
        using (var world = new MenuWorld(host))
        {
            FlingDownAndBack(world, new List<double>());
            var steady = new List<double>();
            while (steady.Count < steadyFrames) FlingDownAndBack(world, steady);
            columns = world.Menu.galleryList!.listwrapper!.columns;
            return Percentile(steady, 0.99);
        }
    }

    private static IEnumerable<(string, string)> ColdStart(bool window)
    {
        var times = ColdStartTimes(window, "dotnet", [Path.Combine(AppContext.BaseDirectory, "Facetra.dll")]);
        var kind = window ? "window" : "headless";
        return [($"menu cold start to first gallery screen with pictures, {kind} (median of {times.Count})", $"{Median(times):F0} ms")];
    }

    internal static List<double> ColdStartTimes(bool window, string program, IReadOnlyList<string> leading)
    {
        var times = new List<double>();
        for (var run = 0; run < ColdRuns; run++)
            if (ColdStartOnce(window, program, leading) is { } ms) times.Add(ms);
        return times;
    }

    /// <summary>
    /// Milliseconds from starting <paramref name="program"/> (its first arguments <paramref name="leading"/>)
    /// to the gallery's first screen with pictures, in a fresh process and data folder; null if it never showed.
    /// </summary>
    internal static double? ColdStartOnce(bool window, string program, IReadOnlyList<string> leading)
    {
        var data = Directory.CreateTempSubdirectory("facetra-coldstart-").FullName;
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            string[] args = window ? ["--window", "576x1024"] : ["--headless"];
            foreach (var a in leading) psi.ArgumentList.Add(a);
            foreach (var a in args) psi.ArgumentList.Add(a);
            foreach (var a in new[] { "--log", "--frames", "3000", "--data-dir", data }) psi.ArgumentList.Add(a);
            var watch = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            double? shown = null;
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            string? line;
            while ((line = p.StandardError.ReadLine()) != null)
            {
                if (!line.Contains(UIListLoopGallery.FIRST_SCREEN_LOG)) continue;
                shown = watch.Elapsed.TotalMilliseconds;
                break;
            }
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            if (shown == null) Console.Error.WriteLine("menu bench: the game ended before its gallery showed its pictures");
            return shown;
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    private static IEnumerable<(string, string)> Fling(IHostPlatform host, string kind)
    {
        var results = new List<(string, string)>();
        using (host)
        using (var world = new MenuWorld(host))
        {
            var loading = new List<double>();
            var steady = new List<double>();
            long steadyBytes = 0;
            var steadyFrames = 0;
            long firstPass = 0, lastPass = 0;
            for (var pass = 0; pass < Passes; pass++)
            {
                var (frames, bytes) = FlingDownAndBack(world, pass == 0 ? loading : steady);
                if (pass > 0)
                {
                    steadyBytes += bytes;
                    steadyFrames += frames;
                }
                if (pass == 0) firstPass = BoardBench.WorkingSet();
                lastPass = pass == Passes - 1 ? BoardBench.WorkingSet() : lastPass;
            }
            var pictures = world.Menu.galleryList!.listItems.Count;
            results.Add(($"menu fling {kind} ({pictures} pictures, images loading) cpu median / p99", $"{Median(loading):F3} / {Percentile(loading, 0.99):F3} ms"));
            results.Add(($"menu fling {kind} (images loaded) cpu median / p99", $"{Median(steady):F3} / {Percentile(steady, 0.99):F3} ms"));
            results.Add(($"menu fling {kind} allocated per steady frame", $"{steadyBytes / (double)Math.Max(1, steadyFrames):F0} bytes"));
            if (kind == "headless")
            {
                results.Add(("menu working set after 1 full scroll", $"{firstPass / 1048576.0:F1} MB"));
                results.Add(($"menu working set after {Passes} full scrolls", $"{lastPass / 1048576.0:F1} MB ({lastPass / (double)firstPass:F2} x)"));
            }
        }
        return results;
    }

    /// <summary>
    /// Moves the Gallery at fling speed to its end and back, a step a frame; returns the frames run and
    /// the bytes they allocated (the bench's own bookkeeping is kept out of both).
    /// </summary>
    private static (int frames, long bytes) FlingDownAndBack(MenuWorld world, List<double> cpu)
    {
        var view = world.Gallery;
        var step = FlingSpeed / 60f;
        var travel = world.Travel;
        var frames = (int)MathF.Ceiling(travel / step);
        var times = new double[2 * frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < times.Length; i++)
        {
            view.MoveRelative(new System.Numerics.Vector3(0, i < frames ? step : -step, 0));
            view.RestrictWithinBounds(true);
            times[i] = world.Frame().cpu;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        cpu.AddRange(times);
        // Images still on their way arrive before the next pass.
        for (var i = 0; i < 600 && !world.FirstScreenShown(); i++) world.Frame();
        return (times.Length, bytes);
    }

    internal static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}
