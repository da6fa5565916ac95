using Facetra.Engine.Platform;
using Xunit;

namespace Facetra.Testing;

/// <summary>A table of tests that each open a real window; skipped with the reason when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (RaylibHost.DisplayProblem() is { } problem) Skip = problem + ": run under xvfb-run to open the window";
    }
}
