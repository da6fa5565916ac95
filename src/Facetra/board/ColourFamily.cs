using Facetra.Engine;

namespace Facetra.Board;

/// <summary>The broad colour families the strip can be filtered by, in the order their swatches sit.</summary>
public enum ColourFamily
{
    Red, Orange, Brown, Yellow, Green, Blue, Purple, Pink, Light, Grey, Dark,
}

public static class ColourFamilies
{
    /// <summary>The sprite of the family's own small mark on its swatch, so that the swatches differ in shape as well as in hue.</summary>
    public static string MarkSprite(ColourFamily family) => "mark_" + family.ToString().ToLowerInvariant();

    /// <summary>The text table's key of the family's name.</summary>
    public static string NameKey(ColourFamily family) => "family_" + family.ToString().ToLowerInvariant();

    /// <summary>Below this saturation a colour reads as a grey.</summary>
    private const float GreySaturation = 0.18f;

    /// <summary>The family a colour belongs to, by its hue, or by its lightness when it is nearly grey.</summary>
    public static ColourFamily Of(Color c)
    {
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        var min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        var value = max;
        var saturation = max <= 0 ? 0 : (max - min) / max;
        if (value < 0.22f) return ColourFamily.Dark;
        if (saturation < GreySaturation) return value > 0.8f ? ColourFamily.Light : value < 0.35f ? ColourFamily.Dark : ColourFamily.Grey;

        var hue = Hue(c, max, min);
        if (hue < 15 || hue >= 345) return value < 0.5f ? ColourFamily.Brown : ColourFamily.Red;
        if (hue < 45) return value < 0.65f ? ColourFamily.Brown : ColourFamily.Orange;
        if (hue < 70) return value < 0.5f ? ColourFamily.Brown : ColourFamily.Yellow;
        if (hue < 170) return ColourFamily.Green;
        if (hue < 260) return ColourFamily.Blue;
        if (hue < 300) return ColourFamily.Purple;
        return ColourFamily.Pink;
    }

    private static float Hue(Color c, float max, float min)
    {
        var d = max - min;
        if (d <= 0) return 0;
        float h;
        if (max == c.r) h = (c.g - c.b) / d % 6;
        else if (max == c.g) h = (c.b - c.r) / d + 2;
        else h = (c.r - c.g) / d + 4;
        h *= 60;
        return h < 0 ? h + 360 : h;
    }
}
