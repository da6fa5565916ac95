using Facetra.Data;
using Facetra.Diag;
using Facetra.Player;
using Facetra.Startup;

namespace Facetra.Menu;

/// <summary>
/// What a tap on a picture whose image is at hand does: tomorrow's picture answers with a toast, a
/// finished one opens the finish panel, any other is entered. Debug mode enters every picture.
/// The tile and the command line's --picture share it.
/// </summary>
public static class PictureTap
{
    public enum Outcome { Entered, ReleasedTomorrow, FinishPanel }

    public const string RELEASE_TOMORROW_KEY = "release_tomorrow";

    public static Outcome Open(string TID)
    {
        if (!DebugManager.Instance.IsDebug())
        {
            // Asked now, not when the tile was bound: past midnight tomorrow's picture is today's.
            var order = PrismDataManager.Instance.dataPictureGroup.GetImage(TID)?.order ?? 0;
            if (DailyManager.Instance.IsNextDaily(order))
            {
                PrismUIManager.Instance.ShowTextTips(PrismDataManager.Instance.dataLocalizationGroup.GetText(RELEASE_TOMORROW_KEY));
                return Outcome.ReleasedTomorrow;
            }
            var finished = PrismPlayer.Instance.GetPictureFinish(TID);
            PrismStageManager.Instance.CurrentTID = TID;
            if (finished)
            {
                PrismUIManager.Instance.ShowLevelFinish();
                return Outcome.FinishPanel;
            }
        }
        GotoGame(TID);
        return Outcome.Entered;
    }

    public static void GotoGame(string TID)
    {
        var stages = PrismStageManager.Instance;
        stages.CurrentTID = TID;
        stages.SwitchStage(PrismStageManager.STAGE.GAME);
    }
}
