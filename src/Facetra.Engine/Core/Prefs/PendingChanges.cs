namespace Facetra.Engine;

/// <summary>One change waiting for its transaction: a value set, a key deleted (no value), or every key deleted (no key).</summary>
internal readonly record struct PendingWrite(string? Key, PrefValue? Value);

/// <summary>
/// The changes made inside one store transaction, in order, and what the values in memory were before
/// them, so a transaction whose body fails leaves memory as it found it.
/// </summary>
internal sealed class PendingChanges
{
    private readonly List<PendingWrite> _writes = [];
    private readonly Dictionary<string, PrefValue?> _before = new(StringComparer.Ordinal);
    private Dictionary<string, PrefValue>? _beforeAll;

    public IReadOnlyList<PendingWrite> Writes => _writes;

    /// <summary>Call before <paramref name="key"/> changes in <paramref name="values"/>.</summary>
    public void Change(Dictionary<string, PrefValue> values, string key, PrefValue? value)
    {
        if (_beforeAll is null && !_before.ContainsKey(key))
            _before[key] = values.TryGetValue(key, out var old) ? old : null;
        _writes.Add(new PendingWrite(key, value));
    }

    /// <summary>Call before <paramref name="values"/> is emptied.</summary>
    public void DeleteAll(Dictionary<string, PrefValue> values)
    {
        if (_beforeAll is null)
        {
            _beforeAll = new Dictionary<string, PrefValue>(values, StringComparer.Ordinal);
            Undo(_beforeAll, _before);
        }
        _writes.Add(new PendingWrite(null, null));
    }

    /// <summary>Puts <paramref name="values"/> back as they were when the transaction began.</summary>
    public void Restore(Dictionary<string, PrefValue> values)
    {
        if (_beforeAll is not null)
        {
            values.Clear();
            foreach (var (key, value) in _beforeAll)
                values[key] = value;
            return;
        }
        Undo(values, _before);
    }

    private static void Undo(Dictionary<string, PrefValue> values, Dictionary<string, PrefValue?> before)
    {
        foreach (var (key, old) in before)
        {
            if (old is { } value)
                values[key] = value;
            else
                values.Remove(key);
        }
    }
}
