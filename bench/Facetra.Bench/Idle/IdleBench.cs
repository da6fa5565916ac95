using System.Collections;
using System.Diagnostics;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Player;
using Facetra.Startup;

namespace Facetra.Bench.Idle;

/// <summary>
/// The whole game left alone in a window, as a player who looks away leaves it: on the menu, and on a
/// 300-piece board (tutorial already seen). After a few seconds to settle, the process's processor
/// time over ten seconds, as a share of one core, and how many frames were drawn meanwhile.
/// </summary>
public static class IdleBench
{
    private const double SettleSeconds = 3, MeasureSeconds = 10;

    public static IEnumerable<(string name, string value)> Run()
    {
        if (!RaylibHost.HasDisplay)
        {
            yield return ("idle", "skipped: no display (run under xvfb-run)");
            yield break;
        }
        foreach (var (where, picture) in new[] { ("menu", (string?)null), ("board", "1002") })
        {
            var (share, frames) = Measure(picture);
            yield return ($"idle {where} cpu over {MeasureSeconds:F0} s", $"{share * 100:F1} % of one core ({frames} frames drawn)");
        }
    }

    /// <summary>Notes the process time and frame count after settling and again ten seconds later, then quits.</summary>
    private sealed class Stopwatch10 : Behaviour
    {
        public GameHost? loop;
        public TimeSpan cpu;
        public int frames;

        public IEnumerator Measure()
        {
            yield return new WaitForSeconds((float)SettleSeconds);
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            var framesBefore = loop!.FrameCount;
            yield return new WaitForSeconds((float)MeasureSeconds);
            cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
            frames = loop.FrameCount - framesBefore;
            Application.Quit();
        }
    }

    private static (double share, int frames) Measure(string? picture)
    {
        var data = Directory.CreateTempSubdirectory("facetra-idlebench-").FullName;
        try
        {
            Facetra.Engine.Debug.logEnabled = false;
            using var prefs = PreferenceStore.Open(data, _ => { });
            prefs.SetInt(PrismPlayer.IS_SHOW_NOVICE, 1);
            using var host = new RaylibHost(new WindowOptions { Size = (576, 1024), Audio = false });
            var game = GameBoot.Start(new BootSettings
            {
                Host = host,
                Clock = new SystemClock(),
                Prefs = prefs,
                DataFolder = data,
                Options = new LaunchOptions { Picture = picture },
            });
            using var scene = game.Scene;
            var probe = new GameObject("IdleBench").AddComponent<Stopwatch10>();
            probe.loop = game.Loop;
            probe.StartCoroutine(probe.Measure());
            game.Loop.Run();
            return (probe.cpu.TotalSeconds / MeasureSeconds, probe.frames);
        }
        finally
        {
            EngineGlobals.Reset();
            Directory.Delete(data, true);
        }
    }
}
