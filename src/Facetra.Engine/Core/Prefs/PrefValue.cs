/*
 * Carries a preference as a kind tag with one field per kind; the Of overloads fill the matching
 * field and leave the others at zero or null, and the kind converts to and from its stored name.
 */
namespace Facetra.Engine;

internal enum PrefKind { Int, Float, String }

/// <summary>One stored preference: its kind and the value of that kind.</summary>
internal readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);
    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);
    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);

    /// <summary>The name kept in the kind column.</summary>
    public static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "int",
        PrefKind.Float => "float",
        _ => "string",
    };

    /// <summary>
    /// Matching is case-sensitive. On failure kind is still Int, the default, so check the result
    /// first.
    /// </summary>
    public static bool TryParseKind(string name, out PrefKind kind)
    {
        switch (name)
        {
            case "int": kind = PrefKind.Int; return true;
            case "float": kind = PrefKind.Float; return true;
            case "string": kind = PrefKind.String; return true;
            default: kind = default; return false;
        }
    }
}
