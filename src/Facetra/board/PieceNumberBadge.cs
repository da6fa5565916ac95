using System.Globalization;
using Facetra.Engine;
using Facetra.Engine.Ui;

namespace Facetra.Board;

/// <summary>The number of the loose piece under the pointer, shown on a small backing over the piece.</summary>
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
        if (_badge == null || _label == null || _backing == null) return;
        _shownFor = piece;
        _label.text = piece.dataMidPoint.index.ToString(CultureInfo.InvariantCulture);
        _label.MakePixelPerfect();
        _backing.width = (int)MathF.Max(_backing.height, _label.printedSize.X + Padding);
        _badge.transform.position = piece.transform.position;
        _badge.SetActive(true);
    }

    /// <summary>Hides the badge if it shows that piece's number (or any, without a piece).</summary>
    public void Hide(UIPieceItem? piece = null)
    {
        if (_badge == null || (piece != null && piece != _shownFor)) return;
        _shownFor = null;
        _badge.SetActive(false);
    }
}
