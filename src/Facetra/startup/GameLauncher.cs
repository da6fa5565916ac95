using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Templates;
using Facetra.Shared;

namespace Facetra.Startup;

/// <summary>Opens the save store and the host, loads the scene and runs the frame loop.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0, ExitCannotStart = 1, ExitNoDisplay = 1, ExitStoreProblem = 3, ExitPictureNotOpened = 4,
        ExitScreenshotNotSaved = 5, ExitImportFailed = 6,
        ExitNotPlayedThrough = Board.BoardAutoplay.EXIT_NOT_PLAYED_THROUGH;

    /// <summary>How long a second copy's message stays up when the running copy cannot be brought to the front.</summary>
    public const double SECOND_COPY_MESSAGE_SECONDS = 5;

    public static int Run(LaunchOptions options)
    {
        Debug.logEnabled = options.Log;
        // Problems a player or a script must hear of reach standard error even with the log off.
        Debug.ProblemSink = line => Console.Error.WriteLine("Facetra: " + line);
        PlatformLog.Sink = line => Debug.Log(line);
        var dataDir = DataFolder.Resolve(options.DataDir);

        PreferenceStore prefs;
        try
        {
            // The store makes the folder; one that cannot be made gives a store that keeps this session's moves in memory.
            prefs = PreferenceStore.Open(dataDir, line => Debug.Log(line));
        }
        catch (StoreInUseException e)
        {
            // Started again from a launcher, with no terminal to read: the running copy shows itself,
            // or, when it does not answer, a small window says why nothing else opens.
            if (FrontRequest.Ask(dataDir, FrontRequest.Wait))
                Console.Error.WriteLine($"Facetra: {e.Message} That copy was brought to the front.");
            else
            {
                Console.Error.WriteLine("Facetra: " + e.Message);
                if (!options.Headless) MessageWindow.Show(GameName.Title, e.Message, SECOND_COPY_MESSAGE_SECONDS);
            }
            return ExitStoreProblem;
        }
        catch (Exception e) when (e is NotSupportedException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Facetra: " + e.Message);
            return ExitStoreProblem;
        }

        using (prefs)
        {
            if (!options.Headless && RaylibHost.DisplayProblem() is { } noDisplay)
            {
                Console.Error.WriteLine($"Facetra: {noDisplay}; use --headless to run without a window");
                return ExitNoDisplay;
            }
            using IHostPlatform platform = options.Headless
                ? new HeadlessHost()
                : new RaylibHost(new WindowOptions
                {
                    Title = GameName.Title,
                    Size = options.Window,
                    Fullscreen = options.Fullscreen,
                    IconFile = GameBoot.WindowIcon,
                    Remembered = WindowMemory.Read(prefs),
                });
            BootedGame game;
            try
            {
                game = GameBoot.Start(new BootSettings
                {
                    Host = platform,
                    // Headless runs play out in virtual time, one fixed step per frame, as fast as they can.
                    Clock = LaunchClock.For(options),
                    Prefs = prefs,
                    DataFolder = dataDir,
                    Options = options,
                });
            }
            catch (TemplateException e)
            {
                Scene.Current?.Dispose();
                Console.Error.WriteLine($"Facetra: cannot start, the game's files are damaged or missing: {e.Message}");
                return ExitCannotStart;
            }
            using var scene = game.Scene;
            // The game's own files lack something it cannot run without: say so and end, rather than
            // stay on a half-built screen for ever.
            scene.ExceptionRaised += e =>
            {
                if (e is not AssertionException || Application.QuitRequested) return;
                Console.Error.WriteLine($"Facetra: cannot run, the game's files are damaged or missing: {e.Message}");
                Application.Quit(ExitCannotStart);
            };
            game.Loop.Run();
            if (platform is RaylibHost window) WindowMemory.Write(prefs, window.Placement);
            // Automation asked for a picture; without it the run did not do its job.
            if (game.Loop.ScreenshotFailed && Application.ExitCode == ExitOk) return ExitScreenshotNotSaved;
            return Application.ExitCode;
        }
    }
}
