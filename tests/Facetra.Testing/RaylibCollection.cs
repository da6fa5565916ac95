namespace Facetra.Testing;

/// <summary>
/// Raylib's window and audio device are one per process: tests that open either must not run at the
/// same time as each other. Each test assembly defines the collection under this name.
/// </summary>
public static class RaylibCollection
{
    public const string Name = "Raylib window and audio";
}
