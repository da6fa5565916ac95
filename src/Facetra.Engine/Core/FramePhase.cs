namespace Facetra.Engine;

/// <summary>Points in the frame where engine systems (UI events, gestures, tweens, drawing) run.</summary>
public enum FramePhase
{
    /// <summary>After input is polled: pointer events are routed.</summary>
    Events,
    /// <summary>After events: multi-touch gestures are recognised.</summary>
    Gestures,
    /// <summary>After Update and coroutines: tweens move things.</summary>
    Tweens,
    /// <summary>After the destroy queue: the frame is drawn.</summary>
    Draw,
}
