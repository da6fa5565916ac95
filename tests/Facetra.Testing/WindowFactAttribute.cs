using Facetra.Engine.Platform;
using Xunit;

namespace Facetra.Testing;

/// <summary>A test that opens a real window; skipped with the reason when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (RaylibHost.DisplayProblem() is { } problem) Skip = problem + ": run under xvfb-run to open the window";
    }
}
