using System.Collections;
using Facetra.Engine;
using Facetra.Engine.Ui;

namespace Facetra.Board;

/// <summary>
/// What the pointer over a piece shows: a strip tile lights up behind, a loose piece shows its number
/// on the board. A tile can also be marked for a moment, when the player asked where it is.
/// </summary>
public sealed class UIPieceHighlight : Behaviour, IHoverHandler
{
    public const float MARK_SECONDS = 2.4f;
    private static readonly Color HoverColor = new(1f, 1f, 1f, 0.6f);
    private static readonly Color MarkColor = Shared.Look.Accent;

    private UIPieceItem? _piece;
    private UISprite? _highlight;
    private bool _hovered;
    private bool _marking;

    public bool isLit => _highlight != null && _highlight.gameObject.activeSelf;
    public bool isMarked => _marking;

    private UIPieceItem Piece => _piece ??= GetComponent<UIPieceItem>()!;

    private UISprite? Highlight => _highlight ??= transform.Find("Highlight")?.gameObject.GetComponent<UISprite>();

    private UIPiecesManager Pieces => Piece.Canvas.piecesManager;

    void IHoverHandler.OnHover(bool isOver)
    {
        _hovered = isOver;
        switch (Piece.type)
        {
            case UIPieceItem.TYPE.SCVIEW_IETM:
                Refresh();
                break;
            case UIPieceItem.TYPE.SINGLE_PIECE:
                if (isOver) Pieces.numberBadge.Show(Piece);
                else Pieces.numberBadge.Hide(Piece);
                break;
        }
    }

    /// <summary>Lights the tile in the accent colour for a moment, pulsing.</summary>
    public void Mark()
    {
        StopAllCoroutines();
        StartCoroutine(Pulse());
    }

    /// <summary>No light and no mark: the piece left the strip.</summary>
    public void Clear()
    {
        StopAllCoroutines();
        _hovered = _marking = false;
        Refresh();
    }

    private IEnumerator Pulse()
    {
        _marking = true;
        for (var t = 0f; t < MARK_SECONDS; t += Time.deltaTime)
        {
            Refresh(0.45f + 0.35f * MathF.Cos(t * MathF.Tau * 1.5f));
            yield return null;
        }
        _marking = false;
        Refresh();
    }

    private void Refresh(float markAlpha = 0f)
    {
        var sprite = Highlight;
        if (sprite == null) return;
        var inStrip = Piece.type == UIPieceItem.TYPE.SCVIEW_IETM && !Piece.dragItem.isDragging;
        var on = inStrip && (_marking || _hovered);
        sprite.gameObject.SetActive(on);
        if (on) sprite.color = _marking ? MarkColor with { a = markAlpha } : HoverColor;
    }
}
