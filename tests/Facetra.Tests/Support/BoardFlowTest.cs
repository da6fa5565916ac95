using Facetra.Engine;
using Facetra.Panels;
using Facetra.Startup;

namespace Facetra.Tests.Support;

/// <summary>A flow test on the board of a picture entered from the command line, with the top bar's parts at hand.</summary>
public abstract class BoardFlowTest : FlowTest
{
    protected static PrismStageManager Stages => PrismStageManager.Instance;
    protected static GameObject Root => GameObject.Find("GameUIRoot")!;
    protected static GameObject Bar(string path) => Root.transform.Find("UITopPanel/" + path)!.gameObject;
    protected static UITopPanel TopPanel => Root.transform.Find("UITopPanel")!.gameObject.GetComponent<UITopPanel>()!;
    protected static PrismUICanvas Canvas => PrismManager.Instance.prismCanvas;

    protected static List<T> Panels<T>() where T : class => Root.GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>Enters the picture from the command line, past the tutorial card.</summary>
    protected GameHarness Enter(string tid = PictureA, bool debug = false)
    {
        var game = Boot(new LaunchOptions { Picture = tid, Debug = debug ? true : null });
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME, $"picture {tid} to open");
        game.Frames(2);
        if (Panels<UINovicePanel>().FirstOrDefault() is { } tutorial) game.Click(tutorial.transform.Find("ClosedBtn")!.gameObject);
        return game;
    }
}
