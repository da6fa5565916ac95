using Facetra.Engine;

namespace Facetra.Content;

/// <summary>One pseudo-random generator for the whole run, seeded from the clock's milliseconds.</summary>
public static class RandomHelper
{
    public static readonly Random random = new(Time.Clock.LocalNow.Millisecond);

    /// <summary>A float in [<paramref name="minInclude"/>, <paramref name="maxExclude"/>).</summary>
    public static float Range(float minInclude, float maxExclude)
    {
        // Narrowing can round a value just below 1 up to 1, which would reach the excluded end.
        var u = Math.Min((float)random.NextDouble(), MathF.BitDecrement(1f));
        return (maxExclude - minInclude) * u + minInclude;
    }
}
