using System.Diagnostics;
using System.Globalization;
using Facetra.Bench.Board;
using Facetra.Bench.Prefs;
using Facetra.Board;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Menu;
using Facetra.Player;
using Facetra.Startup;
using Debug = Facetra.Engine.Debug;

namespace Facetra.Bench.Reliability;

/// <summary>
/// The soak: one game process, booted as the launcher boots it, plays every shipped picture to the end
/// in turn through the real pointer path, headless and in a window. Reported: pictures finished, the
/// store holding each as finished with every piece home, error lines, and the working set after all
/// pictures against after five.
/// </summary>
public static class SoakBench
{
    private const int WarmPictures = 5;
    private const float Pace = 30000f;
    private static readonly TimeSpan EnterLimit = TimeSpan.FromSeconds(30), PlayLimit = TimeSpan.FromSeconds(300);

    public static IEnumerable<(string name, string value)> Run()
    {
        var pictures = BoardWorld.PicturesBySize().Order(StringComparer.Ordinal).ToList();
        if (pictures.Count <= WarmPictures)
        {
            yield return ("soak", "skipped: the shipped pictures are missing");
            yield break;
        }
        foreach (var r in Soak(pictures, new HeadlessHost(), "headless")) yield return r;
        if (RaylibHost.HasDisplay)
            foreach (var r in Soak(pictures, new RaylibHost(new WindowOptions { Size = (576, 1024), TargetFps = 0, Audio = false }), "window"))
                yield return r;
        else yield return ("soak window", "skipped: no display (run under xvfb-run)");
    }

    private static List<(string, string)> Soak(List<string> pictures, IHostPlatform host, string kind)
    {
        using var folder = new ScratchFolder();
        var problems = new List<string>();
        Debug.logEnabled = true;
        Debug.Sink = line =>
        {
            if (line.StartsWith("Error:", StringComparison.Ordinal) || line.StartsWith("Exception:", StringComparison.Ordinal))
                problems.Add(line);
        };
        var finished = 0;
        var stored = 0;
        var pieces = 0;
        long warm = 0, end = 0;
        var times = new List<double>();
        var elapsed = Stopwatch.StartNew();
        using (host)
        using (var prefs = PreferenceStore.Open(folder.Path, line => problems.Add("Error: " + line)))
        {
            var clock = new VirtualClock(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc));
            var game = GameBoot.Start(new BootSettings
            {
                Host = host,
                Clock = clock,
                Prefs = prefs,
                DataFolder = folder.Path,
                Options = new LaunchOptions { Headless = kind == "headless" },
            });
            using var scene = game.Scene;
            scene.ExceptionRaised += e => problems.Add("Exception: " + e.Message);
            Frames(game, 10);
            for (var i = 0; i < pictures.Count; i++)
            {
                var tid = pictures[i];
                var start = Stopwatch.GetTimestamp();
                ComeBackWhenReleased(game, clock, tid);
                if (Play(game, tid))
                {
                    finished++;
                    times.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
                }
                else problems.Add($"Error: soak: picture {tid} did not finish");
                // A long run: a line a picture on standard error shows how far it is.
                Console.Error.WriteLine($"soak {kind}: {i + 1}/{pictures.Count} picture {tid} in {Stopwatch.GetElapsedTime(start).TotalSeconds:F1} s");
                var amount = PrismDataManager.Instance.dataPrismGroup.GetPrism(tid)?.amount ?? -1;
                pieces += Math.Max(0, amount);
                if (StoredHome(tid, amount)) stored++;
                PrismStageManager.Instance.SwitchStage(PrismStageManager.STAGE.MENU);
                // The board's unload of what nothing uses runs two seconds after the next reset.
                Frames(game, 150);
                if (i == WarmPictures - 1) warm = BoardBench.WorkingSet();
            }
            end = BoardBench.WorkingSet();
        }
        Debug.Sink = line => Console.Error.WriteLine(line);
        Debug.logEnabled = false;

