/*
 * Repeats kill trials on games in progress and adds up how often the state found afterwards breaks
 * a rule. Each chain owns a scratch folder and a seeded trial, and its rounds run one after
 * another on that same trial. The totals become figures only after the last kill, with the shared
 * verdict text of the preference bench.
 */
using System.Diagnostics;
using System.Globalization;
using Facetra.Bench.Prefs;
using Facetra.MovePlayer;

namespace Facetra.Bench.Reliability;

/// <summary>
/// Whole moves under SIGKILL: children play moves through the level state and are killed at random
/// moments; after each kill the stored count must match the attached list and no picture may be
/// stored finished with a piece missing.
/// </summary>
public static class MoveKillBench
{
    private const int Kills = 200;
    private const int KillsPerFolder = 50;
    private static readonly TimeSpan LongestKillDelay = TimeSpan.FromMilliseconds(80);

    public static IEnumerable<(string name, string value)> Run()
    {
        int outOfStep = 0, finishedIncomplete = 0, lost = 0, integrity = 0, complaints = 0, moves = 0;
        var clock = Stopwatch.StartNew();
        // 200 kills at 50 a folder make 4 chains, seeded 2000 to 2003.
        for (var chain = 0; chain < Kills / KillsPerFolder; chain++)
        {
            using var folder = new ScratchFolder();
            var trial = new MoveKillTrial(folder.Path, seed: 2000 + chain);
            for (var round = 0; round < KillsPerFolder; round++)
            {
                var outcome = trial.KillOnce(LongestKillDelay);
                // Three numbers must agree: the stored count, the distinct pieces and the list
                // entries. 13 entries for 12 pieces is out of step even if the stored count is 12.
                // A kill adds at most 1, however far apart they are.
                outOfStep += outcome.StoredCount == outcome.AttachedPieces && outcome.AttachedEntries == outcome.AttachedPieces ? 0 : 1;
                finishedIncomplete += outcome.Finished && outcome.AttachedPieces < MoveTable.PIECES ? 1 : 0;
                // Counts kills whose stored count was not plausible, not the number of moves
                // missing.
                lost += outcome.CountPlausible ? 0 : 1;
                integrity += outcome.IntegrityReport == "ok" ? 0 : 1;
                complaints += outcome.StoreLog.Count;
                moves += outcome.Acknowledged;
            }
        }

        yield return ("moves kills", $"{Kills} during play, {clock.Elapsed.TotalSeconds:F0} s");
        yield return ("moves saved before the kills", moves.ToString(CultureInfo.InvariantCulture));
        yield return ("moves count out of step with the attached list", PrefsBench.Verdict(outOfStep, 0));
        yield return ("moves pictures finished with a piece missing", PrefsBench.Verdict(finishedIncomplete, 0));
        yield return ("moves acknowledged moves lost", PrefsBench.Verdict(lost, 0));
        yield return ("moves integrity-check failures", PrefsBench.Verdict(integrity, 0));
        yield return ("moves store complaints", PrefsBench.Verdict(complaints, 0));
    }
}
