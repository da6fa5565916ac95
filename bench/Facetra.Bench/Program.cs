using Facetra.Bench.Board;
using Facetra.Bench.Engine;
using Facetra.Bench.Fit;
using Facetra.Bench.Idle;
using Facetra.Bench.Import;
using Facetra.Bench.Menu;
using Facetra.Bench.Packages;
using Facetra.Bench.Panels;
using Facetra.Bench.Prefs;
using Facetra.Bench.Reliability;
using Facetra.Bench.Rendering;
using Facetra.Bench.Ui;

namespace Facetra.Bench;

/// <summary>
/// Prints one `name: value` line per figure. With arguments, runs only the groups named
/// (engine, render, ui, prefs, board, idle, save, moves, soak, menu, import, fit, packages); without, runs them all.
/// </summary>
public static class Program
{
    private static readonly (string Name, Func<IEnumerable<(string name, string value)>> Run)[] Groups =
    [
        ("engine", EngineFrameBench.Run),
        ("render", RenderBench.Run),
        ("ui", UiBench.Run),
        ("prefs", PrefsBench.Run),
        ("board", BoardBench.Run),
        ("idle", IdleBench.Run),
        ("save", SaveBench.Run),
        ("moves", MoveKillBench.Run),
        ("soak", SoakBench.Run),
        ("menu", MenuBench.Run),
        ("import", ImportBench.Run),
        ("fit", FitBench.Run),
        ("packages", PackageBench.Run),
    ];

    public static int Main(string[] args)
    {
        var unknown = args.Where(a => Groups.All(g => g.Name != a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown group '{unknown[0]}'; groups: {string.Join(", ", Groups.Select(g => g.Name))}");
            return 2;
        }
        foreach (var (name, run) in Groups)
        {
            if (args.Length > 0 && !args.Contains(name)) continue;
            foreach (var (figure, value) in run()) Console.WriteLine($"{figure}: {value}");
        }
        return 0;
    }
}
