using Facetra.Board;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Templates;
using Facetra.Import;
using Facetra.Panels;
using Facetra.Shared;

namespace Facetra.Startup;

/// <summary>
/// Starts the game on a host: the engine's globals, the resource store, a fresh scene filled with the
/// game, and the frame loop. The launcher and the game's test fixtures all start here.
/// </summary>
public static class GameBoot
{
    public const string MAIN_SCENE = "Scenes/Main";

    /// <summary>The resource folder that ships next to the game.</summary>
    public static string ShippedResources => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The application icon, shipped beside the game for the window to show.</summary>
    public static string WindowIcon => Path.Combine(AppContext.BaseDirectory, "facetra.png");

    /// <summary>The game's components must be registered before any template loads.</summary>
    public static void RegisterComponents() => ComponentRegistry.Register(typeof(GameBoot).Assembly);

    public static BootedGame Start(BootSettings settings)
    {
        var host = settings.Host;
        PlayerPrefs.Use(settings.Prefs);
        Application.persistentDataPath = settings.DataFolder;
        Application.Reset();
        Input.Reset();
        Time.UseClock(settings.Clock);
        Screen.Set(host.ScreenWidth, host.ScreenHeight, host.Dpi);

        var store = new ResourceStore(settings.ResourceRoot, host.Renderer);
        // The player's own pictures live in the data folder, never among the shipped resources.
        store.Mount(ImportedIds.MOUNT, ImportedPictureStore.FolderIn(settings.DataFolder));
        Resources.Use(store);
        RegisterComponents();

        var scene = Scene.Create();
        var options = settings.Options;
        scene.GetService(() => options);
        (settings.FillScene ?? LoadMainScene)(scene, store, options);

        var loop = new GameHost(host, scene, store, new HostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            ScreenshotKey = KeyCode.F12,
            ScreenshotFolder = GameName.PicturesFolder(),
            // A virtual clock plays out one fixed step per frame, as fast as the host can.
            FixedStep = settings.Clock is VirtualClock,
            ClearColor = Look.AppBackground,
        });
        // Autoplay moves the mouse through the same input path as a player's hand.
        loop.InputFilter += input => AutoplayPointer.ApplyTo(scene, input);
        loop.KeyScreenshotTaken += ScreenshotToast.Show;
        return new BootedGame(scene, store, loop);
    }

    private static void LoadMainScene(Scene scene, ResourceStore store, LaunchOptions options)
    {
        SceneLoader.Load(scene, store, MAIN_SCENE);
        LaunchOverrides.Apply(options);
    }
}
