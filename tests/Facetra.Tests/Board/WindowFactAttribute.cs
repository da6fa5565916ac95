using Facetra.Engine.Platform;

namespace GameTests.Board;

/// <summary>A test that opens a real window; skipped where there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibHost.HasDisplay) Skip = "no display (DISPLAY is unset): run under xvfb-run to open the window";
    }
}
