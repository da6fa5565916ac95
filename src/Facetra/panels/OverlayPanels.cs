using Facetra.Engine;
using Facetra.Startup;

namespace Facetra.Panels;

/// <summary>
/// The panels that open over a screen (finish panel, tutorial card, dialogs and notices, the import dialog). While one is
/// open the keys of the screen beneath do not reach it.
/// </summary>
public static class OverlayPanels
{
    /// <summary>The open panel of that kind, the newest if several are open.</summary>
    public static T? Find<T>() where T : class
    {
        var children = GameObject.Find(PrismUIManager.UI_ROOT)?.transform.Children;
        if (children == null) return null;
        for (var i = children.Count - 1; i >= 0; i--)
            if (children[i].gameObject is { activeSelf: true, IsDestroyed: false } go && go.GetComponent<T>() is { } panel) return panel;
        return null;
    }

    public static bool IsAnyOpen() =>
        Find<UIFinishPanel>() != null || Find<UINovicePanel>() != null || Find<UIConfirmPanel>() != null
        || Find<UINoticePanel>() != null || Find<UIImportPanel>() != null;

    /// <summary>
    /// Closes what lies on top: the newest panel over the screen, else an open settings pop-up.
    /// False when nothing was open, so the key can act as back.
    /// </summary>
    public static bool CloseTopmost()
    {
        if (Find<IClosesOnEscape>() is { } panel)
        {
            panel.CloseOnEscape();
            return true;
        }
        if (!PrismUIManager.Instance.IsSettingPopUpOpen()) return false;
        PrismUIManager.Instance.UISettingPlayOut();
        return true;
    }

    /// <summary>A settings pop-up, card or dialog is over the screen.</summary>
    public static bool IsAnyOver() => IsAnyOpen() || PrismUIManager.Instance.IsSettingPopUpOpen();

    /// <summary>The board is what the player looks at: the game stage, with nothing over it.</summary>
    public static bool IsBoardInFront() => PrismStageManager.Instance.stage == PrismStageManager.STAGE.GAME && !IsAnyOver();
}
