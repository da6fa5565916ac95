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
            PlayerPrefs.Use(prefs);
            Application.persistentDataPath = dataDir;
            Application.Reset();
            Input.Reset();
            // Headless runs play out in virtual time, one fixed step per frame, as fast as they can.
            Time.UseClock(options.Headless ? new VirtualClock(DateTime.UtcNow) : new SystemClock());

            var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"), platform.Renderer);
            Resources.Use(store);
            GameBoot.RegisterComponents();

            using var scene = Scene.Create();
            GameBoot.LoadMainScene(scene, store, options);

            var host = new GameHost(platform, scene, store, new HostOptions
            {
                Frames = options.Frames,
                ScreenshotPath = options.Screenshot,
                FixedStep = options.Headless,
                ClearColor = Look.AppBackground,
            });
            // Autoplay moves the mouse through the same input path as a player's hand.
            host.InputFilter += input => Facetra.Board.AutoplayPointer.ApplyTo(scene, input);
            host.Run();
            return Application.ExitCode;
        }
    }
}
