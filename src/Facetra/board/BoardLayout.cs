using System.Numerics;
using Facetra.Engine.Ui;
using Facetra.Shared;

namespace Facetra.Board;

/// <summary>
/// Where the board's parts sit for the window's shape, in board units. A portrait window keeps the
/// design screen's layout: the picture fills the width and the strip the bottom 240 units. A window
/// wider than tall is fitted by a shorter height (the UI root's landscape height): the picture fills
/// the height above the strip and its colour dots, the strip runs along the whole width and the top
/// bar's buttons stand in the columns beside the picture.
/// </summary>
public sealed record BoardLayout(Vector2 Visible, bool IsLandscape)
{
    /// <summary>Room beside the picture for the top bar's buttons in a landscape window.</summary>
    public const float SIDE_COLUMN = 176f;
    /// <summary>The band above the strip that holds the colour dots.</summary>
    public const float SWATCH_BAND = 96f;
    /// <summary>Gap above a landscape picture at rest.</summary>
    public const float TOP_MARGIN = 16f;
    /// <summary>The strip's visible width in a portrait window, and its margin at the sides in a landscape one.</summary>
    public const float PORTRAIT_STRIP_WIDTH = 992f, STRIP_SIDE_MARGIN = 16f;

    private const float PictureHalf = PrismConfig.DESIGN_SCREEN_WIDTH_HALF;

    /// <summary>The units a landscape window's height shows: the picture, the strip, the colour dots' band and the gap above.</summary>
    public const int LANDSCAPE_HEIGHT = PrismConfig.DESIGN_SCREEN_WIDTH + PrismConfig.GAME_BOTTOM_HEIGHT + (int)SWATCH_BAND + (int)TOP_MARGIN;

    /// <summary>The design screen: a 9:16 portrait window.</summary>
    public static readonly BoardLayout Design = new(new Vector2(PrismConfig.DESIGN_SCREEN_WIDTH, PrismConfig.DESIGN_SCREEN_HEIGHT), false);

    // The last layout handed out: the board asks for it every frame, and the window's shape rarely changes.
    private static BoardLayout? _last;

    /// <summary>The layout of the window as the game's UI root fits it now.</summary>
    public static BoardLayout Current => UIRoot.primary is { } root ? For(root.visibleSize, root.isLandscape) : Design;

    /// <summary>The layout for a window of this shape, made anew only when the shape changed.</summary>
    public static BoardLayout For(Vector2 visible, bool isLandscape)
    {
        if (_last is { } last && last.Visible == visible && last.IsLandscape == isLandscape) return last;
        return _last = new BoardLayout(visible, isLandscape);
    }

    /// <summary>The screen-shape test of a tablet (3:4 and the like), read off the window this layout is for.</summary>
    public bool IsTabletShaped => ComibilityHelper.AspectFactor((int)MathF.Round(Visible.X), (int)MathF.Round(Visible.Y)) > ComibilityHelper.WIDE_FACTOR;

    public float HalfWidth => Visible.X * 0.5f;
    public float HalfHeight => Visible.Y * 0.5f;

    /// <summary>The centre of the strip's container: 120 above the window's bottom.</summary>
    public float StripY => -HalfHeight + PrismConfig.GAME_BOTTOM_HEIGHT_HALF;

    /// <summary>The top of the strip.</summary>
    public float StripTop => -HalfHeight + PrismConfig.GAME_BOTTOM_HEIGHT;

    /// <summary>How wide the strip shows its tiles: the design width in portrait (less in a narrower window), the window's in landscape.</summary>
    public float StripWidth => IsLandscape ? Visible.X - 2 * STRIP_SIDE_MARGIN : MathF.Min(PORTRAIT_STRIP_WIDTH, Visible.X - 2 * STRIP_SIDE_MARGIN);

    /// <summary>
    /// The board area the picture can be seen in. Portrait: the design width (or less in a narrower
    /// window) from the strip's top to the top; landscape: between the button columns, from the colour
    /// dots to the top.
    /// </summary>
    public ViewArea PictureArea
    {
        get
        {
            if (IsLandscape)
                return new ViewArea(-HalfWidth + SIDE_COLUMN, StripTop + SWATCH_BAND, HalfWidth - SIDE_COLUMN, HalfHeight);
            var half = MathF.Min(HalfWidth, PictureHalf);
            return new ViewArea(-half, StripTop, half, HalfHeight);
        }
    }

    /// <summary>The picture area without the band of the colour dots: where a piece is brought to be seen whole.</summary>
    public ViewArea ClearArea => PictureArea with { Bottom = StripTop + SWATCH_BAND };

    /// <summary>The middle of the picture area: what the keys zoom about.</summary>
    public Vector2 Centre
    {
        get
        {
            var a = PictureArea;
            return new Vector2((a.Left + a.Right) * 0.5f, (a.Bottom + a.Top) * 0.5f);
        }
    }

    /// <summary>
    /// Where the picture rests at scale 1: the centre, or 40 higher on a tablet-shaped portrait screen;
    /// in landscape just above the colour dots, a small gap under the top.
    /// </summary>
    public Vector2 RestPosition
    {
        get
        {
            if (!IsLandscape) return new Vector2(0, IsTabletShaped ? UIImageFullManager.WIDE_SCREEN_Y : 0);
            var a = PictureArea;
            return new Vector2((a.Left + a.Right) * 0.5f, (a.Bottom + a.Top - TOP_MARGIN) * 0.5f);
        }
    }

    /// <summary>The point about which a hint decides which edge of a home to bring into view.</summary>
    public Vector2 HintPivot => IsLandscape ? Centre : Vector2.Zero;

    /// <summary>
    /// The positions the picture may take at <paramref name="scale"/>. Portrait: the design screen's
    /// limits (from the frame's height), widened where a narrow window would otherwise hide the
    /// picture's sides. Landscape: the rest position, widened on each axis on which the picture is
    /// larger than its area just so far that both edges can be brought into it.
    /// </summary>
    public (Vector2 Min, Vector2 Max) PanRange(float scale, int frameHeight)
    {
        var a = PictureArea;
        var half = PictureHalf * scale;
        Vector2 min, max;
        if (IsLandscape)
        {
            min = max = RestPosition;
        }
        else
        {
            var limitX = (scale - 1f) * PictureHalf;
            var extra = (frameHeight - PrismConfig.DESIGN_SCREEN_HEIGHT) / 2f;
            min = new Vector2(-limitX, -extra);
            max = new Vector2(limitX, extra + PrismConfig.GAME_BOTTOM_HEIGHT);
        }
        if (2 * half > a.Right - a.Left)
        {
            min.X = MathF.Min(min.X, a.Right - half);
            max.X = MathF.Max(max.X, a.Left + half);
        }
        if (2 * half > a.Top - a.Bottom)
        {
            min.Y = MathF.Min(min.Y, a.Top - half);
            max.Y = MathF.Max(max.Y, a.Bottom + half);
        }
        return (min, max);
    }
}
