using Facetra.Engine;

namespace Facetra.PrefsWriter;

/// <summary>One step of the script: set a key to a value, or delete it (Value null).</summary>
public readonly record struct ScriptedWrite(string Key, object? Value);

/// <summary>
/// The endless, deterministic sequence of writes the child performs, so the parent knows what each
/// acknowledged step should have left in the store. It mixes new keys of every kind, overwrites of
/// one key and deletes.
/// </summary>
public static class WriteScript
{
    public const string CounterKey = "counter";

    public static ScriptedWrite Step(int index) => (index % 6) switch
    {
        0 => new($"int{index}", index * 7),
        1 => new($"float{index}", index * 0.25f),
        2 => new($"string{index}", $"ünïcødé {index} " + new string('x', index % 40)),
        3 => new(CounterKey, index),
        4 => new($"int{index - 4}", null),
        _ => new($"float{index - 4}", -index * 1.5f),
    };

    public static void Apply(ScriptedWrite write, PreferenceStore store)
    {
        switch (write.Value)
        {
            case null: store.DeleteKey(write.Key); break;
            case int i: store.SetInt(write.Key, i); break;
            case float f: store.SetFloat(write.Key, f); break;
            case string s: store.SetString(write.Key, s); break;
        }
    }
}
