using Facetra.Diag;
using Facetra.Engine;
using Facetra.Player;

namespace Facetra.Board;

/// <summary>Hint mode's gate: with hints on (or in debug mode) every pickup shows where the piece belongs.</summary>
public sealed class TipsManager : Behaviour
{
    public static TipsManager Instance => SceneSingleton.Get<TipsManager>("TipsManager");

    /// <summary>Hint mode keeps nothing of its own beyond the stored setting.</summary>
    public void Init() { }

    public void ShowTips(UIPieceItem uiPieceItem)
    {
        if (!DebugManager.Instance.IsDebug() && !PrismPlayer.Instance.GetTipsOn()) return;
        uiPieceItem.Canvas.imageFullManager.ShowTips(uiPieceItem);
    }
}
