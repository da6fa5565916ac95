/*
 * Parses name and value pairs into a dictionary and tracks which names a command has asked for.
 * Lookups go through Optional, which records the name, so RejectUnknown can report leftovers only
 * once the command has made its lookups. Bad input ends in a UsageException.
 */
using System.Globalization;

namespace Facetra.Authoring.Cli;

/// <summary>"--name value" options of one sub-command; unknown or repeated names are errors.</summary>
internal sealed class Options
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public Options(IEnumerable<string> args)
    {
        using var e = args.GetEnumerator();
        while (e.MoveNext())
        {
            string name = e.Current;
            if (!name.StartsWith("--", StringComparison.Ordinal) || name.Length < 3) throw new UsageException($"unexpected argument '{name}'");
            // The next argument is taken as the value whatever it looks like, so "--a --b" stores
            // "--b" under a.
            if (!e.MoveNext()) throw new UsageException($"option {name} needs a value");
            if (!_values.TryAdd(name[2..], e.Current)) throw new UsageException($"option {name} given twice");
        }
    }

    public string Required(string name) =>
        Optional(name) ?? throw new UsageException($"missing option --{name}");

    public string? Optional(string name)
    {
        // Recorded even when the option is absent, since this marks what the command understands
        // rather than what was given.
        _read.Add(name);
        return _values.TryGetValue(name, out var v) ? v : null;
    }

    public int Int(string name, int? fallback = null)
    {
        // Without a fallback the option is mandatory; with one, only absence selects it, and
        // malformed text still fails.
        string? text = fallback == null ? Required(name) : Optional(name);
        if (text == null) return fallback!.Value;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v : throw new UsageException($"--{name} must be a whole number, got '{text}'");
    }

    /// <summary>Fails on any option the command did not ask for.</summary>
    public void RejectUnknown()
    {
        var unknown = _values.Keys.Where(k => !_read.Contains(k)).ToList();
        if (unknown.Count > 0) throw new UsageException($"unknown option --{unknown[0]}");
    }
}

internal sealed class UsageException(string message) : Exception(message);
