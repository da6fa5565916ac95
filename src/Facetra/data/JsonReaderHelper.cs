using System.Globalization;

namespace Facetra.Data;

public static class JsonReaderHelper
{
    /// <summary>The text as a decimal integer; 0 for none or empty text, null when it is not one.</summary>
    public static int? Int(string? json)
    {
        if (string.IsNullOrEmpty(json)) return 0;
        return int.TryParse(json, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;
    }
}
