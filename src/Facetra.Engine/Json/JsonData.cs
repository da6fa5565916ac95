/*
 * Wraps a System.Text.Json element together with a flag that says whether there is a value at all.
 * Parse makes the root; the indexers, Elements and Members wrap children in new instances, and a
 * failed lookup hands back the shared Empty. Empty answers lookups with itself, so
 * data["a"][0]["b"].AsInt runs through missing steps and ends in 0. Flag and kind are tested
 * before the element is read, because JsonElement throws when asked for the wrong kind.
 */
using System.Globalization;
using System.Text.Json;

namespace Facetra.Engine.Json;

/// <summary>
/// A parsed JSON tree that forgives: a missing key, an index past the end, or a value of another kind
/// reads as empty (empty string, 0, false, no elements) instead of failing.
/// </summary>
public sealed class JsonData
{
    public static readonly JsonData Empty = new(default, false);

    private readonly JsonElement _element;
    private readonly bool _present;

    private JsonData(JsonElement element, bool present)
    {
        _element = element;
        _present = present;
    }

    /// <summary>Parses <paramref name="text"/>; throws <see cref="JsonException"/> on malformed input.</summary>
    public static JsonData Parse(string text)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        // The clone outlives the document, which is disposed on return; without it later reads
        // would throw.
        return new JsonData(doc.RootElement.Clone(), true);
    }

    public static bool TryParse(string text, out JsonData data)
    {
        try
        {
            data = Parse(text);
            return true;
        }
        catch (JsonException)
        {
            // Only malformed JSON ends here; other exceptions pass to the caller.
            data = Empty;
            return false;
        }
    }

    /// <summary>
    /// An explicit JSON null counts as empty, though Has still returns true for its key.
    /// </summary>
    public bool IsEmpty => !_present || _element.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined;
    public bool IsObject => _present && _element.ValueKind == JsonValueKind.Object;
    public bool IsArray => _present && _element.ValueKind == JsonValueKind.Array;
    public bool IsString => _present && _element.ValueKind == JsonValueKind.String;
    public bool IsNumber => _present && _element.ValueKind == JsonValueKind.Number;
    public bool IsBool => _present && _element.ValueKind is JsonValueKind.True or JsonValueKind.False;

    public JsonData this[string key] =>
        IsObject && _element.TryGetProperty(key, out var v) ? new JsonData(v, true) : Empty;

    public JsonData this[int index] =>
        IsArray && index >= 0 && index < _element.GetArrayLength() ? new JsonData(_element[index], true) : Empty;

    public bool Has(string key) => IsObject && _element.TryGetProperty(key, out _);

    /// <summary>Elements of an array, or members' values of an object.</summary>
    public int Count => IsArray ? _element.GetArrayLength() : IsObject ? _element.EnumerateObject().Count() : 0;

    public IEnumerable<JsonData> Elements
    {
        get
        {
            // An object yields nothing here even when its Count is above zero; walk it through
            // Members.
            if (IsArray) foreach (var e in _element.EnumerateArray()) yield return new JsonData(e, true);
        }
    }

    public IEnumerable<KeyValuePair<string, JsonData>> Members
    {
        get
        {
            if (IsObject) foreach (var p in _element.EnumerateObject()) yield return new(p.Name, new JsonData(p.Value, true));
        }
    }

    /// <summary>A string as it stands; a number or bool in its invariant text form; otherwise "".</summary>
    public string AsString => !_present ? "" : _element.ValueKind switch
    {
        JsonValueKind.String => _element.GetString() ?? "",
        JsonValueKind.Number => _element.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "",
    };

    /// <summary>
    /// Numeric strings are read too, with a point as the decimal mark in any culture: "1.5" gives
    /// 1.5, "abc" gives 0.
    /// </summary>
    public double AsDouble => !_present ? 0 : _element.ValueKind switch
    {
        JsonValueKind.Number => _element.GetDouble(),
        JsonValueKind.String => double.TryParse(_element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0,
        _ => 0,
    };

    public float AsFloat => (float)AsDouble;

    /// <summary>
    /// Numbers that are not plain ints are truncated and clamped: 2.7 gives 2, 3000000000 gives
    /// 2147483647. Strings must hold a whole int, so "2.7" gives 0.
    /// </summary>
    public int AsInt => !_present ? 0 : _element.ValueKind switch
    {
        JsonValueKind.Number => _element.TryGetInt32(out var i) ? i : (int)Math.Clamp(Math.Truncate(_element.GetDouble()), int.MinValue, int.MaxValue),
        JsonValueKind.String => int.TryParse(_element.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0,
        _ => 0,
    };

    /// <summary>
    /// Only a JSON true counts; the string "true" and the number 1 read as false.
    /// </summary>
    public bool AsBool => _present && _element.ValueKind == JsonValueKind.True;

    /// <summary>
    /// Gives the raw JSON, so a string keeps its quotes and escapes, unlike AsString.
    /// </summary>
    public override string ToString() => _present ? _element.GetRawText() : "";
}
