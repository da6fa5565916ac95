/*
 * Runs three checks on the preference store and yields each result as a name and a value. The kill
 * run repeats kill trials over a series of scratch folders and sums what each outcome reports into
 * totals. The open check plants one broken file per kind and inspects what the store leaves on
 * disk and in its log. The latency check times single setter calls on a fresh store. Verdict turns
 * a failure count into the ok or FAILED text, and other benches in this assembly call it too.
 */
using System.Diagnostics;
using System.Globalization;
using Facetra.Engine;
using Facetra.PrefsWriter;

namespace Facetra.Bench.Prefs;

/// <summary>
/// The preference store's reliability run: writers killed at random moments, broken files opened,
/// and the cost of one setter.
/// </summary>
public static class PrefsBench
{
    private const int Kills = 1000;
    private const int KillsPerFolder = 100;
    private const int LatencySamples = 2000;
    private static readonly TimeSpan LongestKillDelay = TimeSpan.FromMilliseconds(60);

    /// <summary>
    /// Lazy: each group of figures is measured only when the caller enumerates to it, so lines can
    /// be printed while later checks still have to run.
    /// </summary>
    public static IEnumerable<(string name, string value)> Run()
    {
        foreach (var line in KillRun())
            yield return line;
        foreach (var kind in new[] { BadStoreFile.Empty, BadStoreFile.TruncatedToHalf, BadStoreFile.RandomBytes, BadStoreFile.Text })
            yield return ($"prefs open {Describe(kind)}", OpenBadFile(kind));
        yield return ("prefs setter latency median", SetterLatencyMedian());
    }

    private static IEnumerable<(string, string)> KillRun()
    {
        int integrityFailures = 0, acknowledgedLost = 0, inFlightLost = 0, unexpected = 0, complaints = 0, acknowledged = 0;
        var clock = Stopwatch.StartNew();
        // 1000 kills at 100 a folder make 10 chains. A chain keeps one folder and one trial for
        // its 100 rounds, and its seed, 1000 to 1009, is its own.
        for (var chain = 0; chain < Kills / KillsPerFolder; chain++)
        {
            using var folder = new ScratchFolder();
            var trial = new KillTrial(folder.Path, seed: 1000 + chain);
            for (var round = 0; round < KillsPerFolder; round++)
            {
                // Every other kill runs with a two-page auto-checkpoint, so kills also land mid-checkpoint.
                var outcome = trial.KillOnce(LongestKillDelay, round % 2 == 0 ? 2 : null);
                integrityFailures += outcome.IntegrityOk ? 0 : 1;
                acknowledgedLost += outcome.AcknowledgedLost;
                // A flag, so a kill adds at most 1 here, while the lost acknowledged writes above
                // are added as a number.
                inFlightLost += outcome.InFlightLost ? 1 : 0;
                unexpected += outcome.Unexpected;
                complaints += outcome.StoreLog.Count;
                acknowledged += outcome.Acknowledged;
            }
        }

        yield return ("prefs kills", $"{Kills} (half with wal_autocheckpoint=2), {clock.Elapsed.TotalSeconds:F0} s");
        yield return ("prefs acknowledged writes", acknowledged.ToString(CultureInfo.InvariantCulture));
        yield return ("prefs integrity-check failures", Verdict(integrityFailures, 0));
        yield return ("prefs acknowledged writes lost", Verdict(acknowledgedLost, 0));
        yield return ("prefs in-flight writes lost", Verdict(inFlightLost, Kills, $"at most 1 per kill, {Kills}"));
        yield return ("prefs writes that appeared unasked", Verdict(unexpected, 0));
        yield return ("prefs store complaints on reopen", Verdict(complaints, 0));
    }

    private static string OpenBadFile(BadStoreFile kind)
    {
        using var folder = new ScratchFolder();
        // The planted bytes are kept so that the file moved aside can be compared with them.
        var original = BadStoreFiles.Plant(folder.Path, kind);
        var log = new List<string>();
        bool fromDefaults;
        // The block disposes the store before the folder is searched and the moved file is read.
        using (var store = PreferenceStore.Open(folder.Path, log.Add))
            fromDefaults = store.IsPersistent && !store.HasKey("key0");

        var moved = Directory.GetFiles(folder.Path, "prefs.db.damaged-*");
        // Null means the check failed. An empty file must leave nothing moved aside; the other
        // kinds must leave exactly one moved file, byte for byte equal to what was planted.
        var keptAs = kind == BadStoreFile.Empty
            ? (moved.Length == 0 ? "in place (an empty file is an empty database)" : null)
            : (moved.Length == 1 && File.ReadAllBytes(moved[0]).AsSpan().SequenceEqual(original) ? $"as {Path.GetFileName(moved[0])}" : null);
        var expectedLines = kind == BadStoreFile.Empty ? 0 : 1;
        if (!fromDefaults || keptAs is null || log.Count != expectedLines)
            return $"FAILED: defaults {fromDefaults}, {moved.Length} moved file(s), log [{string.Join(" | ", log)}]";
        return $"started from defaults, original kept {keptAs}, {log.Count} log line(s)";
    }

    private static string SetterLatencyMedian()
    {
        using var folder = new ScratchFolder();
        using var store = PreferenceStore.Open(folder.Path, _ => { });
        var samples = new double[LatencySamples];
        var clock = new Stopwatch();
        for (var i = 0; i < samples.Length; i++)
        {
            clock.Restart();
            // 2000 calls cycle through 100 keys, so each key is set 20 times and all but the first
            // 100 calls overwrite an existing value.
            store.SetInt($"key{i % 100}", i);
            samples[i] = clock.Elapsed.TotalMicroseconds;
        }
        Array.Sort(samples);
        // With 2000 sorted samples the median is index 1000 and the p99 is index 1980.
        return string.Create(CultureInfo.InvariantCulture,
            $"{samples[samples.Length / 2]:F0} us (p99 {samples[samples.Length * 99 / 100]:F0} us, {LatencySamples} committed SetInt calls)");
    }

    private static string Describe(BadStoreFile kind) => kind switch
    {
        BadStoreFile.Empty => "0-byte file",
        BadStoreFile.TruncatedToHalf => "truncated file",
        BadStoreFile.RandomBytes => "random-bytes file",
        BadStoreFile.Text => "non-database file",
        _ => kind.ToString(),
    };

    /// <summary>
    /// The limit itself still passes: 0 against 0 gives "0 (ok: must be 0)", and 3 against 0 gives
    /// "3 (FAILED: must be 0)".
    /// </summary>
    internal static string Verdict(int count, int limit, string? goal = null) =>
        string.Create(CultureInfo.InvariantCulture, $"{count} ({(count <= limit ? "ok" : "FAILED")}: {goal ?? $"must be {limit}"})");
}
