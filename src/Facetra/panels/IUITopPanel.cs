using Facetra.Engine;

namespace Facetra.Panels;

/// <summary>What the in-game canvas asks of the top bar.</summary>
public interface IUITopPanel
{
    void Init();
    void UpdatePanel();
    void UpdateSettingPopup();
    void UISettingPlayOut();
    bool isSettingPopUpOpen { get; }
    void BackClick(GameObject tapped);
}
