namespace Facetra.Engine;

/// <summary>The running application: quitting, where data lives.</summary>
public static class Application
{
    public static bool QuitRequested { get; private set; }
    public static string persistentDataPath { get; set; } = "";
    public static string dataPath { get; set; } = AppContext.BaseDirectory;
    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>What the process returns once the loop has ended; 0 unless a quit said otherwise.</summary>
    public static int ExitCode { get; private set; }

    /// <summary>The host ends the loop after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>
    /// Ends the loop after the current frame and has the process return <paramref name="exitCode"/>;
    /// the first reason to end stands, so a later failure in the same frame cannot change the code.
    /// </summary>
    public static void Quit(int exitCode)
    {
        if (QuitRequested) return;
        ExitCode = exitCode;
        QuitRequested = true;
    }

    public static void Reset()
    {
        QuitRequested = false;
        ExitCode = 0;
    }
}
