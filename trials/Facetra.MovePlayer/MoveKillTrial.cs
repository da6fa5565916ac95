using System.Diagnostics;
using System.Globalization;
using Facetra.PrefsWriter;

namespace Facetra.MovePlayer;

/// <summary>What one kill during play left in the store.</summary>
public sealed record MoveKillOutcome(
    int Acknowledged,
    string IntegrityReport,
    int StoredCount,
    int AttachedEntries,
    int AttachedPieces,
    bool Finished,
    bool CountPlausible,
    int LooseEntries,
    int LooseDistinct,
    int LooseAlsoAttached,
    IReadOnlyList<string> StoreLog)
{
    /// <summary>The count agrees with the list, every entry is a distinct piece of the picture, a finished picture has them all.</summary>
    public bool InStep => StoredCount == AttachedPieces && AttachedEntries == AttachedPieces &&
                          (!Finished || AttachedPieces == MoveTable.PIECES);

    /// <summary>Each loose piece is listed once, and no piece is both loose and home.</summary>
    public bool LooseSound => LooseEntries == LooseDistinct && LooseAlsoAttached == 0;

    public bool Sound => IntegrityReport == "ok" && InStep && LooseSound && CountPlausible && StoreLog.Count == 0;

    public override string ToString() =>
        $"acknowledged {Acknowledged}, integrity '{IntegrityReport}', stored count {StoredCount}, " +
        $"attached entries {AttachedEntries} of {AttachedPieces} distinct pieces, finished {Finished}, " +
        $"count plausible {CountPlausible}, loose entries {LooseEntries} of {LooseDistinct} distinct pieces, {LooseAlsoAttached} also home, " +
        $"store log [{string.Join(" | ", StoreLog)}]";
}

/// <summary>
/// Kills move-playing children one after another on the same data folder, each loading what the last
/// one left, and reads the store after every kill: the picture's count must match its attached list
/// and it may never be finished with a piece missing. A move acknowledged must not be lost: the count
/// is the last acknowledged one, or what the move in flight made of it.
/// </summary>
public sealed class MoveKillTrial(string dataFolder, int seed)
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private readonly Random _random = new(seed);

    public MoveKillOutcome KillOnce(TimeSpan longestDelay)
    {
        List<string> lines;
        using (var child = WriterProcess.Start(typeof(MoveKillTrial).Assembly.Location,
                   ["play", dataFolder, _random.Next().ToString(CultureInfo.InvariantCulture)]))
        {
            if (!child.WaitUntilReady(StartTimeout))
                throw new TimeoutException("the move player did not load its picture in time");
            Spin(longestDelay * _random.NextDouble());
            if (child.HasExited)
                throw new InvalidOperationException("the move player stopped by itself before the kill");
            child.Kill();
            lines = child.Lines.ToList();
        }

        var counts = lines.Where(l => l.StartsWith("ready ", StringComparison.Ordinal) || l.StartsWith("ok ", StringComparison.Ordinal))
            .Select(l => int.Parse(l[(l.IndexOf(' ') + 1)..], CultureInfo.InvariantCulture)).ToList();
        var last = counts[^1];
        var log = lines.Where(l => l.StartsWith("log ", StringComparison.Ordinal)).ToList();

        var snapshot = StoreSnapshot.Read(dataFolder);
        var stored = snapshot.Values.TryGetValue("PICTURE_PROGRESS_" + MoveTable.TID, out var c) ? (int)c : 0;
        var finished = snapshot.Values.TryGetValue("PICTURE_FINISH_" + MoveTable.TID, out var f) && (int)f == 1;
        var indexes = Indexes(snapshot, "ATTACH_");
        var loose = Indexes(snapshot, "SINGLE_");
        var distinct = indexes.Where(i => i is >= 1 and <= MoveTable.PIECES).Distinct().Count();
        // The move in flight adds one piece, moves none, or (on a finished picture) starts it again.
        var plausible = stored == last || stored == last + 1 || stored == 0;
        return new MoveKillOutcome(counts.Count - 1, snapshot.IntegrityReport, stored, indexes.Count, distinct, finished, plausible,
            loose.Count, loose.Distinct().Count(), loose.Intersect(indexes).Count(), log);
    }

    private static List<int> Indexes(StoreSnapshot snapshot, string prefix)
    {
        var list = snapshot.Values.TryGetValue(prefix + MoveTable.TID, out var v) ? (string)v : "";
        return list.Length == 0 ? [] : list.Split(';').Select(e => int.Parse(e.Split(',')[0], CultureInfo.InvariantCulture)).ToList();
    }

    // A spin rather than a sleep, so the kill can land between any two writes of a move.
    private static void Spin(TimeSpan delay)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < delay)
            Thread.SpinWait(50);
    }
}
