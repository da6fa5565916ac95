using Facetra.Engine;

namespace Facetra.Shared;

/// <summary>How well one colour reads on another, as the WCAG measures it (1:1 to 21:1).</summary>
public static class Contrast
{
    /// <summary>What readable text needs at its usual sizes (WCAG AA).</summary>
    public const float READABLE = 4.5f;

    /// <summary>The relative luminance of an opaque colour, 0 for black to 1 for white.</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    public static float Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> laid over <paramref name="below"/> by its alpha; the result is opaque.</summary>
    public static Color Over(Color top, Color below) => new(
        top.r * top.a + below.r * (1 - top.a), top.g * top.a + below.g * (1 - top.a), top.b * top.a + below.b * (1 - top.a));

    /// <summary>Whichever of the two reads better on <paramref name="background"/>.</summary>
    public static Color Better(Color background, Color first, Color second) =>
        Ratio(first, background) >= Ratio(second, background) ? first : second;

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
