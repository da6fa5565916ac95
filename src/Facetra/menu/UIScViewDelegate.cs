using Facetra.Engine.Ui;
using Facetra.Startup;

namespace Facetra.Menu;

/// <summary>The start of a drag on a list closes the settings pop-ups.</summary>
public static class UIScViewDelegate
{
    public static void AddDragStartedEvent(UIScrollView scrollView) =>
        scrollView.onDragStarted = () => PrismUIManager.Instance.UISettingPlayOut();
}
