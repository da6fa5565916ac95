using Facetra.Engine;

namespace Facetra.Panels;

/// <summary>A question with confirm and cancel. Confirming runs the action and leaves the dialog open; the action decides what follows.</summary>
public sealed class UIConfirmPanel : Behaviour, IClosesOnEscape
{
    private Action? _onConfirmClick;

    /// <summary>Both texts come already localised.</summary>
    public void Init(Action? onConfirmClick, string title, string content)
    {
        _onConfirmClick = onConfirmClick;
        PanelParts.SetText(this, "TitleText", title);
        PanelParts.SetText(this, "ContentText", content);
        PanelParts.OnClick(this, "ButtonClose", CloseCallBack);
        PanelParts.OnClick(this, "ButtonCancel", CloseCallBack);
        PanelParts.SetText(this, "ButtonCancel/Text", PanelParts.Text("cancel"));
        PanelParts.OnClick(this, "ButtonConfirm", ConfirmCallback);
        PanelParts.SetText(this, "ButtonConfirm/Text", PanelParts.Text("confirm"));
    }

    public void ConfirmCallback(GameObject tapped) => _onConfirmClick?.Invoke();

    public void CloseCallBack(GameObject tapped) => PanelParts.Remove(gameObject);

    public void CloseOnEscape() => CloseCallBack(gameObject);
}
