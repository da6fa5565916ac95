namespace Facetra.Engine;

/// <summary>
/// Whether the next frame can differ from the last one. Whatever moves (a tween, a scroll view's
/// momentum, a routine waiting a frame) says so each frame with <see cref="KeepAwake"/>; timed work
/// says when it is due with <see cref="WakeAt"/>. When a frame ends with neither, the window host may
/// wait for input (or the next wake) instead of drawing the same picture again.
/// </summary>
public sealed class FrameActivity
{
    /// <summary>True when this frame asked for the next one.</summary>
    public bool AwakeRequested { get; private set; }

    /// <summary>The earliest game time (seconds, as <see cref="Time.timeAsDouble"/>) timed work asked to run at.</summary>
    public double NextWake { get; private set; } = double.PositiveInfinity;

    /// <summary>Something on screen moves: draw the next frame too. Ask again every frame while it moves.</summary>
    public void KeepAwake() => AwakeRequested = true;

    /// <summary>Timed work is due at <paramref name="gameTime"/> (a countdown's next second, say): run a frame then.</summary>
    public void WakeAt(double gameTime)
    {
        if (gameTime < NextWake) NextWake = gameTime;
    }

    /// <summary>Forgets what the last frame asked; the frame loop calls it as a frame begins.</summary>
    internal void BeginFrame()
    {
        AwakeRequested = false;
        NextWake = double.PositiveInfinity;
    }
}
