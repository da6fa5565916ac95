using System.Collections;
using System.Diagnostics;
using Facetra.Content;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Import;
using Facetra.Menu;
using Debug = Facetra.Engine.Debug;

namespace Facetra.Startup;

/// <summary>
/// Opens the picture named on the command line as a tap on its gallery tile would: its bundle is read
/// first (mesh data and tile image), then the tile's rules apply (tomorrow's picture: a toast; a
/// finished one: the finish panel; otherwise the game stage). A picture the schedule has not released
/// yet opens too.
/// </summary>
public static class LaunchPicture
{
    /// <summary>
    /// How long to wait for the bundle before giving up and staying in the menu. Real time, not game
    /// time: loading is real work, and a headless run's game time races ahead of it.
    /// </summary>
    public static readonly TimeSpan LOAD_TIMEOUT = TimeSpan.FromSeconds(10);

    public static IEnumerator Enter(string TID, TimeSpan timeout)
    {
        // A run already ending (the game's own files are damaged, say) has said why.
        if (Application.QuitRequested) yield break;
        if (PrismDataManager.Instance.dataPictureGroup.GetImage(TID) == null && !ImportedPictureStore.Current.Has(TID))
        {
            Debug.LogProblem($"--picture {TID}: no such picture in the catalogue; staying in the menu");
            GiveUp();
            yield break;
        }

        var loader = AssetsLoader.Instance;
        loader.LoadMenuItemImage(TID);
        var waiting = Stopwatch.StartNew();
        while (!loader.IsFinished(TID))
        {
            if (Application.QuitRequested) yield break;
            if (loader.IsFailed(TID))
            {
                Debug.LogProblem($"--picture {TID}: its bundle cannot be read; staying in the menu");
                GiveUp();
                yield break;
            }
            // A bundle that does not decipher or lacks its picture stays pending for good.
            if (waiting.Elapsed >= timeout)
            {
                Debug.LogProblem($"--picture {TID}: its bundle did not load; staying in the menu");
                GiveUp();
                yield break;
            }
            yield return null;
        }

        // A bundle without readable mesh data still delivers its tile; the picture cannot be played.
        if (PrismDataManager.Instance.dataPrismGroup.GetPrism(TID) == null)
        {
            Debug.LogProblem($"--picture {TID}: its mesh data is missing or unreadable; staying in the menu");
            GiveUp();
            yield break;
        }

        PrismUIManager.Instance.UISettingPlayOut();
        var outcome = PictureTap.Open(TID);
        if (outcome == PictureTap.Outcome.Entered)
        {
            // The stage switch has said why it stayed in the menu.
            if (PrismStageManager.Instance.stage != PrismStageManager.STAGE.GAME) GiveUp();
            yield break;
        }
        var why = $"--picture {TID}: " + (outcome == PictureTap.Outcome.FinishPanel
            ? "finished already; its finish panel is open" : "released tomorrow; not opened");
        // A tap's own answer, unless the run waited for the picture's end: then it is why the run ends.
        if (WaitsForCompletion) Debug.LogProblem(why);
        else Debug.Log(why);
        GiveUp();
    }

    private static bool WaitsForCompletion => Scene.Current?.TryGetService<LaunchOptions>()?.ExitOnComplete == true;

    // A run that waits for the picture's completion would otherwise wait for ever.
    private static void GiveUp()
    {
        if (WaitsForCompletion) Application.Quit(GameLauncher.ExitPictureNotOpened);
    }
}
