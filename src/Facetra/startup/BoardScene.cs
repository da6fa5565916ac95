using Facetra.Board;
using Facetra.Engine;
using Facetra.Engine.Templates;

namespace Facetra.Startup;

/// <summary>
/// The board without the rest of the game, for the tests and the benchmark: the main scene's camera,
/// UI root and touch layer, and the managers the board stands on, brought up in start-up's order.
/// </summary>
public static class BoardScene
{
    /// <summary>The main scene's objects the board needs.</summary>
    public static readonly IReadOnlySet<string> FixedObjects = new HashSet<string> { "MainCamera", "GameUIRoot", "GameTouchLayer" };

    /// <summary>Fills a fresh scene; the <see cref="BootSettings.FillScene"/> of a board-only start.</summary>
    public static void Fill(Scene scene, ResourceStore store, LaunchOptions options)
    {
        SceneLoader.Load(scene, store, GameBoot.MAIN_SCENE, FixedObjects.Contains);
        // The board's share of PrismGameInit.GameInit, in the same order.
        UILabelPoolManager.Instance.Load();
        PrismManager.Instance.Init();
        TipsManager.Instance.Init();
    }
}
