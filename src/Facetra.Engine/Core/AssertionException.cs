namespace Facetra.Engine;

/// <summary>Raised by <see cref="Assert.assert"/>; a broken build, not a run-time condition.</summary>
public sealed class AssertionException(string message) : Exception(message);
