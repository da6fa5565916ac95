using System.Globalization;

namespace Facetra.Player;

/// <summary>
/// How numbers are written into the preference store: at most 7 significant digits, "." as the
/// decimal point on every device, the exponent form only below 1E-04 and from 1E+07 up.
/// </summary>
public static class PrefsNumber
{
    public static string Format(float value)
    {
        // -0 is not negative; writing "-0" would only confuse a reader of the store.
        if (value == 0f) return "0";
        return value.ToString("G7", CultureInfo.InvariantCulture);
    }

    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
