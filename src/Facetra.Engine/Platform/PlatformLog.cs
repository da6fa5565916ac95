namespace Facetra.Engine.Platform;

/// <summary>
/// Where the rendering, host and audio code report problems that they survive (a bad image, a missing
/// sound device). Standard error until the engine points it at its own log.
/// </summary>
public static class PlatformLog
{
    public static Action<string> Sink { get; set; } = line => Console.Error.WriteLine(line);

    internal static void Write(string message) => Sink("[platform] " + message);
}
