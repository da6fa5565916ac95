using Facetra.Engine;
using Facetra.Engine.Platform;

namespace Facetra.Startup;

/// <summary>Opens the save store and the host, loads the scene and runs the frame loop.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0, ExitNoDisplay = 1, ExitStoreProblem = 3, ExitPictureNotOpened = 4;

    public static int Run(LaunchOptions options)
    {
        Debug.logEnabled = options.Log;
        PlatformLog.Sink = line => Debug.Log(line);
        var dataDir = DataFolder.Resolve(options.DataDir);

        PreferenceStore prefs;
        try
        {
            Directory.CreateDirectory(dataDir);
            prefs = PreferenceStore.Open(dataDir, line => Debug.Log(line));
        }
        catch (Exception e) when (e is StoreInUseException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Facetra: " + e.Message);
            return ExitStoreProblem;
        }

        using (prefs)
        {
            if (!options.Headless && !RaylibHost.HasDisplay)
            {
                Console.Error.WriteLine("Facetra: no display to open a window on; use --headless to run without one");
                return ExitNoDisplay;
            }
            using IHostPlatform platform = options.Headless
                ? new HeadlessHost()
                : new RaylibHost(new WindowOptions { Size = options.Window, Fullscreen = options.Fullscreen });
            var game = GameBoot.Start(new BootSettings
            {
                Host = platform,
                // Headless runs play out in virtual time, one fixed step per frame, as fast as they can.
                Clock = options.Headless ? new VirtualClock(DateTime.UtcNow) : new SystemClock(),
                Prefs = prefs,
                DataFolder = dataDir,
                Options = options,
            });
            using var scene = game.Scene;
            game.Loop.Run();
            return Application.ExitCode;
        }
    }
}
