using Facetra.Engine.Platform;
using Xunit;

namespace Facetra.Testing;

/// <summary>A test that opens a real window; skipped with the reason when there is no display (or no <see cref="Tool"/>).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (RaylibHost.DisplayProblem() is { } problem) Skip = problem + ": run under xvfb-run to open the window";
    }

    /// <summary>A program the test drives the window with (xdotool, say); the test is skipped without it.</summary>
    public string? Tool
    {
        get;
        set
        {
            field = value;
            if (Skip == null && value != null && !OnPath(value)) Skip = $"{value} is not installed";
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
