namespace Facetra.Engine;

/// <summary>The engine log: one line per call to standard error while it is switched on.</summary>
public static class Debug
{
    private static readonly object Gate = new();

    /// <summary>Master switch; the game turns it off for good on some platforms.</summary>
    public static bool logEnabled { get; set; } = true;

    /// <summary>Where lines go; tests swap it to capture them.</summary>
    public static Action<string> Sink { get; set; } = ToStandardError;

    private static void ToStandardError(string line) => Console.Error.WriteLine(line);

    internal static void Reset()
    {
        logEnabled = true;
        Sink = ToStandardError;
    }

    public static void Log(object? message) => Write(message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write("Warning: " + message);
    public static void LogError(object? message) => Write("Error: " + message);
    public static void LogException(Exception e) => Write("Exception: " + e);

    private static void Write(string line)
    {
        if (!logEnabled) return;
        lock (Gate) Sink(line);
    }
}
