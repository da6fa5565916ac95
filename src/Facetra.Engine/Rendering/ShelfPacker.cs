namespace Facetra.Engine.Rendering;

/// <summary>
/// Packs rectangles into rows ("shelves") of a fixed-width area that only grows downwards, so places
/// already handed out never move when more are added.
/// </summary>
internal sealed class ShelfPacker
{
    private int _shelfY;
    private int _shelfHeight;
    private int _cursorX;

    public ShelfPacker(int width) => Width = width;

    public int Width { get; }

    /// <summary>Height used so far (the bottom of the lowest shelf).</summary>
    public int UsedHeight => _shelfY + _shelfHeight;

    /// <summary>Top-left corner for a w x h rectangle; null when it is wider than the area.</summary>
    public (int X, int Y)? Place(int w, int h)
    {
        if (w > Width || w < 0 || h < 0) return null;
        if (_cursorX + w > Width)
        {
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
            _cursorX = 0;
        }
        var place = (_cursorX, _shelfY);
        _cursorX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return place;
    }
}
