using System.Diagnostics;
using System.Globalization;
using Facetra.Engine.Platform;
using Facetra.Startup;

namespace Facetra.Bench.Board;

/// <summary>
/// The board's figures on the shipped pictures: entering a 300-piece picture, one frame of a full
/// 300-piece board at scale 3 (headless, and in a window when there is a display) with an empty strip,
/// with a third of the pieces in it and with its colour filter on, its draw calls, what a frame
/// allocates (also with the pointer resting on a lit tile or a loose piece showing its number), the
/// full board in a 1920 x 1080 landscape window against a 576 x 1024 one, and the working set after
/// entering twenty pictures one after another. Times are medians.
/// </summary>
public static class BoardBench
{
    private const int EnterRuns = 7, FrameRounds = 5, FramesPerRound = 60;

    public static IEnumerable<(string name, string value)> Run()
    {
        var pictures = BoardWorld.PicturesBySize();
        if (pictures.Count < 3)
        {
            yield return ("board", "skipped: the shipped pictures are missing");
            yield break;
        }
        foreach (var r in Enter(pictures)) yield return r;
        foreach (var strip in new[] { StripCase.Empty, StripCase.Filled, StripCase.Filtered })
        {
            foreach (var r in FullBoard(pictures[0], new HeadlessHost(), "headless", strip)) yield return r;
            if (RaylibHost.HasDisplay)
                foreach (var r in FullBoard(pictures[0], new RaylibHost(new WindowOptions { Size = (576, 1024), TargetFps = 0, Audio = false }), "window", strip))
                    yield return r;
            else yield return ("board frame window", "skipped: no display (run under xvfb-run)");
        }
        foreach (var r in WindowSizes(pictures[0])) yield return r;
        foreach (var r in PointerResting(pictures[0])) yield return r;
        foreach (var r in Memory(pictures)) yield return r;
    }

