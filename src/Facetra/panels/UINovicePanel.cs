using Facetra.Engine;

namespace Facetra.Panels;

/// <summary>The one-time tutorial card, open until its close button is tapped.</summary>
public sealed class UINovicePanel : Behaviour, IClosesOnEscape
{
    public void Init()
    {
        PanelParts.SetText(this, "Sprite/Tutorial", PanelParts.Text("tutorial"));
        PanelParts.OnClick(this, "ClosedBtn", ClosedClick);
    }

    public void ClosedClick(GameObject tapped) => PanelParts.Remove(gameObject);

    public void CloseOnEscape() => ClosedClick(gameObject);
}
