using Facetra.Engine;
using Facetra.Engine.Templates;

namespace Facetra.Startup;

/// <summary>Fills a fresh scene with the game: the run's options, the main scene, the command line's overrides.</summary>
public static class GameBoot
{
    public const string MAIN_SCENE = "Scenes/Main";

    /// <summary>The game's components must be registered before any template loads.</summary>
    public static void RegisterComponents() => ComponentRegistry.Register(typeof(GameBoot).Assembly);

    public static void LoadMainScene(Scene scene, ResourceStore store, LaunchOptions options)
    {
        scene.GetService(() => options);
        SceneLoader.Load(scene, store, MAIN_SCENE);
        LaunchOverrides.Apply(options);
    }
}
