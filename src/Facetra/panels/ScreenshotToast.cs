/*
 * Turns the outcome of a key-taken screenshot into one message that Show passes to the UI manager:
 * a non-null File means success and is named, otherwise a reason and the folder are given.
 */
using System.Globalization;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Startup;

namespace Facetra.Panels;

/// <summary>Tells the player where a screenshot taken by key went, or why it was not saved.</summary>
public static class ScreenshotToast
{
    public static string Text(KeyScreenshot shot)
    {
        if (shot.File != null)
            return string.Format(CultureInfo.InvariantCulture, PanelParts.Text("screenshot_saved"), PicturesFolder.Display(shot.File));
        // Fault is read only once File is null; a fault without its own arm gets the general
        // reason, so the message is never left without one.
        var reason = PanelParts.Text(shot.Fault switch
        {
            StoreFault.ReadOnly => "screenshot_fault_read_only",
            StoreFault.NoPermission => "screenshot_fault_no_permission",
            StoreFault.DiskFull => "save_fault_disk_full",
            StoreFault.InTheWay => "screenshot_fault_in_the_way",
            _ => "screenshot_fault_other",
        });
        return string.Format(CultureInfo.InvariantCulture, PanelParts.Text("screenshot_failed"), reason, PicturesFolder.Display(shot.Folder));
    }

    public static void Show(KeyScreenshot shot) => PrismUIManager.Instance.ShowTextTips(Text(shot));
}
