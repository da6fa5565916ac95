namespace Facetra.Engine;

/// <summary>The one source of time: a monotonic counter for frames and waits, and the wall clock.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started; never goes back.</summary>
    double Seconds { get; }
    DateTime UtcNow { get; }
    /// <summary>The wall clock in the player's time zone (Kind = Local or Unspecified).</summary>
    DateTime LocalNow { get; }
}
