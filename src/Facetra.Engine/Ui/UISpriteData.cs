namespace Facetra.Engine.Ui;

/// <summary>One sprite's rectangle in its atlas, in pixels from the atlas's top-left, with its
/// 9-slice insets (0 = not sliced).</summary>
public sealed record UISpriteData(string name, int x, int y, int width, int height,
    int borderLeft, int borderBottom, int borderRight, int borderTop)
{
    public bool hasBorder => (borderLeft | borderBottom | borderRight | borderTop) != 0;
}
