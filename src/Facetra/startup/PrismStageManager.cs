using Facetra.Content;
using Facetra.Data;
using Facetra.Diag;
using Facetra.Engine;
using Facetra.Player;

namespace Facetra.Startup;

/// <summary>The current stage (menu or game), the picture to play, and the steps of a switch between them.</summary>
public sealed class PrismStageManager : Behaviour
{
    public enum STAGE
    {
        MENU = 0,
        GAME = 1,
    }

    private STAGE _stage = STAGE.MENU;

    public static PrismStageManager Instance => SceneSingleton.Get<PrismStageManager>("PrismStageManager");

    public STAGE stage => _stage;

    /// <summary>How many switches have been made; work deferred across one can tell the board changed.</summary>
    public int switchCount { get; private set; }

    /// <summary>The picture to play or being played; written before a switch to the game stage.</summary>
    public string CurrentTID { get; set; } = "";

    public void SwitchStage(STAGE stage)
    {
        // Without its mesh data a picture cannot be built or completed; stay where we are.
        if (stage == STAGE.GAME && PrismDataManager.Instance.dataPrismGroup.GetPrism(CurrentTID) == null)
        {
            Debug.LogError($"picture '{CurrentTID}' cannot be entered: its mesh data has not been read");
            return;
        }

        _stage = stage;
        switchCount++;
        if (stage == STAGE.GAME) EnterGame();
        else EnterMenu();
    }

    private void EnterGame()
    {
        var canvas = PrismManager.Instance.prismCanvas;
        canvas.SetUITopPanelVisible(true);
        PrismUIManager.Instance.UISettingPlayOut();
        PrismUIManager.Instance.SetMenuPanelVisible(false);
        AssetsLoader.Instance.GenGameTexture(CurrentTID);
        PrismManager.Instance.Create(CurrentTID);
        if (canvas.piecesManager.unbuiltPieces is var unbuilt and > 0)
        {
            LeaveUnplayable(unbuilt);
            return;
        }
        // Only a picture that can be played joins My Work.
        PrismPlayer.Instance.AddMyPictureList(CurrentTID);
        canvas.UpdateTopPanel();

        if (DebugManager.Instance.IsDebug()) return;
        var player = PrismPlayer.Instance;
        if (player.GetShowNovice()) return;
        // Once per installation: the first picture ever entered.
        player.SetShowNovice(true);
        PrismUIManager.Instance.ShowUINovicePanel();
    }

    /// <summary>A board that lacks pieces can never be finished: back to the menu, and say why.</summary>
    private void LeaveUnplayable(int unbuilt)
    {
        Debug.LogProblem($"picture {CurrentTID} cannot be played: {unbuilt} of its pieces could not be made; back to the menu");
        var canvas = PrismManager.Instance.prismCanvas;
        canvas.Reset();
        canvas.SetUITopPanelVisible(false);
        SwitchStage(STAGE.MENU);
        PrismUIManager.Instance.ShowTextTips(PrismDataManager.Instance.dataLocalizationGroup.GetText("picture_cannot_open"));
    }

    private static void EnterMenu()
    {
        PrismUIManager.Instance.UISettingPlayOut();
        PrismUIManager.Instance.SetMenuPanelVisible(true);
    }
}