    /// <summary>
    /// The pointer resting on a lit strip tile, then on a loose piece showing its number: frames where
    /// nothing changes should allocate nothing, overlays or not.
    /// </summary>
    private static IEnumerable<(string, string)> PointerResting(string tid)
    {
        var results = new List<(string, string)>();
        var host = new HeadlessHost();
        using (host)
        using (var world = new BoardWorld(host))
        {
            world.LoadMesh(tid);
            world.FillProgress(tid, leaveInStrip: true);
            world.Enter(tid);
            world.FramesUntilAtlas();
            world.Seconds(2.5f);
            var pieces = PrismManager.Instance.prismCanvas.piecesManager;
            bool OnScreen(Facetra.Board.UIPieceItem p) =>
                world.Root.WorldToScreen(p.transform.position) is { X: > 50 and < WindowOptions.DesignWidth - 50, Y: > 200 and < WindowOptions.DesignHeight - 50 };
            var tile = pieces.pieceItems.FirstOrDefault(p => p.type == Facetra.Board.UIPieceItem.TYPE.SCVIEW_IETM && OnScreen(p));
            var loose = pieces.pieceItems.FirstOrDefault(p => p.type == Facetra.Board.UIPieceItem.TYPE.SINGLE_PIECE && OnScreen(p));
            foreach (var (what, piece) in new[] { ("a strip tile", tile), ("a loose piece", loose) })
            {
                var name = $"board frame headless, pointer resting on {what} allocated per frame";
                if (piece == null)
                {
                    results.Add((name, "skipped: none in sight"));
                    continue;
                }
                host.Input.MoveMouse(world.Root.WorldToScreen(piece.transform.position));
                for (var i = 0; i < 30; i++) world.Frame();
                var shown = piece.highlight?.isLit == true || pieces.numberBadge.isShown;
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < FrameRounds * FramesPerRound; i++) world.Frame();
                var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(FrameRounds * FramesPerRound);
                results.Add((name, $"{bytes:F0} bytes" + (shown ? "" : " (nothing showed under it)")));
            }
        }
        return results;
    }

    private static IEnumerable<(string, string)> Enter(List<string> pictures)
    {
        using var host = new HeadlessHost();
        using var world = new BoardWorld(host);
        // The three largest pictures in turn, so each entry loads its images afresh.
        var largest = pictures.Take(3).Where(world.LoadMesh).ToList();
        var times = new List<double>();
        var atlas = new List<double>();
        var atlasFrames = new List<double>();
        for (var run = 0; run < EnterRuns + 1; run++)
        {
            var tid = largest[run % largest.Count];
            var start = Stopwatch.GetTimestamp();
            world.Enter(tid);
            var entered = Stopwatch.GetTimestamp();
            var frames = world.FramesUntilAtlas();
            var ready = Stopwatch.GetTimestamp();
            if (run > 0)
            {
                times.Add(BoardWorld.Ms(start, entered));
                atlas.Add(BoardWorld.Ms(entered, ready));
                atlasFrames.Add(frames);
            }
            world.Seconds(2.2f);
        }
        var pieces = PieceCount(largest[0]);
        return
        [
            ($"board enter {pieces}-piece picture (median of {times.Count})", $"{Median(times):F1} ms"),
            ("board piece atlas ready after entering", $"{Median(atlas):F1} ms over {Median(atlasFrames):F0} frames"),
        ];
    }

    /// <summary>The strip of the full board: empty (every piece on the board), a third of the pieces
    /// in it, or that third with the colour filter showing its largest family.</summary>
    private enum StripCase { Empty, Filled, Filtered }

    private static IEnumerable<(string, string)> FullBoard(string tid, IHostPlatform host, string kind, StripCase strip)
    {
        var m = Measure(tid, host, strip);
        var name = $"board frame {kind}" + strip switch
        {
            StripCase.Filled => ", a third in the strip",
            StripCase.Filtered => ", a third in the strip, colour filter on",
            _ => "",
        };
        var results = new List<(string, string)> { ($"{name} ({m.Pieces} pieces, scale 3) cpu", $"{Median(m.Cpu):F3} ms") };
        if (kind == "window") results.Add(($"{name} with present", $"{Median(m.Whole):F3} ms"));
        results.Add(($"{name} draw calls", m.DrawCalls.ToString(CultureInfo.InvariantCulture)));
        results.Add(($"{name} allocated per frame", $"{m.BytesPerFrame:F0} bytes"));
        return results;
    }

    private sealed record Measured(int Pieces, List<double> Cpu, List<double> Whole, int DrawCalls, double BytesPerFrame);

    /// <summary>Frames of the full board at scale 3, past the one-off work of entering.</summary>
    private static Measured Measure(string tid, IHostPlatform host, StripCase strip)
    {
        using (host)
        using (var world = new BoardWorld(host))
        {
            world.LoadMesh(tid);
            world.FillProgress(tid, leaveInStrip: strip != StripCase.Empty);
            world.Enter(tid);
            world.FramesUntilAtlas();
            PrismManager.Instance.prismCanvas.UpdateScale(2f);
            PrismManager.Instance.prismCanvas.UpdatePosition(new System.Numerics.Vector3(300, -200, 0));
            // Past the one-off work of entering (the unloading two seconds after the board reset).
            world.Seconds(2.5f);
            if (strip == StripCase.Filtered) ChooseLargestFamily();
            for (var i = 0; i < 30; i++) world.Frame();
            // Sized up front: a list growing inside a measured round would count as the board's allocation.
            var cpu = new List<double>(FrameRounds * FramesPerRound);
            var whole = new List<double>(FrameRounds * FramesPerRound);
            long allocated = 0;
            for (var round = 0; round < FrameRounds; round++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < FramesPerRound; i++)
                {
                    var (c, w) = world.Frame();
                    cpu.Add(c);
                    whole.Add(w);
                }
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            return new Measured(PieceCount(tid), cpu, whole, host.Renderer.DrawCallCount, allocated / (double)(FrameRounds * FramesPerRound));
        }
    }

    /// <summary>
    /// The full board in a landscape 1920 x 1080 window against the 576 x 1024 portrait one: the median
    /// frame of each over several runs taken in turn, and their ratio.
    /// </summary>
    private static IEnumerable<(string, string)> WindowSizes(string tid)
    {
        const int runs = 3;
        var kinds = new List<(string kind, Func<int, int, IHostPlatform> host)> { ("headless", (w, h) => new HeadlessHost(w, h)) };
        if (RaylibHost.HasDisplay) kinds.Add(("window", (w, h) => new RaylibHost(new WindowOptions { Size = (w, h), TargetFps = 0, Audio = false })));
        var results = new List<(string, string)>();
        foreach (var (kind, makeHost) in kinds)
        {
            // The game's own work, and in a window that with showing the frame.
            var cpu = (portrait: new List<double>(), landscape: new List<double>());
            var shown = (portrait: new List<double>(), landscape: new List<double>());
            var pieces = 0;
            for (var run = 0; run < runs; run++)
            {
                var p = Measure(tid, makeHost(576, 1024), StripCase.Empty);
                var l = Measure(tid, makeHost(1920, 1080), StripCase.Empty);
                pieces = p.Pieces;
                cpu.portrait.Add(Median(p.Cpu));
                cpu.landscape.Add(Median(l.Cpu));
                shown.portrait.Add(Median(p.Whole));
                shown.landscape.Add(Median(l.Whole));
            }
            results.Add(Ratio($"board frame {kind} 1920x1080 ({pieces} pieces, scale 3) cpu", cpu.portrait, cpu.landscape, runs));
            // Showing the frame fills 3.5 times the pixels; on a software rasteriser (a virtual display) that alone dominates.
            if (kind == "window") results.Add(Ratio($"board frame {kind} 1920x1080 ({pieces} pieces, scale 3) with present", shown.portrait, shown.landscape, runs));
        }
        return results;
    }

    private static (string, string) Ratio(string name, List<double> portrait, List<double> landscape, int runs)
    {
        var (small, large) = (Median(portrait), Median(landscape));
        return ($"{name} against 576x1024 (medians of {runs} runs)", string.Create(CultureInfo.InvariantCulture,
            $"{large:F3} ms, {large / small:F2} x ({small:F3} ms at 576x1024; {(large <= 1.5 * small ? "ok" : "FAILED")}: aim at most 1.5 x)"));
    }

    private static IEnumerable<(string, string)> Memory(List<string> pictures)
    {
        using var host = new HeadlessHost();
        using var world = new BoardWorld(host);
        var twenty = new List<string>();
        foreach (var tid in pictures)
        {
            if (twenty.Count == 20) break;
            if (world.LoadMesh(tid)) twenty.Add(tid);
            else Console.Error.WriteLine($"board bench: picture {tid} did not load; skipped");
        }
        long first = 0, last = 0;
        for (var i = 0; i < twenty.Count; i++)
        {
            world.Enter(twenty[i]);
            // The board's unload runs two seconds after each reset.
            world.Seconds(2.2f);
            var ws = WorkingSet();
            if (i == 0) first = ws;
            last = ws;
        }
        return
        [
            ("board working set after 1st picture", $"{first / 1048576.0:F1} MB"),
            ($"board working set after {twenty.Count} pictures", $"{last / 1048576.0:F1} MB ({last / (double)first:F2} x)"),
        ];
    }

    private static void ChooseLargestFamily()
    {
        var pieces = PrismManager.Instance.prismCanvas.piecesManager;
        var largest = pieces.pieceItems
            .Where(p => p.type == Facetra.Board.UIPieceItem.TYPE.SCVIEW_IETM)
            .GroupBy(p => pieces.filter.FamilyOf(p))
            .Where(g => g.Key != null)
            .OrderByDescending(g => g.Count())
            .FirstOrDefault()?.Key;
        if (largest is { } family) pieces.filter.Choose(family);
        else Console.Error.WriteLine("board bench: the strip offers no colour family; the filter stays off");
    }

    /// <summary>The process's working set after a full collection.</summary>
    internal static long WorkingSet()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64;
    }

    private static int PieceCount(string tid) =>
        Facetra.Data.PrismDataManager.Instance.dataPrismGroup.GetPrism(tid)?.amount ?? 0;

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }
}
