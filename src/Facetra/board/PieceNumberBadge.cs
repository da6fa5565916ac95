using System.Globalization;
using Facetra.Engine;
using Facetra.Engine.Ui;

namespace Facetra.Board;

/// <summary>
/// A number on a small light backing over the board: the number of the loose piece under the pointer,
/// or the number being typed.
/// </summary>
public sealed class PieceNumberBadge
{
    public const string TEMPLATE = "UI/UIPieceBadge";
    private const float Padding = 24f;

    private readonly GameObject? _badge;
    private readonly UISprite? _backing;
    private readonly UILabel? _label;
    private UIPieceItem? _shownFor;

    public PieceNumberBadge(GameObject uiRoot)
    {
        var template = Resources.Load<GameObject>(TEMPLATE);
        if (template == null)
        {
            Debug.LogError($"board: no template {TEMPLATE}; hovered loose pieces show no number");
            return;
        }
        _badge = UITools.AddChild(uiRoot, template);
        _backing = _badge.transform.Find("Backing")?.gameObject.GetComponent<UISprite>();
        _label = _badge.transform.Find("Backing/Label")?.gameObject.GetComponent<UILabel>();
        _badge.SetActive(false);
    }

    /// <summary>The piece whose number shows, if any.</summary>
    public UIPieceItem? shownFor => _shownFor;

    public void Show(UIPieceItem piece)
    {
        if (!ShowText(piece.dataMidPoint.index.ToString(CultureInfo.InvariantCulture))) return;
        _shownFor = piece;
        _badge!.transform.position = piece.transform.position;
    }

    /// <summary>Shows a text at a board point (board units).</summary>
    public void ShowAt(string text, System.Numerics.Vector2 board)
    {
        if (!ShowText(text)) return;
        _shownFor = null;
        _badge!.transform.localPosition = new System.Numerics.Vector3(board, 0);
    }

    private bool ShowText(string text)
    {
        if (_badge == null || _label == null || _backing == null) return false;
        _label.text = text;
        _label.MakePixelPerfect();
        _backing.width = (int)MathF.Max(_backing.height, _label.printedSize.X + Padding);
        _badge.SetActive(true);
        return true;
    }

    public bool isShown => _badge != null && _badge.activeSelf;

    /// <summary>Hides the badge if it shows that piece's number (or any, without a piece).</summary>
    public void Hide(UIPieceItem? piece = null)
    {
        if (_badge == null || (piece != null && piece != _shownFor)) return;
        _shownFor = null;
        _badge.SetActive(false);
    }
}
