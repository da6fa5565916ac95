namespace Facetra.Engine.Platform;

/// <summary>
/// Where the rendering, host and audio code report problems that they survive (a bad image, a missing
/// sound device). Standard error until the engine points it at its own log.
/// </summary>
public static class PlatformLog
{
    public static Action<string> Sink { get; set; } = ToStandardError;

    private static void ToStandardError(string line) => Console.Error.WriteLine(line);

    internal static void Reset() => Sink = ToStandardError;

    internal static void Write(string message) => Sink("[platform] " + message);
}
