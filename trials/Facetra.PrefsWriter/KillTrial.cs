using System.Diagnostics;

namespace Facetra.PrefsWriter;

/// <summary>What one kill left behind, judged against the writes the child acknowledged.</summary>
public sealed record KillOutcome(
    int Acknowledged,
    string IntegrityReport,
    int AcknowledgedLost,
    bool InFlightLost,
    int Unexpected,
    IReadOnlyList<string> StoreLog)
{
    public bool IntegrityOk => IntegrityReport == "ok";

    /// <summary>Everything the store should guarantee held: nothing committed lost, nothing invented.</summary>
    public bool Sound => IntegrityOk && AcknowledgedLost == 0 && Unexpected == 0 && StoreLog.Count == 0;

    public override string ToString() =>
        $"acknowledged {Acknowledged}, integrity '{IntegrityReport}', acknowledged lost {AcknowledgedLost}, " +
        $"in-flight lost {InFlightLost}, unexpected {Unexpected}, store log [{string.Join(" | ", StoreLog)}]";
}

/// <summary>
/// Kills writer children one after another on the same data folder, each continuing the script where
/// the last acknowledged step left off, and checks after every kill that the file is sound and holds
/// exactly the acknowledged writes (the one write in flight may or may not have landed).
/// </summary>
public sealed class KillTrial(string dataFolder, int seed)
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Dictionary<string, object> _expected = new(StringComparer.Ordinal);
    private readonly Random _random = new(seed);
    private int _nextStep;

    public KillOutcome KillOnce(TimeSpan longestDelay, int? walAutoCheckpointPages = null)
    {
        List<int> acknowledged;
        IReadOnlyList<string> storeLog;
        using (var child = WriterProcess.StartWriting(dataFolder, _nextStep, walAutoCheckpointPages))
        {
            if (!child.WaitUntilReady(StartTimeout))
                throw new TimeoutException("the writer child did not open its store in time");
            Wait(longestDelay * _random.NextDouble());
            child.Kill();
            acknowledged = child.AcknowledgedSteps.ToList();
            storeLog = child.Lines.Where(l => l.StartsWith("log ", StringComparison.Ordinal)).ToList();
            if (child.Lines.Any(l => l.StartsWith("in-use ", StringComparison.Ordinal)))
                throw new InvalidOperationException("the writer child found the store in use");
        }

        for (var i = 0; i < acknowledged.Count; i++)
        {
            if (acknowledged[i] != _nextStep + i)
                throw new InvalidOperationException($"the child acknowledged step {acknowledged[i]} out of order");
            Apply(_expected, WriteScript.Step(acknowledged[i]));
        }
        _nextStep += acknowledged.Count;

        var snapshot = StoreSnapshot.Read(dataFolder);
        return Judge(snapshot, WriteScript.Step(_nextStep), acknowledged.Count, storeLog);
    }

    private KillOutcome Judge(StoreSnapshot snapshot, ScriptedWrite inFlight, int acknowledged, IReadOnlyList<string> storeLog)
    {
        var actual = snapshot.Values;
        var landed = new Dictionary<string, object>(_expected, StringComparer.Ordinal);
        Apply(landed, inFlight);

        var acknowledgedLost = 0;
        var unexpected = 0;
        foreach (var key in _expected.Keys.Union(actual.Keys).Where(k => k != inFlight.Key))
        {
            var has = actual.TryGetValue(key, out var value);
            if (!_expected.TryGetValue(key, out var wanted))
                unexpected++;
            else if (!has || !Equals(value, wanted))
                acknowledgedLost++;
        }

        actual.TryGetValue(inFlight.Key, out var inFlightValue);
        _expected.TryGetValue(inFlight.Key, out var before);
        landed.TryGetValue(inFlight.Key, out var after);
        var inFlightLost = false;
        if (Equals(inFlightValue, after))
            Apply(_expected, inFlight);
        else if (Equals(inFlightValue, before))
            inFlightLost = true;
        else if (before is null)
            unexpected++;
        else
            acknowledgedLost++;

        return new KillOutcome(acknowledged, snapshot.IntegrityReport, acknowledgedLost, inFlightLost, unexpected, storeLog);
    }

    private static void Apply(Dictionary<string, object> values, ScriptedWrite write)
    {
        if (write.Value is null)
            values.Remove(write.Key);
        else
            values[write.Key] = write.Value;
    }

    // A spin rather than a sleep: the child commits a write every fraction of a millisecond, and the
    // kill should be able to land anywhere among them.
    private static void Wait(TimeSpan delay)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < delay)
            Thread.SpinWait(50);
    }
}
