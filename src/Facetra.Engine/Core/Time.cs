namespace Facetra.Engine;

/// <summary>Frame timing as the game reads it; the frame loop updates it once per frame.</summary>
public static class Time
{
    private static double _frameStart;
    private static double _lastFrameStart;

    public static IClock Clock { get; private set; } = new SystemClock();

    /// <summary>Seconds the last frame took (clamped so a stall does not fling animations).</summary>
    public static float deltaTime { get; private set; }
    /// <summary>Seconds since the clock started, as of the start of this frame.</summary>
    public static float time => (float)_frameStart;
    public static double timeAsDouble => _frameStart;
    public static float realtimeSinceStartup => (float)Clock.Seconds;
    public static int frameCount { get; private set; }

    public const float MaxDeltaTime = 1f / 10f;

    public static void UseClock(IClock clock)
    {
        Clock = clock;
        _frameStart = _lastFrameStart = clock.Seconds;
        deltaTime = 0;
        frameCount = 0;
    }

    /// <summary>The next frame counts <paramref name="frameSeconds"/> since this one, however long the host waited between them.</summary>
    internal static void ForgetPause(double frameSeconds) => _frameStart = Clock.Seconds - frameSeconds;

    internal static void BeginFrame()
    {
        _lastFrameStart = _frameStart;
        _frameStart = Clock.Seconds;
        deltaTime = (float)Math.Min(_frameStart - _lastFrameStart, MaxDeltaTime);
        frameCount++;
    }
}
