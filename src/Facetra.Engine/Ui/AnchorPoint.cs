namespace Facetra.Engine.Ui;

/// <summary>One edge of a widget held at a place on its anchor target: relative 0 is the target's
/// left (or bottom) edge, 1 its right (or top) edge, plus an offset in units.</summary>
public struct AnchorPoint
{
    public bool enabled;
    public float relative;
    public int absolute;

    public AnchorPoint(float relative, int absolute)
    {
        enabled = true;
        this.relative = relative;
        this.absolute = absolute;
    }
}
