/*
 * Maps linear progress to eased progress with one formula per curve, keeping no state. Evaluate
 * does not clamp its input; TweenDescr.Step caps progress at 1 before calling, and an unlisted
 * Ease value falls through to linear.
 */
namespace Facetra.Engine.Tweening;

/// <summary>Easing curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1; back curves overshoot).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: InBack at t = 0.5 gives 0.25 * (1.35079 - 1.70158),
    /// about -0.088, so results can leave 0..1.
    /// </summary>
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1 - Cube(1 - t),
        Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - 4 * Cube(1 - t),
        Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
        Ease.InOutSine => (1 - MathF.Cos(t * MathF.PI)) / 2,
        Ease.InBack => t * t * ((Back + 1) * t - Back),
        Ease.OutBack => 1 + Square(t - 1) * ((Back + 1) * (t - 1) + Back),
        Ease.InOutBack => t < 0.5f
            ? Square(2 * t) * ((BackInOut + 1) * 2 * t - BackInOut) / 2
            : (Square(2 * t - 2) * ((BackInOut + 1) * (2 * t - 2) + BackInOut) + 2) / 2,
        _ => t,
    };

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;
}