        times.Sort();
        var ratio = end / (double)warm;
        return
        [
            ($"soak {kind} pictures finished", $"{finished} of {pictures.Count} ({(finished == pictures.Count ? "ok" : "FAILED")}), {pieces} pieces, {elapsed.Elapsed.TotalSeconds:F0} s, median {(times.Count > 0 ? times[times.Count / 2] : 0):F1} s a picture"),
            ($"soak {kind} stored finished with every piece home", $"{stored} of {pictures.Count} ({(stored == pictures.Count ? "ok" : "FAILED")})"),
            ($"soak {kind} error lines", PrefsBench.Verdict(problems.Count, 0) + (problems.Count > 0 ? " first: " + problems[0] : "")),
            ($"soak {kind} working set after {WarmPictures} pictures", $"{warm / 1048576.0:F1} MB"),
            ($"soak {kind} working set after {pictures.Count} pictures",
                string.Create(CultureInfo.InvariantCulture, $"{end / 1048576.0:F1} MB ({ratio:F2} x; {(ratio <= 1.1 ? "ok" : "FAILED")}: aim at most 1.1 x)")),
        ];
    }

    /// <summary>
    /// The first finish opens the daily schedule, and tomorrow's picture will not open today, so the
    /// player comes back the next day, as one who plays every picture must.
    /// </summary>
    private static void ComeBackWhenReleased(BootedGame game, VirtualClock clock, string tid)
    {
        var order = PrismDataManager.Instance.dataPictureGroup.GetImage(tid)?.order ?? 0;
        var daily = DailyManager.Instance;
        if (!daily.IsNextDaily(order)) return;
        clock.SetWallClock(clock.UtcNow.AddDays(1));
        // The schedule looks for a new day once a second.
        RunUntil(game, () => !daily.IsNextDaily(order), EnterLimit);
    }

    /// <summary>Opens the picture as --picture does, lets autoplay play it to the end; false if either stalls.</summary>
    private static bool Play(BootedGame game, string tid)
    {
        var stages = PrismStageManager.Instance;
        var enter = stages.StartCoroutine(LaunchPicture.Enter(tid, LaunchPicture.LOAD_TIMEOUT));
        bool Entered() => stages.stage == PrismStageManager.STAGE.GAME && PrismLevel.Instance.TID == tid;
        // A picture the menu refuses ends the entry in the menu: no use waiting out the limit.
        RunUntil(game, () => Entered() || (enter.IsFinished && stages.stage != PrismStageManager.STAGE.GAME), EnterLimit);
        if (!Entered()) return false;
        var player = new GameObject(nameof(BoardAutoplay));
        var autoplay = player.AddComponent<BoardAutoplay>();
        autoplay.Init(PrismManager.Instance.prismCanvas);
        autoplay.SetPace(Pace, 0f);
        var done = RunUntil(game, () => PrismPlayer.Instance.GetPictureFinish(tid), PlayLimit);
        // The finished look settles 0.4 s after completion.
        Frames(game, 40);
        GameObject.Destroy(player);
        Frames(game, 1);
        return done;
    }

    private static bool StoredHome(string tid, int amount)
    {
        var player = PrismPlayer.Instance;
        var home = player.GetPieces(PrismPlayer.ATTACH_PIECE, tid).Select(p => p.index).Distinct().Count();
        return player.GetPictureFinish(tid) && home == amount && player.GetPictureProgress(tid) == amount;
    }

    private static bool RunUntil(BootedGame game, Func<bool> done, TimeSpan limit)
    {
        var waiting = Stopwatch.StartNew();
        while (!done())
        {
            if (waiting.Elapsed > limit) return false;
            game.Loop.RunFrame();
        }
        return true;
    }

    private static void Frames(BootedGame game, int count)
    {
        for (var i = 0; i < count; i++) game.Loop.RunFrame();
    }
}
