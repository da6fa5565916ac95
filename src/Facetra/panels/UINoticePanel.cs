using Facetra.Engine;

namespace Facetra.Panels;

/// <summary>A short note with one button that closes it: the confirmation dialog's look, nothing to decide.</summary>
public sealed class UINoticePanel : Behaviour, IClosesOnEscape
{
    /// <summary>Both texts come already localised.</summary>
    public void Init(string title, string content)
    {
        PanelParts.SetText(this, "TitleText", title);
        PanelParts.SetText(this, "ContentText", content);
        PanelParts.OnClick(this, "ButtonClose", CloseCallBack);
        PanelParts.OnClick(this, "ButtonConfirm", CloseCallBack);
        PanelParts.SetText(this, "ButtonConfirm/Text", PanelParts.Text("confirm"));
    }

    public void CloseCallBack(GameObject tapped) => PanelParts.Remove(gameObject);

    public void CloseOnEscape() => CloseCallBack(gameObject);
}
