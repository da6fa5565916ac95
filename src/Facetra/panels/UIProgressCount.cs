using System.Globalization;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Player;

namespace Facetra.Panels;

/// <summary>
/// The quiet "placed / total" count over the board. It reads the level state every frame, so every
/// snap, reopen and restart shows at once, and makes a new string only when a number changed.
/// </summary>
public sealed class UIProgressCount : Behaviour
{
    private UILabel? _label;
    private int _placedShown = -1, _totalShown = -1;

    public static string Format(int placed, int total) =>
        placed.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);

    protected override void Awake() => _label = GetComponent<UILabel>();

    protected override void Update()
    {
        if (_label == null) return;
        var level = PrismLevel.Instance;
        var placed = level.pieceCount;
        var total = level.piecesAmount;
        if (placed == _placedShown && total == _totalShown) return;
        _placedShown = placed;
        _totalShown = total;
        // A picture without its mesh data has no total to count towards.
        _label.text = total > 0 ? Format(placed, total) : "";
    }
}
