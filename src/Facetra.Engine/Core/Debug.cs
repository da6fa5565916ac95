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
        ProblemSink = ToStandardError;
    }

    public static void Log(object? message) => Write(message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write("Warning: " + message);
    public static void LogError(object? message) => Write("Error: " + message);
    public static void LogException(Exception e) => Write("Exception: " + e);

    /// <summary>Where problems go while the log is off: standard error until the game gives its own.</summary>
    public static Action<string> ProblemSink { get; set; } = ToStandardError;

    /// <summary>
    /// A problem whoever runs the game must hear of even with the log off (a save that cannot be
    /// written, a damaged file): an error line in the log while it is on (unless
    /// <paramref name="inLogAlready"/>), else one line to <see cref="ProblemSink"/>.
    /// </summary>
    public static void LogProblem(string message, bool inLogAlready = false)
    {
        if (logEnabled)
        {
            if (!inLogAlready) LogError(message);
            return;
        }
        lock (Gate) ProblemSink(Clean(message));
    }

    private static void Write(string line)
    {
        if (!logEnabled) return;
        lock (Gate) Sink(Clean(line));
    }

    // A NUL from a file name or a damaged file would cut the line short for many readers of the log.
    private static string Clean(string line) => line.Contains('\0') ? line.Replace("\0", "\\0") : line;
}
